using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// A traffic car's horn: sounds once per pass when a character stands in the road ahead, close
/// enough that the driver would lean on it.
/// </summary>
internal sealed class TrafficHorn : Component
{
    /// <summary>Plays its first list entry as the horn.</summary>
    public Sound_control? Sound;

    /// <summary>How far ahead the driver looks, in metres.</summary>
    public float Range = 9f;

    /// <summary>Half the width of the road the driver watches, in metres.</summary>
    public float HalfWidth = 1.6f;

    [NotCopied] private bool _honked;

    protected override void OnActivated() => _honked = false;

    protected override void OnFrame()
    {
        if (_honked || Sound is null) return;
        var administrator = Game_administrator.Instance;
        if (administrator is null) return;
        var here = Transform.Position;
        var ahead = Transform.Forward;
        var list = administrator.Character_list;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!EngineObject.Exists(c)) continue;
            var d = c.Transform.Position - here;
            d.Y = 0f;
            float along = Vector3.Dot(d, ahead);
            if (along <= 0f || along > Range) continue;
            float across = (d - ahead * along).Length();
            if (across > HalfWidth) continue;
            _honked = true;
            Sound.Sound_PlayOneShot(0);
            return;
        }
    }
}

using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Game.Tests;

/// <summary>A headless world for the combat kit: health objects, walls and the kit's reports of this world only.</summary>
public sealed class CombatWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly Action<Health, string> _died;
    private readonly Action<Health, int, int, Game_character?> _damaged;
    private readonly Action<Ragdoll_activity, bool> _ragdoll;

    public CombatWorld()
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 3 }).MakeCurrent();
        Runtime.LoadEmptyScene();
        _died = (h, mode) => { if (h.Runtime == Runtime) Journal.Add($"died {h.Name} {mode}"); };
        _damaged = (h, amount, left, _) => { if (h.Runtime == Runtime) Journal.Add($"damaged {h.Name} {amount} {left}"); };
        _ragdoll = (r, on) => { if (r.Runtime == Runtime) Journal.Add($"ragdoll {r.Name} {on}"); };
        Combat_report.Died += _died;
        Combat_report.Damaged += _damaged;
        Combat_report.Ragdoll += _ragdoll;
    }

    public Runtime Runtime { get; }

    public Scene Scene => Runtime.ActiveScene;

    /// <summary>The kit's reports in this world, in order.</summary>
    public List<string> Journal { get; } = new();

    public SceneObject Create(string name, Vector3 position = default)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>An object with a health of <paramref name="points"/> (its first frame already run).</summary>
    public Health Target(string name, int points, Vector3 position = default, Action<Health>? configure = null)
    {
        var o = Create(name, position);
        o.SetActive(false);
        var h = o.AddComponent<Health>();
        h.Health_active = points;
        configure?.Invoke(h);
        o.SetActive(true);
        Step();
        return h;
    }

    /// <summary>A static box (a wall, a floor).</summary>
    public SceneObject Wall(string name, Vector3 position, Vector3 size)
    {
        var o = Create(name, position);
        o.AddComponent<ColliderBox>().Size = size;
        return o;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void Dispose()
    {
        Combat_report.Died -= _died;
        Combat_report.Damaged -= _damaged;
        Combat_report.Ragdoll -= _ragdoll;
        Runtime.ReleaseCurrent();
    }
}

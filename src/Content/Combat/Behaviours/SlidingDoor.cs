using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>A door that slides up into its frame and down again when used (E on the door, or its switch).</summary>
internal sealed class SlidingDoor : Component, I_object
{
    /// <summary>The moving leaf.</summary>
    public Transform? Leaf;

    public float Lift = 2.6f;

    public float Seconds = 0.6f;

    public bool Open;

    [NotCopied] private float _shown;

    public void Interaction() => Open = !Open;

    protected override void OnFrame()
    {
        if (Leaf is null) return;
        float target = Open ? 1f : 0f;
        if (_shown == target) return;
        _shown = MathOps.MoveTowards(_shown, target, Runtime.Clock.DeltaTime / Seconds);
        Leaf.LocalPosition = new Vector3(0f, 1.35f + _shown * Lift, 0f);
    }
}

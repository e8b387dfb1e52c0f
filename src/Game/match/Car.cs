using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// A traffic car: drives straight along its own forward axis, hits everything hittable it touches,
/// and removes itself after its lifetime. Its speed is a distance per sixtieth of a second, the frame
/// the arenas were tuned at; a longer or shorter frame moves it in proportion, so traffic crosses in
/// the same time on every machine. Like the designer's traffic, it ignores the game clock's time scale.
/// </summary>
public class Car : Component
{
    /// <summary>The frame length <see cref="Speed_movement"/> is given for.</summary>
    public const float Design_frame_seconds = 1f / 60f;

    /// <summary>Distance moved along the car's forward axis per <see cref="Design_frame_seconds"/> of real frame time.</summary>
    public float Speed_movement = 1f;

    /// <summary>Lifetime in seconds of game time.</summary>
    public float Time_destroy = 10f;

    protected override void OnFirstFrame()
    {
        CallLater(nameof(Destroy_object), Time_destroy);
    }

    protected override void OnFrame() => Movement();

    protected override void OnTriggerEntered(Collider other)
    {
        other.Object.GetComponent<I_damage>()?.Damage();
    }

    // The frame's own length, not the scaled one: a paused clock does not stop the traffic. At 60
    // frames per second the ratio is exactly 1, so the step is the designer's distance unchanged.
    private void Movement() =>
        Transform.Translate(new System.Numerics.Vector3(0f, 0f, Speed_movement * (Runtime.Clock.UnscaledDeltaTime / Design_frame_seconds)), Space.Self);

    private void Destroy_object() => Object.Destroy();
}

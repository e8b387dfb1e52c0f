using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// A traffic car: drives straight along its own forward axis a fixed distance per rendered frame,
/// hits everything hittable it touches, and removes itself after its lifetime.
/// </summary>
public class Car : Component
{
    /// <summary>Distance moved per rendered frame along the car's forward axis.</summary>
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

    // A fixed step per frame, not scaled by the frame's length or the time scale.
    private void Movement() => Transform.Translate(new System.Numerics.Vector3(0f, 0f, Speed_movement), Space.Self);

    private void Destroy_object() => Object.Destroy();
}

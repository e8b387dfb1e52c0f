using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Root of every kit object with a display name, an animation state machine and a sound component.
/// None of the kit's components plays through <see cref="Sound_control_"/>: damage and death sounds are
/// bound in the scene to a separate sound component listening to the object's health.
/// </summary>
public abstract class Object : Component
{
    /// <summary>Display name of the object.</summary>
    public new string Name = "Имя объекта";

    /// <summary>The object's animation state machine; subclasses drive it.</summary>
    public AnimationStateMachine? Anim;

    /// <summary>The object's sound component (scene data).</summary>
    public Sound_control? Sound_control_;

    /// <summary>The object's own transform, cached on the first frame.</summary>
    protected Transform? My_transform;

    /// <summary>The cached transform (read-only).</summary>
    public Transform? Find_out_My_transform => My_transform;

    protected override void OnFirstFrame()
    {
        My_transform = Transform;
    }
}

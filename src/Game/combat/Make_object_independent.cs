using CashArena.Engine;

namespace CashArena.Game;

/// <summary>Holds a part frozen on its parent until <see cref="Activation"/> drops it as a free body from where it stands.</summary>
public class Make_object_independent : Component
{
    /// <summary>The part's rigid body.</summary>
    public PhysicsBody? Body;

    /// <summary>The part's collider.</summary>
    public Collider? Main_collider;

    protected override void OnFirstFrame()
    {
        if (Body is not null) Body.Kinematic = true;
        if (Main_collider is not null) Main_collider.Enabled = false;
    }

    /// <summary>Drops the part: a dynamic body with its collider, detached from its parent at its world placement.</summary>
    public void Activation()
    {
        if (Body is not null) Body.Kinematic = false;
        if (Main_collider is not null) Main_collider.Enabled = true;
        Transform.SetParent(null, keepWorldPlacement: true);
    }
}

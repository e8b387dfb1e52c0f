using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// A kit character: an <see cref="Object"/> that moves with a rigid body, looks from its head, has
/// speeds and a health, and notices when it lands on the ground (an object tagged exactly "Ground").
/// </summary>
public abstract class Game_character : Object
{
    // Scene-set references are public so that scene builders can set them; the character and its
    // subclasses are their only users.

    /// <summary>The point the character looks from (the enemy's sight line starts here).</summary>
    public Transform? Head;

    /// <summary>Movement speed; its unit is the subclass's (distance per frame for the player, navigation speed for the enemy).</summary>
    public float Speed_movement;

    /// <summary>Copy of <see cref="Speed_movement"/> taken on the first frame.</summary>
    protected float Speed_movement_default;

    /// <summary>Turning factor (degrees per unit of mouse movement for the player).</summary>
    public float Speed_rotation;

    /// <summary>Jump strength.</summary>
    public float Jump_force;

    /// <summary>The object's own rigid body, found at creation.</summary>
    protected PhysicsBody? Body;

    /// <summary>The object's own health, found at creation.</summary>
    protected Health? Health_script;

    /// <summary>Whether the character accepts control.</summary>
    protected bool Control;

    /// <summary>Set when the character touches ground; nothing here sets it back.</summary>
    protected bool Grounded;

    protected Game_character()
    {
        Speed_movement = 0.1f;
        Speed_movement_default = 0f;
        Speed_rotation = 1f;
        Jump_force = 100f;
        Control = true;
        Grounded = true;
    }

    public float Find_out_Speed_movement_default => Speed_movement_default;

    public PhysicsBody? Find_out_Body => Body;

    public Health? Find_out_Health_script => Health_script;

    public bool Find_out_Control => Control;

    public bool Find_out_Grounded => Grounded;

    protected override void OnFirstFrame()
    {
        My_transform = Transform;
        Speed_movement_default = Speed_movement;
    }

    protected override void OnCreated()
    {
        Health_script = GetComponent<Health>();
        Body = GetComponent<PhysicsBody>();
    }

    public virtual void Active_control(bool _active)
    {
        Control = _active;
    }

    protected override void OnCollisionEntered(Collision collision)
    {
        if (string.Equals(collision.OtherObject.Tag, "Ground", StringComparison.Ordinal)) Grounded = true;
    }
}

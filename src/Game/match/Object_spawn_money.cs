using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>A spawn point for pickups; occupied while the pickup it placed last still exists.</summary>
public class Object_spawn_money : Component
{
    /// <summary>Where this point's pickups appear.</summary>
    public Transform? Point_spawn;

    /// <summary>The pickup this point placed last.</summary>
    public SceneObject? Active_object;

    // Pickups come back as reused copies, maybe at another point: the one placed here is only ours in the life it was placed in.
    [NotCopied] private int _active_life;

    /// <summary>True while the pickup placed last has not been destroyed.</summary>
    public bool Activity_Active_object => EngineObject.Exists(Active_object) && Active_object.Life == _active_life;

    protected override void OnFirstFrame()
    {
        Home_money.Instance?.Add_Object_spawn_money_list(this);
    }

    /// <summary>Places a copy of the template at the point, unrotated, as a child of this point.</summary>
    public void Spawn(SceneObject _item_spawn_prefab)
    {
        var position = (Point_spawn ?? Transform).Position;
        Active_object = Copy(_item_spawn_prefab, position, Quaternion.Identity, Transform);
        _active_life = Active_object.Life;
    }
}

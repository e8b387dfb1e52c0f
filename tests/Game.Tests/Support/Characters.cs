using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Game.Tests;

/// <summary>Builders for characters, pickups and cars in a <see cref="MatchWorld"/>.</summary>
public static class Characters
{
    /// <summary>A pickup template (outside the scene) of the given worth.</summary>
    public static Money_item PickupTemplate(int worth = 10)
    {
        var template = new SceneObject("Pickup");
        template.AddComponent<ColliderBox>().IsTrigger = true;
        var item = template.AddComponent<Money_item>();
        item.Score = worth;
        return item;
    }

    /// <summary>A character of type T standing at <paramref name="position"/>, with a collider and the given bundles.</summary>
    public static T Add<T>(MatchWorld world, string name, Vector3 position = default, int bundles = 0, Action<T>? configure = null)
        where T : Abstract_Character, new()
    {
        var o = world.Create(name, position);
        o.AddComponent<ColliderBox>();
        return world.AddConfigured<T>(o, c =>
        {
            c.Object_spawn_money_prefab = PickupTemplate();
            c.Mesh_player = o.CreateChild("Mesh");
            var array = new SceneObject[bundles];
            for (int i = 0; i < bundles; i++) array[i] = o.CreateChild("Bundle " + i);
            c.Money_Backpack_array = array;
            configure?.Invoke(c);
        });
    }

    /// <summary>A car with a spawn point, serving an existing character.</summary>
    public static Money_car CarFor(MatchWorld world, Abstract_Character character, Vector3 spawn, string name = "Racer")
    {
        var o = world.Create(name + "'s car", spawn + new Vector3(2f, 0f, 0f));
        o.AddComponent<ColliderBox>();
        var point = o.CreateChild("Spawn point");
        point.Transform.Position = spawn;
        var stack = o.CreateChild("Stack");
        return world.AddConfigured<Money_car>(o, car =>
        {
            car.Name_player = name;
            car.Point_spawn_player = point.Transform;
            car.My_player = character;
            car.Stack_money = stack;
        });
    }

    /// <summary>The character's own collider.</summary>
    public static Collider Body(this Component character) => character.Object.GetComponent<Collider>()!;
}

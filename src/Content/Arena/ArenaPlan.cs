using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// A level's layout as its designer writes it: the floor, the roads, the four parked cars (the
/// player's first), the money spawn points, the rivals' wander points, the traffic and the scenery.
/// Positions are metres on the floor (x right, z away from the camera); the arena is centred on the
/// origin. <see cref="MatchSceneBuilder"/> turns a plan into a playable scene.
/// </summary>
internal sealed class ArenaPlan
{
    public ArenaPlan(string title, float width, float depth, Color4 ground)
    {
        Title = title;
        Size = new Vector2(width, depth);
        Ground = ground;
    }

    /// <summary>What the start panel calls the arena.</summary>
    public string Title { get; }

    /// <summary>Walkable floor along x and z.</summary>
    public Vector2 Size { get; }

    public Color4 Ground { get; }

    /// <summary>Length of the match in seconds.</summary>
    public int MatchSeconds { get; init; } = 20;

    /// <summary>Mean seconds between money spawn attempts.</summary>
    public float MoneyInterval { get; init; } = 1f;

    /// <summary>Where the camera sits relative to the player's character, and how far it tilts down.</summary>
    public Vector3 CameraOffset { get; init; } = new(0f, 20f, -14.5f);

    public float CameraPitch { get; init; } = 55f;

    public List<FloorPatch> Patches { get; } = new();
    public List<RoadStrip> Roads { get; } = new();
    public List<ParkingSpot> Cars { get; } = new();
    public List<Vector3> MoneyPoints { get; } = new();
    public List<Vector3> WanderPoints { get; } = new();
    public List<TrafficRoad> Traffic { get; } = new();
    public List<Prop> Props { get; } = new();

    /// <summary>Explosive barrels standing in the traffic lanes: a passing car sets one off.</summary>
    public List<Vector3> Barrels { get; } = new();

    public ArenaPlan Patch(float x, float z, float width, float depth, Color4 colour, bool round = false)
    {
        Patches.Add(new FloorPatch(new Vector3(x, 0f, z), new Vector2(width, depth), colour, round, 0.01f + Patches.Count * 0.002f));
        return this;
    }

    public ArenaPlan Road(float x, float z, float length, float width, bool alongX, bool crosswalks = false)
    {
        Roads.Add(new RoadStrip(new Vector3(x, 0f, z), length, width, alongX, 2, crosswalks));
        return this;
    }

    public ArenaPlan PlayerCar(string name, Color4 colour, float x, float z, float yaw, int doorSide = 1)
    {
        Cars.Insert(0, new ParkingSpot(name, colour, new Vector3(x, 0f, z), yaw, Player: true, doorSide));
        return this;
    }

    public ArenaPlan RivalCar(string name, Color4 colour, float x, float z, float yaw, int doorSide = 1)
    {
        Cars.Add(new ParkingSpot(name, colour, new Vector3(x, 0f, z), yaw, Player: false, doorSide));
        return this;
    }

    public ArenaPlan Money(params (float X, float Z)[] points)
    {
        foreach (var (x, z) in points) MoneyPoints.Add(new Vector3(x, 0f, z));
        return this;
    }

    public ArenaPlan Wander(params (float X, float Z)[] points)
    {
        foreach (var (x, z) in points) WanderPoints.Add(new Vector3(x, 0f, z));
        return this;
    }

    public ArenaPlan Traffic_road(TrafficRoad road)
    {
        Traffic.Add(road);
        return this;
    }

    public ArenaPlan Barrel(params (float X, float Z)[] points)
    {
        foreach (var (x, z) in points) Barrels.Add(new Vector3(x, 0f, z));
        return this;
    }

    public ArenaPlan Place(PropKind kind, float x, float z, float yaw = 0f, Vector3? size = null, Color4? colour = null)
    {
        Props.Add(new Prop(kind, new Vector3(x, 0f, z), yaw, size ?? DefaultSize(kind), colour ?? DefaultColour(kind, Props.Count)));
        return this;
    }

    private static Vector3 DefaultSize(PropKind kind) => kind switch
    {
        PropKind.Building => new Vector3(8f, 7f, 8f),
        PropKind.Planter => new Vector3(3f, 0.7f, 1.4f),
        PropKind.Tree => new Vector3(1.8f, 4.2f, 1.8f),
        PropKind.Bench => new Vector3(2.2f, 0.9f, 0.8f),
        PropKind.Kiosk => new Vector3(2.6f, 2.8f, 2.2f),
        PropKind.Fountain => new Vector3(6f, 1.2f, 6f),
        PropKind.ParkedCar => new Vector3(2f, 1.5f, 4.2f),
        PropKind.Barrier => new Vector3(3f, 1f, 0.5f),
        _ => new Vector3(0.5f, 0.8f, 0.5f),
    };

    private static Color4 DefaultColour(PropKind kind, int index) => kind switch
    {
        PropKind.Building => Palette.BuildingWalls[index % Palette.BuildingWalls.Length],
        PropKind.ParkedCar => Palette.BuildingWalls[(index * 7 + 3) % Palette.BuildingWalls.Length],
        PropKind.Cone => Palette.ConeOrange,
        _ => Color4.White,
    };
}

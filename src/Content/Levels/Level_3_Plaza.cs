using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// Level 3, "Plaza": a 50 × 50 m square with a fountain plaza in the middle and a one-way ring road
/// round it, clockwise. The trucks stand in the four outer corners, so every trip to bank crosses
/// the ring; money gathers round the fountain and on the outer pavements.
/// <code>
///                       z +25
///   ┌───────┬───────────────────────┬───────┐
///   │ Dex T │ →  →  ring road  →  → │ T Kim │
///   │    $  ├───────────────────────┤  $    │
///   │ ↑     │  ♣      $      ♣      │     ↓ │
///   │ ring  │ $    ( fountain )    $│ ring  │
///   │ road  │  ♣      $      ♣      │ road  │
///   │    $  ├───────────────────────┤  $    │
///   │You T  │ ←  ←  ring road  ←  ← │ T Bella
///   └───────┴───────────────────────┴───────┘
///   x −25                                x +25
/// </code>
/// </summary>
internal static class Level_3_Plaza
{
    public const string SceneName = "Level_3";

    private const float Ring = 14f;
    private const float RoadWidth = 6f;

    public static ArenaPlan Plan()
    {
        var plan = new ArenaPlan("Plaza", 50f, 50f, Palette.Grass)
        {
            CameraOffset = new Vector3(0f, 21f, -15.5f),
        };

        plan.Patch(0f, 0f, 50f, 50f, Palette.Pavement)
            .Patch(0f, 0f, 22f, 22f, Palette.Plaza)
            .Patch(0f, 0f, 16f, 16f, Palette.PlazaTile, round: true)
            .Road(0f, -Ring, 140f, RoadWidth, alongX: true)
            .Road(0f, Ring, 140f, RoadWidth, alongX: true)
            .Road(-Ring, 0f, 140f, RoadWidth, alongX: false)
            .Road(Ring, 0f, 140f, RoadWidth, alongX: false);

        plan.PlayerCar("You", Color4.FromHex("#3d7bff"), -21f, -21f, yaw: 45f)
            .RivalCar("Bella", Color4.FromHex("#ff5fa2"), 21f, -21f, yaw: -45f)
            .RivalCar("Dex", Color4.FromHex("#ff8c1a"), -21f, 21f, yaw: 135f)
            .RivalCar("Kim", Color4.FromHex("#2ecc71"), 21f, 21f, yaw: -135f);

        // Ten money points: six on the plaza, four on the outer pavements between the corners.
        plan.Money((0f, 6.5f), (0f, -6.5f), (6.5f, 0f), (-6.5f, 0f), (7.5f, 7.5f), (-7.5f, -7.5f),
                   (0f, -21f), (0f, 21f), (-21f, 0f), (21f, 0f));

        // One red barrel in every lane, beside where the characters cross: the traffic sets them off.
        plan.Barrel((4f, Ring), (-4f, -Ring), (Ring, -4f), (-Ring, 4f));

        plan.Wander((-8f, 8f), (8f, -8f), (-20f, -8f), (20f, 8f), (8f, 20f), (-8f, -20f));

        // Clockwise round the plaza: north side eastwards, east side southwards, and so on.
        plan.Traffic_road(new TrafficRoad(
            [new TrafficLane(new Vector3(-32f, 0f, Ring), 90f), new TrafficLane(new Vector3(32f, 0f, -Ring), -90f)],
            [TrafficKind.Sedan, TrafficKind.Taxi, TrafficKind.Bus],
            MeanInterval: 2.7f, StepPerFrame: 0.27f, RoadLength: 66f));
        plan.Traffic_road(new TrafficRoad(
            [new TrafficLane(new Vector3(Ring, 0f, 32f), 180f), new TrafficLane(new Vector3(-Ring, 0f, -32f), 0f)],
            [TrafficKind.Sedan, TrafficKind.Taxi],
            MeanInterval: 2.7f, StepPerFrame: 0.27f, RoadLength: 66f));

        plan.Place(PropKind.Fountain, 0f, 0f, size: new Vector3(6f, 1.2f, 6f))
            .Place(PropKind.Tree, -7f, 3.5f).Place(PropKind.Tree, 7f, -3.5f)
            .Place(PropKind.Tree, 3.5f, 7f).Place(PropKind.Tree, -3.5f, -7f)
            .Place(PropKind.Bench, -4f, 9f).Place(PropKind.Bench, 4f, -9f, yaw: 180f)
            .Place(PropKind.Bench, 9f, 4f, yaw: 90f).Place(PropKind.Bench, -9f, -4f, yaw: -90f)
            .Place(PropKind.Planter, 0f, -19.5f, size: new Vector3(4f, 0.7f, 1.2f))
            .Place(PropKind.Planter, 0f, 19.5f, size: new Vector3(4f, 0.7f, 1.2f))
            .Place(PropKind.Kiosk, -19.5f, 5f, yaw: 90f)
            .Place(PropKind.Kiosk, 19.5f, -5f, yaw: -90f)
            .Place(PropKind.Cone, -17.5f, -17.5f).Place(PropKind.Cone, 17.5f, 17.5f);

        foreach (var (x, z) in new[] { (-33f, -33f), (33f, -33f), (-33f, 33f), (33f, 33f), (-33f, 0f), (33f, 0f), (0f, 33f), (0f, -33f) })
            plan.Place(PropKind.Building, x, z, size: new Vector3(11f, 9f + MathF.Abs(x - z) % 5f, 11f));
        return plan;
    }
}

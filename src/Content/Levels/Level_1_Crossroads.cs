using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// Level 1, "Crossroads": a 44 × 44 m town block cut into four corners by two roads that cross in
/// the middle. Each corner has a truck, a building at the outer corner and a bit of street furniture;
/// money appears on the pavements near the crossing and out on the roads themselves.
/// <code>
///            z +22
///   ┌──────────┬──┬──────────┐
///   │ ▓▓ Dex   │  │   Kim ▓▓ │      ▓ building   T truck
///   │   T  ♣ $ │ $│ $ ☐  T   │      $ money      ♣ tree
///   ├──────────┘  └──────────┤      ☐ kiosk / planter / bench
///   │ $        crossing    $ │  ← east-west road, two lanes
///   ├──────────┐  ┌──────────┤
///   │   T  ♣ $ │ $│ $ ♣  T   │
///   │ ▓▓ You   │  │  Bella ▓▓│
///   └──────────┴──┴──────────┘
///   x −22      ↑ north-south road     x +22
/// </code>
/// </summary>
internal static class Level_1_Crossroads
{
    public const string SceneName = "Level_1";

    private const float RoadWidth = 8f;

    public static ArenaPlan Plan()
    {
        var plan = new ArenaPlan("Crossroads", 44f, 44f, Palette.Grass);

        // Pavement on all four corners, then the two roads on top.
        plan.Patch(0f, 0f, 44f, 44f, Palette.Pavement)
            .Patch(-13f, -13f, 15f, 15f, Palette.GrassDark)
            .Patch(13f, 13f, 15f, 15f, Palette.GrassDark)
            .Road(0f, 0f, 120f, RoadWidth, alongX: true, crosswalks: false)
            .Road(0f, 0f, 120f, RoadWidth, alongX: false, crosswalks: false);

        // The four trucks, one per corner, noses towards the north-south road.
        plan.PlayerCar("You", Color4.FromHex("#3d7bff"), -11f, -11f, yaw: 90f)
            .RivalCar("Bella", Color4.FromHex("#ff5fa2"), 11f, -11f, yaw: -90f)
            .RivalCar("Dex", Color4.FromHex("#ff8c1a"), -11f, 11f, yaw: 90f)
            .RivalCar("Kim", Color4.FromHex("#2ecc71"), 11f, 11f, yaw: -90f);

        // Eight money points: four on the pavement corners by the crossing, four out on the roads.
        plan.Money((-6.5f, -6.5f), (6.5f, -6.5f), (-6.5f, 6.5f), (6.5f, 6.5f),
                   (0f, -15f), (0f, 15f), (-15f, 0f), (15f, 0f));

        // Where rivals stroll while no money is about.
        // One red barrel in every lane, beside where the characters cross: the traffic sets them off.
        plan.Barrel((-14.5f, -2f), (14.5f, 2f), (2f, -14.5f), (-2f, 14.5f));

        plan.Wander((-17f, -8f), (16.5f, -8f), (-17.5f, 5f), (17f, 8.5f), (-6f, -18f), (6f, 18f));

        // East-west road: eastbound in the south lane, westbound in the north lane.
        plan.Traffic_road(new TrafficRoad(
            [new TrafficLane(new Vector3(-30f, 0f, -2f), 90f), new TrafficLane(new Vector3(30f, 0f, 2f), -90f)],
            [TrafficKind.Sedan, TrafficKind.Taxi, TrafficKind.Van],
            MeanInterval: 2.6f, StepPerFrame: 0.28f, RoadLength: 62f));
        // North-south road: northbound in the east lane, southbound in the west lane.
        plan.Traffic_road(new TrafficRoad(
            [new TrafficLane(new Vector3(2f, 0f, -30f), 0f), new TrafficLane(new Vector3(-2f, 0f, 30f), 180f)],
            [TrafficKind.Sedan, TrafficKind.Van],
            MeanInterval: 3.2f, StepPerFrame: 0.25f, RoadLength: 62f));

        // Corner buildings and street furniture the rivals must walk round.
        plan.Place(PropKind.Building, -18f, -18f, size: new Vector3(7f, 8f, 7f))
            .Place(PropKind.Building, 18f, -18f, size: new Vector3(7f, 6f, 7f))
            .Place(PropKind.Building, -18f, 18f, size: new Vector3(7f, 7f, 7f))
            .Place(PropKind.Building, 18f, 18f, size: new Vector3(7f, 9f, 7f))
            .Place(PropKind.Tree, -6f, -14f).Place(PropKind.Tree, 7f, -15f)
            .Place(PropKind.Tree, -15f, 7.5f).Place(PropKind.Tree, 14.5f, 7f)
            .Place(PropKind.Planter, -13f, -5.8f, size: new Vector3(5f, 0.7f, 1.3f))
            .Place(PropKind.Planter, 13f, 5.8f, size: new Vector3(5f, 0.7f, 1.3f))
            .Place(PropKind.Kiosk, 6.8f, 13.5f)
            .Place(PropKind.Bench, 13f, -5.8f)
            .Place(PropKind.Bench, -7f, 14f, yaw: 90f)
            .Place(PropKind.Cone, -4.6f, -4.6f).Place(PropKind.Cone, 4.6f, 4.6f)
            .Place(PropKind.Cone, 4.6f, -4.6f).Place(PropKind.Cone, -4.6f, 4.6f);

        // The blocks beyond the arena, only seen.
        foreach (var (x, z) in new[] { (-30f, -30f), (30f, -30f), (-30f, 30f), (30f, 30f), (-30f, -14f), (30f, 14f), (-14f, 30f), (14f, -30f) })
            plan.Place(PropKind.Building, x, z, size: new Vector3(10f, 10f + MathF.Abs(x + z) % 6f, 10f));
        return plan;
    }
}

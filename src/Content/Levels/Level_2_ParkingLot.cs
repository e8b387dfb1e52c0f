using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// Level 2, "Parking lot": a 48 × 40 m car park between two busy roads. Two rows of parked cars
/// split the lot into three aisles; the trucks wait at the ends of the middle aisle, and the
/// richest money lies across the roads on the far pavements, in front of the shops.
/// <code>
///                       z +20
///   ┌─────────────────────────────────────────────┐
///   │  ▓▓ shops ▓▓   $        $        ▓▓ shops ▓▓ │  pavement
///   │═════════════ north road, two lanes ═════════│
///   │   Dex T      $                 $     T Kim  │
///   │  ▭ ▭ ▭ ▭  ☐  ▭ ▭ ▭ ▭   ▭ ▭ ▭  ☐  ▭ ▭ ▭ ▭     │  parked cars ▭, planters ☐
///   │  $        aisle     $       $         $     │
///   │  ▭ ▭ ▭ ▭  ☐  ▭ ▭ ▭ ▭   ▭ ▭ ▭  ☐  ▭ ▭ ▭ ▭     │
///   │   You T      $                 $   T Bella  │
///   │═════════════ south road, two lanes ═════════│
///   │  ▓▓ shops ▓▓   $        $        ▓▓ shops ▓▓ │
///   └─────────────────────────────────────────────┘
///   x −24                                     x +24
/// </code>
/// </summary>
internal static class Level_2_ParkingLot
{
    public const string SceneName = "Level_2";

    private const float RoadZ = 12.5f;
    private const float RoadWidth = 7f;

    public static ArenaPlan Plan()
    {
        var plan = new ArenaPlan("Parking lot", 48f, 40f, Palette.Grass)
        {
            MoneyInterval = 0.9f,
        };

        plan.Patch(0f, 0f, 48f, 18f, Palette.LotSurface)
            .Patch(0f, 17.5f, 48f, 5f, Palette.Pavement)
            .Patch(0f, -17.5f, 48f, 5f, Palette.Pavement)
            .Road(0f, -RoadZ, 140f, RoadWidth, alongX: true)
            .Road(0f, RoadZ, 140f, RoadWidth, alongX: true);

        plan.PlayerCar("You", Color4.FromHex("#3d7bff"), -16f, -6.5f, yaw: 90f)
            .RivalCar("Bella", Color4.FromHex("#ff5fa2"), 16f, -6.5f, yaw: -90f)
            .RivalCar("Dex", Color4.FromHex("#ff8c1a"), -16f, 6.5f, yaw: 90f)
            .RivalCar("Kim", Color4.FromHex("#2ecc71"), 16f, 6.5f, yaw: -90f);

        // Ten money points: four in the middle aisle, two by the trucks, four on the far pavements.
        plan.Money((-9f, 0f), (-3f, 0f), (3f, 0f), (9f, 0f),
                   (0f, -6.5f), (0f, 6.5f),
                   (-10f, -17.5f), (10f, -17.5f), (-10f, 17.5f), (10f, 17.5f));

        // One red barrel in every lane, beside where the characters cross: the traffic sets them off.
        plan.Barrel((-10f, -RoadZ - 1.75f), (10f, -RoadZ + 1.75f), (10f, RoadZ + 1.75f), (-10f, RoadZ - 1.75f));

        plan.Wander((-20f, 0f), (20f, 0f), (0f, -7f), (0f, 7f), (-6f, 17.5f), (6f, -17.5f));

        // Each road runs both ways; the north road carries buses too.
        plan.Traffic_road(new TrafficRoad(
            [new TrafficLane(new Vector3(-32f, 0f, -RoadZ - 1.75f), 90f), new TrafficLane(new Vector3(32f, 0f, -RoadZ + 1.75f), -90f)],
            [TrafficKind.Sedan, TrafficKind.Taxi],
            MeanInterval: 2.4f, StepPerFrame: 0.3f, RoadLength: 66f));
        plan.Traffic_road(new TrafficRoad(
            [new TrafficLane(new Vector3(32f, 0f, RoadZ + 1.75f), -90f), new TrafficLane(new Vector3(-32f, 0f, RoadZ - 1.75f), 90f)],
            [TrafficKind.Sedan, TrafficKind.Van, TrafficKind.Bus],
            MeanInterval: 2.8f, StepPerFrame: 0.26f, RoadLength: 66f));

        // Painted bays: a white line between every two parking spaces of both rows.
        foreach (float rowZ in new[] { -3.4f, 3.4f })
            for (float x = -13.75f; x <= 13.8f; x += 2.5f)
                if (MathF.Abs(x) > 6f) plan.Patch(x, rowZ, 0.14f, 4.4f, Palette.ParkingLine);

        // Two rows of parked cars, nose to the aisle, with a planter breaking each row in two.
        foreach (float rowZ in new[] { -3.4f, 3.4f })
        {
            float yaw = rowZ < 0f ? 0f : 180f;
            foreach (float x in new[] { -12.5f, -10f, -7.5f, 7.5f, 10f, 12.5f })
                plan.Place(PropKind.ParkedCar, x, rowZ, yaw);
            plan.Place(PropKind.Planter, -4.2f, rowZ, size: new Vector3(2.6f, 0.7f, 3.6f))
                .Place(PropKind.Planter, 4.2f, rowZ, size: new Vector3(2.6f, 0.7f, 3.6f));
        }
        plan.Place(PropKind.Barrier, -21f, 0f, yaw: 90f).Place(PropKind.Barrier, 21f, 0f, yaw: 90f)
            .Place(PropKind.Tree, -22f, -17.5f).Place(PropKind.Tree, 22f, 17.5f)
            .Place(PropKind.Bench, 0f, 18.6f).Place(PropKind.Bench, 0f, -18.6f, yaw: 180f)
            .Place(PropKind.Cone, -19f, -9.5f).Place(PropKind.Cone, 19f, 9.5f);

        // Shops behind the pavements, outside the arena.
        for (int i = 0; i < 6; i++)
        {
            float x = -30f + i * 12f;
            plan.Place(PropKind.Building, x, 27f, size: new Vector3(10f, 7f + i % 3 * 2f, 8f));
            plan.Place(PropKind.Building, x + 6f, -27f, size: new Vector3(10f, 8f + (i + 1) % 3 * 2f, 8f));
        }
        return plan;
    }
}

namespace CashArena.Content;

/// <summary>
/// One traffic spawner: its lanes (two or more), the kinds of car it sends, the mean interval between
/// cars in seconds, the distance a car moves per rendered frame, and the length of road a car covers
/// before it is removed.
/// </summary>
internal sealed record TrafficRoad(TrafficLane[] Lanes, TrafficKind[] Kinds, float MeanInterval, float StepPerFrame, float RoadLength)
{
    /// <summary>Lifetime of a car in seconds at 60 frames per second: long enough to leave the arena.</summary>
    public float Lifetime => RoadLength / (StepPerFrame * 60f);
}

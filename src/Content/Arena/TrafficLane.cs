using System.Numerics;

namespace CashArena.Content;

/// <summary>Where a traffic car enters the arena and the direction it drives (degrees about y, 0 towards +z).</summary>
internal readonly record struct TrafficLane(Vector3 Start, float Yaw);

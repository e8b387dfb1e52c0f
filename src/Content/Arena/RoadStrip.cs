using System.Numerics;

namespace CashArena.Content;

/// <summary>
/// A straight stretch of painted road: its centre, length along its direction, width across it,
/// the number of lanes (a dashed line between them) and whether it runs along x or along z.
/// Roads are only looks and floor; the traffic that uses them is laid out by <see cref="TrafficRoad"/>.
/// </summary>
internal readonly record struct RoadStrip(Vector3 Centre, float Length, float Width, bool AlongX, int Lanes = 2, bool Crosswalks = false);

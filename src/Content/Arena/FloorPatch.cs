using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>A painted patch of floor (pavement, grass, plaza tiles): centre, size along x and z, colour, round or square.</summary>
internal readonly record struct FloorPatch(Vector3 Centre, Vector2 Size, Color4 Colour, bool Round = false, float Raise = 0.01f);

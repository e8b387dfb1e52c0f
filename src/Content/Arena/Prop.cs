using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>One piece of scenery: kind, position on the floor, turn about y in degrees, footprint size (x, height, z) and colour.</summary>
internal readonly record struct Prop(PropKind Kind, Vector3 Position, float Yaw, Vector3 Size, Color4 Colour);

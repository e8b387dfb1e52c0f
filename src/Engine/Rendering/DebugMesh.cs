using System.Numerics;

namespace CashArena.Engine;

/// <summary>One recorded debug mesh with its engine world matrix.</summary>
public readonly record struct DebugMesh(Mesh Mesh, Matrix4x4 World, Color4 Color);

using System.Collections.Concurrent;
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// The doll's limb meshes, baked white (with dark details) so that each limb's renderer colour tints
/// it and the damage flash can turn it red.
/// </summary>
internal static class DollModels
{
    private static readonly ConcurrentDictionary<string, Mesh> Cache = new();

    private static readonly Color4 Detail = new(0.12f, 0.12f, 0.14f, 1f);

    /// <summary>A capsule limb along <paramref name="axis"/>, offset by <paramref name="centre"/> from its pivot.</summary>
    public static Mesh Limb(string name, float radius, float length, CapsuleAxis axis, Vector3 centre = default) =>
        Cache.GetOrAdd($"{name}:{radius}:{length}:{axis}:{centre}", _ =>
        {
            var turn = axis switch
            {
                CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
                CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
                _ => Quaternion.Identity,
            };
            var m = new MeshComposer();
            m.Add(MeshShapes.Capsule(radius, length, 12), centre, turn, Vector3.One, Color4.White);
            return m.Build(name);
        });

    /// <summary>A head: a ball with two eyes and a cap's peak facing +z.</summary>
    public static Mesh DollHead(float radius, Vector3 centre) => Cache.GetOrAdd($"head:{radius}:{centre}", _ =>
    {
        var m = new MeshComposer();
        m.Add(MeshShapes.Sphere(radius, 18, 12), centre, Color4.White);
        float eye = radius * 0.17f;
        m.Add(MeshShapes.Sphere(eye, 8, 6), centre + new Vector3(-radius * 0.36f, radius * 0.15f, radius * 0.88f), Detail);
        m.Add(MeshShapes.Sphere(eye, 8, 6), centre + new Vector3(radius * 0.36f, radius * 0.15f, radius * 0.88f), Detail);
        m.Add(MeshShapes.Box(new Vector3(radius * 1.2f, radius * 0.14f, radius * 0.2f)), centre + new Vector3(0f, -radius * 0.35f, radius * 0.9f), Detail);
        return m.Build("Doll head");
    });
}

using System.Numerics;
using CashArena.Engine;

namespace CashArena.SceneView;

/// <summary>
/// The navigation grid as the rivals see it: every walkable area sampled in one-metre cells, and a
/// cyan line wherever a walkable cell meets a blocked one (or the area's edge). The outline is worked
/// out again only when the grid is rebaked, an obstacle changes cells or an area moves.
/// </summary>
internal sealed class NavigationGizmo
{
    public const float Cell = 1f;
    private static readonly Color4 Edge = new(0.2f, 0.9f, 1f);
    private readonly List<NavWalkableArea> _areas = new();
    private readonly List<(Vector3 From, Vector3 To)> _lines = new();
    private int _version = -1;
    private int _carveVersion = -1;
    private Vector3 _areaKey;

    public void Draw(Runtime runtime, DebugDrawList draw)
    {
        var mesh = runtime.FindSystem<NavigationMesh>();
        if (mesh is null) return;
        runtime.ActiveScene.FindComponents(_areas);
        var key = Vector3.Zero;
        for (int i = 0; i < _areas.Count; i++) key += _areas[i].Transform.Position + _areas[i].Size * (i + 1);
        // Asking whether a point is walkable bakes the grid first when the scene changed.
        mesh.IsWalkable(Vector3.Zero);
        if (mesh.Version != _version || mesh.CarveVersion != _carveVersion || key != _areaKey)
        {
            _version = mesh.Version;
            _carveVersion = mesh.CarveVersion;
            _areaKey = key;
            _lines.Clear();
            for (int i = 0; i < _areas.Count; i++) Outline(mesh, _areas[i]);
        }
        _areas.Clear();
        draw.Color = Edge;
        for (int i = 0; i < _lines.Count; i++) draw.Line(_lines[i].From, _lines[i].To);
    }

    private void Outline(NavigationMesh mesh, NavWalkableArea area)
    {
        var centre = area.Transform.TransformPoint(area.Center);
        int nx = Math.Max(1, (int)(area.Size.X / Cell)), nz = Math.Max(1, (int)(area.Size.Z / Cell));
        var corner = new Vector3(centre.X - nx * Cell / 2f, centre.Y + 0.05f, centre.Z - nz * Cell / 2f);
        var walkable = new bool[nx, nz];
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
                walkable[x, z] = mesh.IsWalkable(corner + new Vector3((x + 0.5f) * Cell, 0f, (z + 0.5f) * Cell));
        for (int x = 0; x < nx; x++)
        {
            for (int z = 0; z < nz; z++)
            {
                if (!walkable[x, z]) continue;
                // Drawn on the cell's own floor, so a platform's deck or a ramp shows at its height.
                var p = corner + new Vector3(x * Cell, 0f, z * Cell);
                p.Y = mesh.HeightAt(p + new Vector3(Cell / 2f, 0f, Cell / 2f)) + 0.05f;
                if (x == 0 || !walkable[x - 1, z]) _lines.Add((p, p + new Vector3(0f, 0f, Cell)));
                if (x == nx - 1 || !walkable[x + 1, z]) _lines.Add((p + new Vector3(Cell, 0f, 0f), p + new Vector3(Cell, 0f, Cell)));
                if (z == 0 || !walkable[x, z - 1]) _lines.Add((p, p + new Vector3(Cell, 0f, 0f)));
                if (z == nz - 1 || !walkable[x, z + 1]) _lines.Add((p + new Vector3(0f, 0f, Cell), p + new Vector3(Cell, 0f, Cell)));
            }
        }
    }
}

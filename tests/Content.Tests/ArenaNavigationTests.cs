/*
 * Checks that three match levels still give the navigation grid and paths recorded for them. For a
 * level it starts a seeded runtime, loads the scene, runs two frames and then queries the
 * navigation mesh. Grid size, walkable cell count and the result of four fixed trips go into one
 * line of text, which must equal the recorded string.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using CashArena.Engine;
using CashArena.TestSupport;

namespace CashArena.Content.Tests;

/// <summary>
/// The match arenas are flat: their grids and the rivals' paths over them stay exactly as they were
/// before the grid learnt raised floor, moving obstacles and ledges (values recorded from that grid).
/// </summary>
public sealed class ArenaNavigationTests
{
    /// <summary>
    /// The results are appended in this order, so moving, adding or removing a trip means recording
    /// the expected strings again.
    /// </summary>
    private static readonly (Vector3 From, Vector3 To)[] Trips =
    [
        (new Vector3(-8, 0, -8), new Vector3(8, 0, 8)),
        (new Vector3(-10, 0, 5), new Vector3(10, 0, -5)),
        (new Vector3(0, 0, -12), new Vector3(0, 0, 12)),
        (new Vector3(-14, 0, 0), new Vector3(14, 0, 3)),
    ];

    [Theory]
    [InlineData("Level_1", "Level_1 176x176 23755 | Complete: 8,0,8 | Complete: 10,0,-5 | Complete: 0,0,12 | Complete: 14,0,3")]
    [InlineData("Level_2", "Level_2 192x160 23817 | Complete: -2.653,0,-5.854 2.653,0,5.854 8,0,8 | Partial: -2.651,0,5.848 2.525,0,-5.556 2.929,0,-5.905 5.885,0,-6.246 9.125,0,-6.36 10.125,0,-6.125 | Complete: 0,0,12 | Complete: 11.622,0,0.502 13.855,0,0.762 13.994,0,0.89 14.116,0,3.116 14,0,3")]
    [InlineData("Level_3", "Level_3 200x200 35304 | Complete: -2.98,0,2.044 -1.319,0,3.665 3.042,0,5.667 8,0,8 | Complete: 1.104,0,3.487 2.004,0,2.998 10,0,-5 | Complete: 3.496,0,-1.089 3.586,0,1.114 0,0,12 | Complete: -1.094,0,3.496 1.122,0,3.602 8.144,0,2.508 9.874,0,2.385 14,0,3")]
    public void FlatArena_GridAndPaths_AreUnchanged(string level, string expected)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 2, SceneList = GameScenes.Create() });
        using (runtime.Enter())
        {
            Assert.True(runtime.Scenes.LoadNow(level));
            runtime.RunFrames(2, 1f / 60f);
            var mesh = runtime.GetSystem<NavigationMesh>();
            // The answer is dropped, so this call counts only for what it does to the mesh before
            // its size and cell count are read below.
            mesh.IsWalkable(Vector3.Zero);
            var seen = new StringBuilder($"{level} {mesh.GridWidth}x{mesh.GridDepth} {mesh.WalkableCellCount}");
            var path = new List<Vector3>();
            foreach (var (from, to) in Trips)
            {
                // One list serves all four trips; clearing it keeps corners of an earlier trip out
                // of the next.
                path.Clear();
                seen.Append($" | {mesh.FindPath(from, to, path)}:");
                // Corners are compared to three decimals with trailing zeros dropped, so 8.0001
                // prints as 8. The invariant culture keeps the decimal point on machines that
                // would print a comma.
                foreach (var c in path) seen.Append(string.Create(CultureInfo.InvariantCulture, $" {c.X:0.###},{c.Y:0.###},{c.Z:0.###}"));
            }
            Assert.Equal(expected, seen.ToString());
            runtime.LoadEmptyScene("After test");
        }
    }
}

using System.Globalization;
using System.Text;
using CashArena.Content;
using CashArena.Engine;
using CashArena.SceneView;
using CashArena.TestSupport;

namespace CashArena.EndToEnd.Tests;

/// <summary>
/// The game's own arenas played from the scene view and stopped again: the scene that comes back is
/// the one that was edited (every object, flag, placement and editable value), and it plays again cleanly.
/// </summary>
public sealed class SceneViewPlayRoundTripTests
{
    [Theory]
    [InlineData("Level_1")]
    [InlineData("Level_2")]
    [InlineData("Level_3")]
    [InlineData("Combat_arena")]
    public void LeavingPlay_PutsBackTheArenaAsEdited_AndItPlaysAgainWithoutErrors(string arena)
    {
        using var world = new TestWorld(new RuntimeOptions { Seed = 3, SceneList = GameScenes.Create() }, unloadOnDispose: true);
        var runtime = world.Runtime;
        var errors = new List<string>();
        runtime.Log.Written += (level, line) => { if (level >= LogLevel.Warning) errors.Add(line); };
        Assert.True(runtime.Scenes.LoadNow(arena));
        var session = new SceneViewSession(runtime);
        session.BeforeFrame(TestWorld.Frame);
        world.Step();
        Edit(runtime.ActiveScene);
        string edited = Describe(runtime.ActiveScene);

        session.TogglePlay();
        world.Step(120);
        Assert.NotEqual(edited, Describe(runtime.ActiveScene));
        session.TogglePlay();
        world.Step();
        Assert.Equal(edited, Describe(runtime.ActiveScene));

        session.TogglePlay();
        world.Step(60);
        session.TogglePlay();
        Assert.Empty(errors);
    }

    // What a designer does before pressing play: moves the first root and changes the first number of each kind of component.
    private static void Edit(Scene scene)
    {
        scene.Roots[0].Transform.LocalPosition += new System.Numerics.Vector3(1f, 0f, 0f);
        var seen = new HashSet<Type>();
        var components = new List<Component>();
        scene.FindComponents(components, includeInactive: true);
        foreach (var c in components)
        {
            if (!seen.Add(c.GetType())) continue;
            foreach (var row in FieldTable.For(c.GetType()).Rows)
            {
                if (row.Type != typeof(float)) continue;
                row.Set(c, (float)row.Get(c)! + 0.25f);
                break;
            }
        }
    }

    // Every object depth first: its name, flag and placement, then each component's kind, switch and editable values.
    private static string Describe(Scene scene)
    {
        var text = new StringBuilder();
        foreach (var root in scene.Roots)
            if (!root.IsDestroyed && root.Name != "Scene view camera") Describe(root, 0, text);
        return text.ToString();
    }

    private static void Describe(SceneObject o, int depth, StringBuilder text)
    {
        var t = o.Transform;
        text.Append(' ', depth).Append(o.Name).Append(o.ActiveSelf ? " on " : " off ")
            .Append(CultureInfo.InvariantCulture, $"{t.LocalPosition} {t.LocalRotation} {t.LocalScale}").Append('\n');
        foreach (var c in o.Components)
        {
            text.Append(' ', depth + 1).Append(c.GetType().Name).Append(c.Enabled ? " on" : " off");
            foreach (var row in FieldTable.For(c.GetType()).Rows)
                text.Append(CultureInfo.InvariantCulture, $" {row.Name}={row.Get(c)}");
            text.Append('\n');
        }
        for (int i = 0; i < t.ChildCount; i++)
            if (!t.GetChild(i).Object.IsDestroyed) Describe(t.GetChild(i).Object, depth + 1, text);
    }
}

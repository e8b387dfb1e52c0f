/*
 * Loads every scene of the list, demos included, into one runtime and checks after a single step
 * that an object named "Audio" is there and active.
 */
using CashArena.Content.Tests.Support;
using CashArena.Engine;

namespace CashArena.Content.Tests;

/// <summary>The sound components of every scene find the shared audio object they play through.</summary>
[Collection(MatchCollection.Name)]
public sealed class SceneAudioTests
{
    [Fact]
    public void EveryScene_HoldsAnActiveAudioObject_FromItsFirstFrame()
    {
        var list = GameScenes.Create(withDemos: true);
        var runtime = new Runtime(new RuntimeOptions { SceneList = list });
        using var scope = runtime.Enter();
        for (int i = 0; i < list.Count; i++)
        {
            Assert.True(runtime.Scenes.LoadNow(i));
            runtime.Step(1f / 60f);
            // The pattern fails for a missing object as well as for an inactive one, and the
            // message names the scene.
            Assert.True(runtime.Find("Audio") is { ActiveInHierarchy: true }, $"{runtime.ActiveScene.Name} has no active Audio object");
        }
        runtime.LoadEmptyScene("After test");
    }
}

/*
 * Runs two runtimes one after the other over the same preferences folder: the first rebinds a key
 * by clicking through the menu, the second plays a level with it. Start builds each runtime, and
 * the test enters it for as long as it is driven. Click and Key turn every action into pointer and
 * key input followed by frames, so the binding travels only through the interface and the stored
 * preferences.
 */
using System.Numerics;
using CashArena.Content.Tests.Support;
using CashArena.Engine;
using CashArena.Game;
using CashArena.TestSupport;

namespace CashArena.Content.Tests;

/// <summary>A key bound on the main menu's settings screen steers the player after a restart.</summary>
[Collection(MatchCollection.Name)]
public sealed class RebindAndPlayTests : IDisposable
{
    private readonly string _prefs = Directory.CreateTempSubdirectory("cash-arena-rebind-").FullName;

    public void Dispose() => Directory.Delete(_prefs, recursive: true);

    private Runtime Start(string scene)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, SceneList = GameScenes.Create(), PreferencesDirectory = _prefs });
        runtime.Input.ScreenSize = new Vector2(1280f, 720f);
        runtime.GetSystem<UiSystem>();
        // The runtime is entered here just for the load; the caller enters it again before driving
        // it.
        using (runtime.Enter()) Assert.True(runtime.Scenes.LoadNow(scene));
        return runtime;
    }

    [Fact]
    public void KeyUpBoundToI_OnTheMainMenu_SteersThePlayerForwardInTheNextRun()
    {
        var menu = Start("Main_menu");
        using (menu.Enter())
        {
            menu.RunFrames(90, 1f / 60f);
            Click(menu, "Settings");
            Click(menu, "Key_up");
            Key(menu, KeyCode.I);
            Click(menu, "Back");
            // Must come before the second runtime is created, which learns of the binding from the
            // files in the shared folder.
            menu.Preferences.FlushIfChanged();
            menu.LoadEmptyScene("Quit");
        }

        var match = Start("Level_1");
        using (match.Enter())
        {
            match.RunFrames(2, 1f / 60f);
            match.Input.ReportPointer(new Vector2(640f, 612f));
            Key(match, KeyCode.Mouse0);
            var player = Game_administrator.Instance!.Find_out_Player_transform!;
            // A known starting point; the two frames after it let the player settle before the
            // start position is read.
            player.Transform.Position = Vector3.Zero;
            match.RunFrames(2, 1f / 60f);
            var start = player.Transform.Position;
            match.Input.Press(KeyCode.I);
            // 31 frames are about half a second, in which the player must cover more than one unit
            // along Z.
            match.RunFrames(31, 1f / 60f);
            match.Input.Release(KeyCode.I);
            var moved = player.Transform.Position - start;
            Assert.True(moved.Z > 1f, $"moved {moved}");
            // Compared to one decimal place, so a sideways drift of a few hundredths still passes.
            Assert.Equal(0f, moved.X, 1);

            // W no longer steers up: nothing is bound to it now.
            match.RunFrames(2, 1f / 60f);
            var rest = player.Transform.Position;
            match.Input.Press(KeyCode.W);
            match.RunFrames(31, 1f / 60f);
            match.Input.Release(KeyCode.W);
            Assert.True(Vector3.Distance(rest, player.Transform.Position) < 0.05f, $"W moved the player from {rest} to {player.Transform.Position}");
            match.LoadEmptyScene("After test");
        }
    }

    private static void Click(Runtime runtime, string name)
    {
        // One frame first, so that a control shown by the previous click has been laid out before
        // its rectangle is read.
        runtime.RunFrames(1, 1f / 60f);
        var target = runtime.Find(name) ?? throw new InvalidOperationException(name + " is not shown");
        runtime.Input.ReportPointer(target.GetComponent<UiRect>()!.ScreenRect.Centre);
        Key(runtime, KeyCode.Mouse0);
    }

    private static void Key(Runtime runtime, KeyCode key)
    {
        // Press and release each get a frame of their own, so the runtime sees the key go down and
        // then up.
        runtime.Input.Press(key);
        runtime.RunFrames(1, 1f / 60f);
        runtime.Input.Release(key);
        runtime.RunFrames(1, 1f / 60f);
    }
}

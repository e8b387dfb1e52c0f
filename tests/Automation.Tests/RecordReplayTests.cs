/*
 * Proves that input written by InputRecorder and played back by ScriptedInput reaches the game
 * unchanged, frame for frame. ScriptedDevice feeds a first world, Observe notes what the game sees
 * after each step, and the recorded lines then drive a second world whose notes must be equal.
 * Further tests cover a replay on a screen of another size and the recorder's memory use once
 * warm.
 */
using System.Numerics;
using System.Text;
using CashArena.Engine;
using CashArena.TestSupport;

namespace CashArena.Automation.Tests;

public sealed class RecordReplayTests
{
    /// <summary>
    /// The conditions handed to the recorder. The screen size here gives way to the one the first
    /// frame really has, as the header test shows.
    /// </summary>
    private static readonly RecordingHeader Conditions = new("0.1.0", 1, "Test", 1280, 720, 0.02f);

    /// <summary>A device that, on chosen frames, moves the pointer, clicks and taps keys within that one poll.</summary>
    private sealed class ScriptedDevice(Runtime runtime) : IInputDevice
    {
        public void Poll(InputState state)
        {
            // The count has already moved on to the current frame when the device is polled: what
            // is reported at 5 is seen, and recorded, as frame 5.
            long frame = runtime.Clock.FrameCount;
            if (frame == 3) state.ReportPointer(new Vector2(100.25f, 200.5f));
            if (frame == 5)
            {
                // A click shorter than a frame: down and up before the frame reads them.
                state.Report(KeyCode.Mouse0, true);
                state.Report(KeyCode.Mouse0, false);
                state.Report(KeyCode.Space, true);
                state.Report(KeyCode.Space, false);
            }
            // W stays down from frame 7 until its release on frame 11, so the replay must also
            // carry a key across frames that have no event for it.
            if (frame == 7) state.Report(KeyCode.W, true);
            if (frame == 8) state.ReportFocus(true);
            if (frame == 12) state.ReportFocus(false);
            if (frame == 9) state.ReportAxis("Gamepad X", 0.5f);
            if (frame == 10) state.ReportAxis(RecordedAxes.Wheel, 1f);
            if (frame == 11)
            {
                state.ReportAxis(RecordedAxes.Wheel, 0f);
                state.Report(KeyCode.W, false);
                state.ReportMouseMovement(new Vector2(4f, -2f));
            }
        }
    }

    /// <summary>What the game saw each frame: the committed input state.</summary>
    private static List<string> Observe(Runtime runtime, int frames)
    {
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            runtime.Step(TestWorld.Frame);
            var input = runtime.Input;
            // Flattens the state into one string that starts with the frame number, so comparing
            // two lists checks both the values and their timing.
            seen.Add($"{runtime.Clock.FrameCount} {input.PointerPosition} d{input.WentDown(KeyCode.Mouse0)} u{input.WentUp(KeyCode.Mouse0)} " +
                $"space{input.WentDown(KeyCode.Space)}{input.WentUp(KeyCode.Space)} w{input.IsHeld(KeyCode.W)} x{input.Axis("Gamepad X")} " +
                $"wheel{input.Axis("Mouse Wheel")} m{input.Axis("Mouse X")},{input.Axis("Mouse Y")} focus{input.WindowFocused}{input.FocusLost}");
        }
        return seen;
    }

    [Fact]
    public void Recording_ReplayedIntoAFreshRuntime_GivesTheGameTheSameInputOnTheSameFrames()
    {
        List<string> original;
        byte[] file;
        using (var world = new TestWorld(seed: 1))
        {
            world.Runtime.InputDevice = new ScriptedDevice(world.Runtime);
            var recorder = world.Runtime.GetSystem<InputRecorder>();
            var stream = new MemoryStream();
            // With ownsStream false the stream remains the test's own, to be read after the
            // recorder is disposed.
            recorder.Open(stream, Conditions, ownsStream: false);
            original = Observe(world.Runtime, 14);
            recorder.Dispose();
            file = stream.ToArray();
        }
        // The newline after the last line is trimmed first; otherwise the split would end in an
        // empty string and lines[^1] would not be the end line.
        var lines = Encoding.UTF8.GetString(file).TrimEnd('\n').Split('\n');
        // The short click and the tapped key are kept as a press and a release on one frame.
        Assert.Contains("""{"frame":5,"press":"Mouse0","at":[100.25,200.5]}""", lines);
        Assert.Contains("""{"frame":5,"release":"Mouse0","at":[100.25,200.5]}""", lines);
        Assert.Contains("""{"frame":5,"key_up":"Space"}""", lines);
        // The end is the last frame run, 14, not the frame of the last input, 12, so a replay
        // lasts as long as the run did.
        Assert.Equal("""{"frame":14,"end":true}""", lines[^1]);

        var recording = AutomationFileReader.Parse("recorded", lines);
        // The same seed but no ScriptedDevice: whatever input shows up here comes from the
        // recording.
        using (var world = new TestWorld(seed: 1))
        {
            var replay = world.Runtime.GetSystem<ScriptedInput>();
            replay.QuitWhenDone = true;
            replay.Play(recording);
            var replayed = Observe(world.Runtime, 14);
            Assert.Equal(original, replayed);
            Assert.True(world.Runtime.App.QuitRequested, "A replay with QuitWhenDone ends on the recorded run's last frame.");
        }
        // Guards against two runs that agree because neither saw any input: frame 5 must show the
        // click and the tapped key both down and up.
        Assert.Contains(original, l => l.StartsWith("5 ", StringComparison.Ordinal) && l.Contains("dTrue uTrue") && l.Contains("spaceTrueTrue"));
    }

    [Fact]
    public void Header_CarriesTheScreenOfTheFirstFrame_AndAReplayOnAnotherScreenStops()
    {
        var stream = new MemoryStream();
        using (var world = new TestWorld(seed: 1))
        {
            // A window that did not get the size it asked for: the header says what the frames really had.
            world.Runtime.Input.ScreenSize = new Vector2(1024, 600);
            var recorder = world.Runtime.GetSystem<InputRecorder>();
            recorder.Open(stream, Conditions, ownsStream: false);
            // Gives the recording a key press, so the replay has something it must not apply once
            // the screen size is found to differ.
            world.Runtime.Input.Press(KeyCode.Space);
            world.Step(3);
            recorder.Dispose();
        }
        var lines = Encoding.UTF8.GetString(stream.ToArray()).TrimEnd('\n').Split('\n');
        // Conditions says 1280x720, yet the header has the 1024x600 set on the world before its
        // first step.
        Assert.Contains("\"size\":[1024,600]", lines[0]);

        using var replayWorld = new TestWorld(seed: 1);
        var replay = replayWorld.Runtime.GetSystem<ScriptedInput>();
        replay.Play(AutomationFileReader.Parse("small.rec", lines));
        replayWorld.Step(3);
        Assert.Equal("small.rec, line 1: it was recorded at 1024x600, but the screen is 1280x720.", replay.Failure);
        // The replay stops before it applies any event, so the recorded Space never goes down.
        Assert.False(replayWorld.Runtime.Input.IsHeld(KeyCode.Space));
        Assert.True(replayWorld.Runtime.App.QuitRequested);
    }

    [Fact]
    public void Recorder_WarmFrames_AllocateNothing()
    {
        using var world = new TestWorld(seed: 1);
        var recorder = world.Runtime.GetSystem<InputRecorder>();
        // Stream.Null discards what is written, so a growing buffer cannot be counted as the
        // recorder's allocation.
        recorder.Open(Stream.Null, Conditions, ownsStream: false);
        var input = world.Runtime.Input;
        // Changes the pointer and Mouse0 on every frame, and W and the axis on many, so the
        // recorder has steady work.
        void Wiggle(int i)
        {
            input.ReportPointer(new Vector2(i % 640, i % 360));
            input.Report(KeyCode.Mouse0, i % 2 == 0);
            input.Report(KeyCode.W, i % 3 == 0);
            input.ReportAxis("Gamepad X", (i % 5) / 5f);
        }
        // 600 frames run unmeasured first, so that one-time costs such as first calls and growing
        // buffers are over.
        for (int i = 0; i < 600; i++) { Wiggle(i); world.Step(); }
        long allocated = CashArena.TestSupport.SteadyAllocation.BytesOnceWarm(i => { Wiggle(i); world.Step(); }, framesPerBatch: 120, measuredFrames: 600);
        // Without this a recorder that writes nothing would pass. Pointer and Mouse0 changes alone
        // offer about 1200 events in the 600 warm-up frames.
        Assert.True(recorder.EventCount > 1000, "The frames should have produced events to write.");
        Assert.Equal(0, allocated);
    }
}

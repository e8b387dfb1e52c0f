/*
 * Plays full matches in process through MatchRun and judges them by the trace lines they leave.
 * The first test records the input of an autoplayed match, feeds it to a second run with the same
 * level and seed, and expects the same trace. The second plays a scenario file that starts,
 * steers, finishes and restarts a match, then checks that the matching events come in that order.
 * Both need the input to be the only source of player actions, hence autoplay is off wherever a
 * script plays.
 */
using System.Text;
using CashArena.Automation;
using CashArena.Content.Tests.Support;
using CashArena.Engine;
using CashArena.Game;
using CashArena.TestSupport;

namespace CashArena.Content.Tests;

/// <summary>Whole matches driven through the input layer only: by a recording and by a hand-written script.</summary>
[Collection(MatchCollection.Name)]
public sealed class ScriptedMatchTests
{
    private static readonly string Scenario = Path.Combine(AppContext.BaseDirectory, "Scenarios", "match-start-to-restart.jsonl");

    [Fact]
    public void RecordedMatch_ReplayedWithoutTheAutoplayer_WritesAByteIdenticalTrace()
    {
        string[] recording;
        List<string> played;
        using (var run = new MatchRun("Level_2", seed: 4))
        {
            var recorder = run.Runtime.GetSystem<InputRecorder>();
            var stream = new MemoryStream();
            // The header carries the run's own seed, level, screen size and fixed step. The stream
            // stays open after the recorder is disposed because the test still reads it.
            recorder.Open(stream, new RecordingHeader("test", 4, "Level_2", 1280, 720, run.Runtime.Clock.FixedStep), ownsStream: false);
            run.StepSeconds(25f);
            // The recorder is closed before the bytes are read, so the recording is complete.
            recorder.Dispose();
            played = run.Trace.ToList();
            // The final newline is trimmed first, or the split would add an empty last line to the
            // recording.
            recording = Encoding.UTF8.GetString(stream.ToArray()).TrimEnd('\n').Split('\n');
        }
        // These two checks keep the comparison from passing on a match that never ended or lacked
        // the player.
        Assert.Contains(played, l => l.Contains("\"match_ended\"", StringComparison.Ordinal));
        Assert.Contains(played, l => l.Contains("\"character\":\"You\"", StringComparison.Ordinal));

        List<string> replayed;
        using (var run = new MatchRun("Level_2", seed: 4, autoplay: false))
        {
            var replay = run.Play(recording);
            // The 30 s limit leaves room beyond the 25 s that were recorded.
            run.RunUntilQuit(30f);
            Assert.Null(replay.Failure);
            replayed = run.Trace.ToList();
        }
        var comparison = TraceComparison.Compare(played, replayed);
        Assert.True(comparison.Identical, comparison.ToString());
    }

    [Fact]
    public void HandWrittenScript_TapsToStart_Steers_ReachesTheEndScreen_AndRestarts()
    {
        using var run = new MatchRun("Level_1", seed: 2, autoplay: false);
        var script = run.Runtime.GetSystem<ScriptedInput>();
        // Set before the script plays, since the wait for QuitRequested below relies on the script
        // asking to quit at its end.
        script.QuitWhenDone = true;
        script.Play(AutomationFileReader.Read(Scenario));

        var administrator = Game_administrator.Instance!;
        run.Runtime.RunUntil(() => administrator.Start_game_bool, 5f);
        var player = administrator.Find_out_Player_transform!;
        var before = player.Transform.Position;
        // The position was read as soon as the match started, so the distance covers just the
        // script's steering.
        run.Step(160);
        float moved = System.Numerics.Vector3.Distance(before, player.Transform.Position);
        Assert.True(moved > 2f, $"The drag and the held keys should have moved the player (moved {moved:0.00} m).");

        run.Runtime.RunUntil(() => run.Runtime.App.QuitRequested, 60f);
        Assert.Null(script.Failure);
        // Cuts each line to what follows "event":, which is eight characters long, so that an
        // entry begins with the quoted event name and StartsWith can test it.
        var events = run.Trace.Select(l => l[(l.IndexOf("\"event\":", StringComparison.Ordinal) + 8)..]).ToList();
        int started = events.FindIndex(e => e.StartsWith("\"match_started\"", StringComparison.Ordinal));
        int ended = events.FindIndex(e => e.StartsWith("\"match_ended\"", StringComparison.Ordinal));
        int endCard = events.FindIndex(e => e.Contains("\"Canvas_game_", StringComparison.Ordinal) && e.Contains("\"visible\":true", StringComparison.Ordinal));
        // The last load is taken, because Level_1 may also be loaded at the start and just a load
        // after the end card proves the restart.
        int reloaded = events.FindLastIndex(e => e.StartsWith("\"scene_loaded\"", StringComparison.Ordinal) && e.Contains("\"Level_1\"", StringComparison.Ordinal));
        // A search that finds nothing gives -1, and every index must be greater than the one
        // before it, so a missing event fails the chain too.
        Assert.True(started > 0 && ended > started && endCard > ended && reloaded > endCard, string.Join("\n", run.Trace));
    }
}

using CashArena.Automation;
using CashArena.Content;
using CashArena.Engine;
using CashArena.TestSupport;

namespace CashArena.Content.Tests.Support;

/// <summary>
/// Plays a match level in this process, the way a headless run does: the game's scene list, a seed,
/// 60 frames per second of game time, the autoplayer on the primary pointer and joystick, and the
/// trace and analytics kept in memory.
/// </summary>
public sealed class MatchRun : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly MatchTrace? _trace;
    private readonly RuntimeScope _scope;

    /// <param name="tracePath">A file the trace is written to, as <c>--trace</c> writes it; none keeps it in memory (<see cref="Trace"/>).</param>
    public MatchRun(string scene, int seed = 1, bool autoplay = true, bool trace = true, string? tracePath = null)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, SceneList = GameScenes.Create() });
        _scope = Runtime.Enter();
        Runtime.GetSystem<UiSystem>();
        if (trace)
        {
            _trace = Runtime.GetSystem<MatchTrace>();
            _trace.Open(tracePath);
        }
        if (autoplay) Runtime.GetSystem<Autoplay>().Install();
        if (!Runtime.Scenes.LoadNow(scene)) throw new ArgumentException($"No scene '{scene}'.", nameof(scene));
    }

    public Runtime Runtime { get; }

    public IReadOnlyList<string> Trace => _trace?.Lines ?? [];

    public IReadOnlyList<string> Analytics => Runtime.GetSystem<AnalyticsSink>().Lines;

    public void Step(int frames) => Runtime.RunFrames(frames, FrameSeconds);

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>
    /// Plays script lines (or a recording's lines) through the input layer from the next frame, as
    /// <c>--replay</c> does; the run asks to quit when they are played out or a line loses its way.
    /// </summary>
    public ScriptedInput Play(params string[] lines)
    {
        var input = Runtime.GetSystem<ScriptedInput>();
        input.QuitWhenDone = true;
        input.Play(AutomationFileReader.Parse("script", lines));
        return input;
    }

    /// <summary>Starts an in-memory UI dump (as <c>--ui-dump</c> writes it) and returns it.</summary>
    public UiDump DumpUi()
    {
        var dump = Runtime.GetSystem<UiDump>();
        dump.Open(null);
        return dump;
    }

    /// <summary>Steps until the run asks to quit (a played-out script, a failed line); fails after <paramref name="timeoutSeconds"/> of game time.</summary>
    public void RunUntilQuit(float timeoutSeconds) => Runtime.RunUntil(() => Runtime.App.QuitRequested, timeoutSeconds, FrameSeconds);

    public void Dispose()
    {
        _trace?.Dispose();
        // The match events are process-wide: the scene goes, so its characters, spawners and
        // screens are destroyed and the next test's match never calls into them (nor draws from
        // the next test's generator through them).
        Runtime.LoadEmptyScene("After test");
        _scope.Dispose();
    }
}


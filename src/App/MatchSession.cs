using System.Numerics;
using System.Text;
using CashArena.Automation;
using CashArena.Engine;

namespace CashArena.App;

/// <summary>
/// The match-side options of one run: where the analytics reports go (<c>--analytics</c>, by default
/// the user's data folder), the trace (<c>--trace</c>), the autoplayer (<c>--autoplay</c>), and the
/// automation: input recording (<c>--record</c>), replay of a recording or a script
/// (<c>--replay</c>, <c>--quit-after-script</c>) and the UI dump (<c>--ui-dump</c>).
/// Attach it before the first scene loads so the trace and the recording see that scene arrive.
/// </summary>
internal sealed class MatchSession : IDisposable
{
    private readonly MatchTrace? _trace;
    private readonly InputRecorder? _recorder;
    private readonly UiDump? _dump;

    /// <summary>The interface dump of this run (--ui-dump), or null.</summary>
    internal UiDump? Dump => _dump;
    private readonly ScriptedInput? _replay;

    private MatchSession(MatchTrace? trace, InputRecorder? recorder, UiDump? dump, ScriptedInput? replay)
    {
        _trace = trace;
        _recorder = recorder;
        _dump = dump;
        _replay = replay;
    }

    /// <summary>Why a replayed script stopped early (named by file and line), or null.</summary>
    public string? Failure => _replay?.Failure;

    /// <summary>The exit code of a failed replay: 2 when the recording does not fit the run, 3 when a scenario lost its way.</summary>
    public int FailureExitCode => _replay?.FailedOnConditions == true ? 2 : 3;

    /// <summary>
    /// Attaches everything the options ask for. <paramref name="conditions"/> are the run's own
    /// (written as a recording's header); <paramref name="replay"/> is the already checked file to play.
    /// A record or dump file that cannot be written is an <see cref="AutomationFileException"/>.
    /// </summary>
    public static MatchSession Attach(Runtime runtime, CommandLine options, RecordingHeader conditions, AutomationFile? replay)
    {
        try
        {
            runtime.GetSystem<AnalyticsSink>().OpenFile(options.Analytics ?? AnalyticsSink.DefaultFilePath());
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Analytics file '{options.Analytics}' cannot be used ({Sentences.Trimmed(e.Message)}); reports are kept in memory.");
        }
        MatchTrace? trace = null;
        if (options.Trace is { } path)
        {
            trace = runtime.GetSystem<MatchTrace>();
            try
            {
                trace.Open(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"The trace file '{path}' cannot be written ({Sentences.Trimmed(e.Message)}); tracing in memory only.");
                trace.Open(null);
            }
        }
        InputRecorder? recorder = null;
        if (options.Record is { } recordPath)
        {
            recorder = runtime.GetSystem<InputRecorder>();
            recorder.Open(Create(recordPath, "recording"), conditions);
        }
        UiDump? dump = null;
        if (options.UiDump is { } dumpPath)
        {
            dump = runtime.GetSystem<UiDump>();
            dump.Open(new StreamWriter(Create(dumpPath, "UI dump"), new UTF8Encoding(false)) { NewLine = "\n" });
        }
        ScriptedInput? scripted = null;
        if (replay is not null)
        {
            scripted = runtime.GetSystem<ScriptedInput>();
            scripted.QuitWhenDone = options.QuitAfterScript;
            scripted.Play(replay);
        }
        // Back-to-back matches need someone to start each one and press Next after it.
        if (options.Autoplay || options.Matches is not null)
        {
            var autoplay = runtime.GetSystem<Autoplay>();
            autoplay.AdvanceAfterEnd = !options.Headless || options.Matches is not null;
            autoplay.Install();
        }
        return new MatchSession(trace, recorder, dump, scripted);
    }

    /// <summary>The length the replayed recording gives the frame about to run, or null to step as the host would.</summary>
    public float? NextFrameSeconds(Runtime runtime) => _replay?.RecordedFrameSeconds(runtime.Clock.FrameCount + 1);

    /// <summary>The run's conditions as a recording states them.</summary>
    public static RecordingHeader Conditions(Runtime runtime, CommandLine options, int startScene, Vector2 screen) =>
        new(runtime.App.Version, options.Seed, runtime.SceneList[startScene].Name, (int)screen.X, (int)screen.Y, runtime.Clock.FixedStep);

    /// <summary>Puts the replay and the autoplayer back in front of a device the host has just installed.</summary>
    public void DevicesChanged(Runtime runtime)
    {
        _replay?.Install();
        runtime.FindSystem<Autoplay>()?.Install();
    }

    /// <summary>
    /// Opens a file the run writes as it goes. It must open at the start; a write that fails later
    /// (a full disk) stops that output with one warning and the game goes on.
    /// </summary>
    private static OutputFile Create(string path, string what)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return OutputFile.Open(path, what);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new AutomationFileException(path, 0, $"cannot be written ({e.Message})");
        }
    }

    public void Dispose()
    {
        _trace?.Dispose();
        _recorder?.Dispose();
        _dump?.Dispose();
    }
}

using System.Globalization;
using CashArena.App;
using CashArena.Engine;

CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    Console.WriteLine($"Scenes (--scene NAME or POSITION; demos by name): {SceneChoice.Known()}.");
    return 0;
}
if (options.Scene is { } wanted && SceneChoice.Resolve(CashArena.Content.GameScenes.Create(withDemos: CashArena.Content.GameScenes.IsDemo(wanted)), wanted) < 0)
{
    Console.Error.WriteLine($"--scene '{wanted}' is not a scene of this game. Known scenes: {SceneChoice.Known()}.");
    return 2;
}
if (options.SceneView && options.Headless)
{
    Console.Error.WriteLine("--scene-view shows a scene in the window; it cannot run with --headless.");
    return 2;
}
// The window's fonts are found and rasterised while the runtime and the first scene are built.
if (!options.Headless) WindowHost.PrepareFontsEarly(options);
CashArena.Automation.AutomationFile? replay = null;
if (options.Replay is { } replayPath)
{
    try
    {
        replay = CashArena.Automation.AutomationFileReader.Read(replayPath);
    }
    catch (CashArena.Automation.AutomationFileException e)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
    if (replay.Header is { } recorded) options.TakeSizeWhenUnset(recorded.Width, recorded.Height);
}

var runtime = new Runtime(new RuntimeOptions
{
    Seed = options.Seed,
    PreferencesDirectory = options.PreferencesDirectory ?? PreferenceStore.DefaultDirectory(),
    // A run given its own preference folder keeps its cache there too, apart from the player's.
    CacheDirectory = options.PreferencesDirectory is { } prefs ? Path.Combine(prefs, "cache") : Path.Combine(AppDataFolders.UserCache(), "cash-arena"),
    SceneList = CashArena.Content.GameScenes.Create(withDemos: CashArena.Content.GameScenes.IsDemo(options.Scene)),
    Version = typeof(CommandLine).Assembly.GetName().Version?.ToString(3) ?? "0.1.0",
    Headless = options.Headless,
}).MakeCurrent();
// Headless, a background load builds one step a frame instead of as many as a time budget allows,
// so a run (and its trace) comes out the same on a fast machine and a slow one.
if (options.Headless) runtime.Scenes.BackgroundBudgetPerFrame = TimeSpan.Zero;
// Pointer routing runs in every scene, also one without a canvas: presses over colliders need it.
runtime.GetSystem<UiSystem>();
using var recording = AudioRecording.Attach(runtime, options.AudioOut);

// With no scene asked for, the game opens with its intro; a run told to play matches by itself
// (autoplay, a number of matches) starts in the first arena instead.
int start = options.Autoplay || options.Matches is not null ? 0 : Math.Max(0, runtime.SceneList.IndexOf(CashArena.Content.GameScenes.FirstScene));
if (options.Scene is { } scene)
{
    start = SceneChoice.Resolve(runtime.SceneList, scene);
    if (start < 0)
    {
        // Checked before the runtime was made; a demo position asked by number lands here.
        Console.Error.WriteLine($"--scene '{scene}' is not a scene of this game. Known scenes: {SceneChoice.Known()}.");
        return 2;
    }
}
// A headless run lays its user interface out for this screen, as the window would.
var screen = new System.Numerics.Vector2(options.Size?.Width ?? 1280, options.Size?.Height ?? 720);
runtime.Input.ScreenSize = screen;
var conditions = MatchSession.Conditions(runtime, options, start, screen);
if (replay?.Header?.Mismatch(conditions) is { } mismatch)
{
    Console.Error.WriteLine($"{replay.Path}, line 1: cannot be replayed here: {mismatch}.");
    return 2;
}
MatchSession session;
try
{
    session = MatchSession.Attach(runtime, options, conditions, replay);
}
catch (CashArena.Automation.AutomationFileException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
using var sessionScope = session;
// In the window the first scene builds on another thread while the window opens (the runtime is
// touched by nothing else until the window host waits for it); headless it builds here.
Task<bool> firstScene = options.Headless
    ? Task.FromResult(runtime.Scenes.LoadNow(start))
    : Task.Run(() =>
    {
        using (runtime.Enter())
        {
            bool loaded = runtime.Scenes.LoadNow(start);
            LoadingMemory.SceneBuilt();
            return loaded;
        }
    });
if (options.Headless && !firstScene.Result)
{
    Console.Error.WriteLine("The scene list is empty.");
    return 1;
}

var statistics = options.Stats is { } statsPath ? new RunStatistics(statsPath, options.StatsFrom) : null;
try
{
    if (options.Headless)
    {
        // A replay that ends itself needs no time limit.
        bool endsItself = replay is not null && options.QuitAfterScript;
        long frames = HeadlessHost.Run(runtime, options.Frames, options.Seconds, options.Matches, untilQuit: endsItself, statistics, session);
        Log.Info($"Headless run ended after {frames} frames ({runtime.Clock.Time.ToString("0.00", CultureInfo.InvariantCulture)} s of game time).");
    }
    else
    {
        if (WindowHost.Run(runtime, options, session, firstScene, statistics) is null) return 1;
    }
}
finally
{
    // A scenario that lost its way leaves the stored preferences as they were.
    if (session.Failure is null) runtime.Preferences.FlushIfChanged();
    statistics?.Write(runtime);
}
// The script's own message (file and line) is already in the log.
return session.Failure is null ? 0 : session.FailureExitCode;

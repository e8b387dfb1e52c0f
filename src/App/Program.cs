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

var runtime = new Runtime(new RuntimeOptions
{
    Seed = options.Seed,
    PreferencesDirectory = options.PreferencesDirectory ?? PreferenceStore.DefaultDirectory(),
    SceneList = CashArena.Content.GameScenes.Create(withDemos: CashArena.Content.GameScenes.IsDemo(options.Scene)),
    Version = typeof(CommandLine).Assembly.GetName().Version?.ToString(3) ?? "0.1.0",
}).MakeCurrent();
// Pointer routing runs in every scene, also one without a canvas: presses over colliders need it.
runtime.GetSystem<UiSystem>();
using var session = MatchSession.Attach(runtime, options);

int start = 0;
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
if (!runtime.Scenes.LoadNow(start))
{
    Console.Error.WriteLine("The scene list is empty.");
    return 1;
}

try
{
    if (options.Headless)
    {
        long frames = HeadlessHost.Run(runtime, options.Frames, options.Seconds, options.Matches);
        Log.Info($"Headless run ended after {frames} frames ({runtime.Clock.Time.ToString("0.00", CultureInfo.InvariantCulture)} s of game time).");
    }
    else
    {
        if (WindowHost.Run(runtime, options) is null) return 1;
    }
}
finally
{
    runtime.Preferences.FlushIfChanged();
}
return 0;

using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using CashArena.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CashArena.Bench;

/// <summary>
/// The yardstick for the game window's memory: a window of the same size, flags, frame-rate cap and
/// smoothing choice as the game's, that only clears the screen for the given number of frames, and
/// then writes its figures (<c>frames</c>, <c>seconds</c>, <c>fps_mean</c>, <c>first_frame_ms</c>,
/// <c>rss_peak_mb</c>) in the same JSON shape and from the same source (the kernel's high-water mark
/// of resident memory) as the game's <c>--stats</c>. What it costs is the runtime, the window library,
/// the OpenGL driver and the X connection: what every window of this machine pays before it draws anything.
/// </summary>
internal static class BareWindow
{
    /// <summary>Runs it: <c>bare-window [--frames N] [--size WxH] [--fps N] [--stats FILE]</c>; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        int frames = 300, width = 1280, height = 720, fps = 60;
        string? stats = null;
        for (int i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--frames": frames = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--fps": fps = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--stats": stats = Value(); break;
                case "--size":
                    var parts = Value().Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                default: throw new FormatException($"Unknown option '{args[i]}'.");
            }
        }

        // The game's window: resizable, HiDPI-aware, vertical sync asked for, and edge smoothing only
        // where a graphics card could do it (never on a machine that can only rasterise in software).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;
        if (!GraphicsDriver.SoftwareOnlyMachine()) flags |= ConfigFlags.Msaa4xHint;
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, "bare window");
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 1;
        }
        if (GraphicsDriver.IsSoftware(GraphicsDriver.RendererName())) GraphicsDriver.DisableMultisampling();
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(fps);

        double? firstFrame = null;
        double frameSecondsTotal = 0;
        var watch = Stopwatch.StartNew();
        for (int frame = 0; frame < frames && !RL.WindowShouldClose(); frame++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Color(30, 30, 36, 255));
            RL.EndDrawing();
            firstFrame ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            frameSecondsTotal += RL.GetFrameTime();
        }
        double seconds = watch.Elapsed.TotalSeconds;
        RL.CloseWindow();

        if (stats is not null)
        {
            using var file = File.Create(stats);
            using var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true });
            json.WriteStartObject();
            json.WriteNumber("frames", frames);
            json.WriteNumber("seconds", Math.Round(seconds, 2));
            json.WriteNumber("fps_mean", Math.Round(frameSecondsTotal > 0 ? frames / frameSecondsTotal : 0, 2));
            json.WriteNumber("first_frame_ms", Math.Round(firstFrame ?? 0, 2));
            json.WriteNumber("rss_peak_mb", Math.Round(PeakResidentMegabytes(), 2));
            json.WriteEndObject();
        }
        return 0;
    }

    // The kernel's high-water mark of resident memory, read as the game's statistics read it.
    private static double PeakResidentMegabytes()
    {
        if (OperatingSystem.IsLinux())
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb))
                    return kb / 1024.0;
        return Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0;
    }
}

/*
 * Turns the argument list into one object describing the run. Parse walks the arguments from left
 * to right; each option either sets a flag or takes the next argument through a local function,
 * and most values are checked before they are stored. Bad input found here raises a
 * FormatException, so a caller gets a fully parsed object or none. Options are not compared with
 * each other, and a repeated one overwrites its earlier value. Setters are private, which leaves
 * TakeSizeWhenUnset as the one change open to callers afterwards.
 */
using System.Globalization;

namespace CashArena.App;

/// <summary>The options of one run, parsed from the command line.</summary>
internal sealed class CommandLine
{
    public bool Headless { get; private set; }
    public string? Scene { get; private set; }

    /// <summary>Show <see cref="Scene"/> in the scene view (edit mode) instead of playing it.</summary>
    public bool SceneView { get; private set; }
    /// <summary>
    /// Null means the option was not given. Seconds and Frames can both be set, since parsing does
    /// not choose between them.
    /// </summary>
    public float? Seconds { get; private set; }
    public int? Frames { get; private set; }
    public int? Seed { get; private set; }
    public string? PreferencesDirectory { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>
    /// Three states: null when neither switch was given, false after --windowed, true after
    /// --fullscreen. With both present, the later one decides.
    /// </summary>
    public bool? Fullscreen { get; private set; }
    public (int Width, int Height)? Size { get; private set; }
    public bool? Vsync { get; private set; }
    /// <summary>
    /// Null when --fps is absent, which is distinct from a given 0, the value that lifts the cap.
    /// </summary>
    public int? Fps { get; private set; }
    public bool Autoplay { get; private set; }
    public string? Analytics { get; private set; }
    public string? Trace { get; private set; }
    public string? AudioOut { get; private set; }
    public bool Help { get; private set; }
    public string? Record { get; private set; }
    public string? Replay { get; private set; }
    public string? UiDump { get; private set; }
    public bool QuitAfterScript { get; private set; }

    /// <summary>File to write the run's frame statistics to at exit.</summary>
    public string? Stats { get; private set; }

    /// <summary>The first frame --stats counts (1 by default): a run can leave its warm-up out of the figures.</summary>
    public int StatsFrom { get; private set; } = 1;

    /// <summary>A replayed recording's screen size, taken when the command line names none.</summary>
    public void TakeSizeWhenUnset(int width, int height) => Size ??= (width, height);

    /// <summary>Matches to play back to back before the run ends (each goes on to the next arena).</summary>
    public int? Matches { get; private set; }

    /// <summary>Parses the arguments; an error names the bad argument.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var line = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the argument after the option and moves the loop index onto it, so the loop's
            // own increment then passes it. With --seed 5 --headless, i goes from 0 to 1 here and
            // the next pass reads --headless at 2. The text is not inspected, so --scene
            // --headless stores "--headless" as the scene name. Each call consumes an argument, so
            // a case must call it once per value.
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{arg} needs a value.");
                return args[++i];
            }
            // Matches the whole string, case included, so --Headless and --seed=5 both fall to the
            // default branch.
            switch (arg)
            {
                case "--headless": line.Headless = true; break;
                case "--scene": line.Scene = Value(); break;
                // Shares Scene with --scene: a later --scene replaces the name but leaves
                // SceneView on.
                case "--scene-view": line.Scene = Value(); line.SceneView = true; break;
                case "--seconds": line.Seconds = OptionChecks.Seconds(arg, Value()); break;
                case "--frames": line.Frames = OptionChecks.Count(arg, Value(), OptionChecks.MaxFrames); break;
                case "--seed": line.Seed = Int(arg, Value()); break;
                case "--prefs": line.PreferencesDirectory = OptionChecks.Folder(arg, Value()); break;
                case "--screenshot": line.Screenshot = OptionChecks.OutputFile(arg, Value()); break;
                case "--windowed": line.Fullscreen = false; break;
                case "--fullscreen": line.Fullscreen = true; break;
                case "--size": line.Size = OptionChecks.WindowSize(arg, Value()); break;
                // Only lower-case on and off match; the var pattern catches the rest so that the
                // message can quote it.
                case "--vsync": line.Vsync = Value() switch { "on" => true, "off" => false, var v => throw new FormatException($"--vsync takes on or off, not '{v}'.") }; break;
                // The range test in FrameRateCap includes both ends: 0 and 100000 pass, -1 and
                // 100001 are refused.
                case "--fps": line.Fps = FrameRateCap(arg, Value()); break;
                case "--autoplay": line.Autoplay = true; break;
                case "--analytics": line.Analytics = OptionChecks.OutputFile(arg, Value()); break;
                case "--trace": line.Trace = OptionChecks.OutputFile(arg, Value()); break;
                case "--audio-out": line.AudioOut = OptionChecks.OutputFile(arg, Value()); break;
                case "--matches": line.Matches = OptionChecks.Count(arg, Value(), OptionChecks.MaxMatches); break;
                case "--help" or "-h": line.Help = true; break;
                case "--record": line.Record = OptionChecks.OutputFile(arg, Value()); break;
                case "--replay": line.Replay = Value(); break;
                case "--ui-dump": line.UiDump = OptionChecks.OutputFile(arg, Value()); break;
                case "--quit-after-script": line.QuitAfterScript = true; break;
                case "--stats": line.Stats = OptionChecks.OutputFile(arg, Value()); break;
                case "--stats-from": line.StatsFrom = OptionChecks.Count(arg, Value(), OptionChecks.MaxFrames); break;
                // Also catches stray words without dashes. The half-filled object is dropped with
                // the exception.
                default: throw new FormatException($"Unknown option '{arg}'.");
            }
        }
        return line;
    }

    /// <summary>
    /// Constant text that is not built from the switch, so a new option or a changed default has to
    /// be written here as well. The raw string strips the indentation of its closing quotes, so
    /// every non-blank line must keep at least that much.
    /// </summary>
    public const string Usage = """
        cash-arena [options]
          --headless              run without a window
          --scene NAME|POSITION   start in this scene (default: the first of the list)
          --scene-view NAME       open the scene for editing in the window without running its game:
                                  right drag looks, W A S D Q E fly, wheel sets the speed, click selects,
                                  F frames the selection, F5 plays and F5 again goes back to editing
          --seconds N | --frames N   stop after this much game time (at most a week) or this many frames;
                                  headless without either stops after 10 s
          --matches N             play N matches back to back, each on the next arena, then stop
          --seed S                seed the shared random generator
          --prefs DIR             folder of the preference file
          --autoplay              let the computer play the player's character
          --analytics FILE        write analytics reports to FILE
          --trace FILE            write a match trace (one JSON object per line) to FILE
          --audio-out FILE.wav    mix every sound in software into a 16-bit stereo WAV instead of the speaker
          --screenshot FILE       save a PNG after the last frame (with --frames)
          --record FILE           write every input event the game receives to FILE (JSON lines)
          --replay FILE           feed a recording or a script into the game through the input layer
          --quit-after-script     end the run once the replayed file is played out (exit 0)
          --ui-dump FILE          write the visible user interface each frame it changes (JSON lines)
          --windowed | --fullscreen | --size WxH | --vsync on|off
                                  (--size also sets the screen a headless run lays out for; default 1280x720)
          --fps N                 frame-rate cap of the window (default 60; 0 lifts the cap)
          --stats FILE            at exit, write the run's frame statistics (JSON) to FILE
          --stats-from N          count frame times and phases from frame N on (default 1)
        In the window: F11 or Alt+Enter switches fullscreen, F12 saves a screenshot, F3 shows the frame rate.
        """;

    // 0 lifts the cap: the window draws as fast as it can (traffic and timers follow the frame's length).
    private static int FrameRateCap(string arg, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0 && v <= 100_000
            ? v
            : throw new FormatException($"{arg} takes a whole number of frames per second from 0 (no cap) to 100000, not '{value}'.");

    /// <summary>
    /// NumberStyles.Integer allows a leading sign and surrounding spaces but no separators, and the
    /// invariant culture keeps parsing independent of the machine's locale. "-7" gives -7, while
    /// "1,000", "2.5" and "3000000000", which is beyond the int range, all reach the exception.
    /// </summary>
    private static int Int(string arg, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"{arg} takes a whole number, not '{value}'.");
}

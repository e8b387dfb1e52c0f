using CashArena.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CashArena.Engine.Raylib;

/// <summary>
/// The desktop window: a resizable, HiDPI-aware OpenGL window with its renderer, input device and
/// fonts. The host steps the runtime once per displayed frame and calls <see cref="AfterFrame"/>
/// for the window's own shortcuts (F11 and Alt+Enter fullscreen, F12 screenshot, F3 statistics).
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private bool _disposed;
    private bool _wasMinimised;

    private RaylibWindow(WindowSettings settings, TextFonts fonts)
    {
        Settings = settings;
        Fonts = fonts;
        Renderer = new RaylibRenderer(Fonts);
        Input = new RaylibInput();
    }

    public WindowSettings Settings { get; }

    public RaylibRenderer Renderer { get; }

    public RaylibInput Input { get; }

    public TextFonts Fonts { get; }

    /// <summary>The audio device to pause while minimised, if any.</summary>
    public IAudioDevice? Audio { get; set; }

    /// <summary>True once the user closed the window.</summary>
    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>The measured duration of the last displayed frame in seconds.</summary>
    public float FrameSeconds => RL.GetFrameTime();

    /// <summary>True when a display is there to open a window on (always on Windows and macOS).</summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private const int OpenAttempts = 3;

    /// <summary>
    /// Finds the fonts and rasterises their glyph atlases for the window's height on another thread, so
    /// the work overlaps the scene build and the window's opening; give the task to <see cref="Open"/>.
    /// </summary>
    public static Task<TextFonts> PrepareFonts(WindowSettings settings) => Task.Run(() =>
    {
        var fonts = LoadFonts(settings);
        fonts.RasteriseAhead(settings.Height);
        // The glyph bitmaps are packed into the atlases now; what rasterising them took goes back.
        NativeHeap.Trim();
        return fonts;
    });

    private static TextFonts LoadFonts(WindowSettings settings)
    {
        var glyphs = new GlyphSet();
        if (settings.LanguageFolder is { } folder) glyphs.AddFilesUnder(folder);
        return new TextFonts(glyphs);
    }

    /// <summary>Opens the window (with fonts prepared by <see cref="PrepareFonts"/>, if given); throws when no window can be opened.</summary>
    public static RaylibWindow Open(WindowSettings settings, Task<TextFonts>? preparedFonts = null)
    {
        if (DisplayProbe.Problem() is { } problem) throw new NoDisplayException(problem);
        // Edge smoothing halves the frame rate of a software driver; where nothing else can draw, ask for none.
        if (settings.Multisampling && GraphicsDriver.SoftwareOnlyMachine()) settings = settings with { Multisampling = false };
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (settings.Vsync) flags |= ConfigFlags.VSyncHint;
        if (settings.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        // A virtual X server under load now and then refuses the first context; a short retry gets one.
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                // The library's own warnings (glyph sizes, a missing sound card) are noise; we log what matters ourselves.
                RL.SetTraceLogLevel(TraceLogLevel.Error);
                RL.SetConfigFlags(flags);
                RL.InitWindow(settings.Width, settings.Height, settings.Title);
            }
            catch (DllNotFoundException e)
            {
                DisplayProbe.Release();
                throw new InvalidOperationException($"The window library or OpenGL could not be loaded ({e.Message}).", e);
            }
            if (RL.IsWindowReady()) break;
            if (attempt == OpenAttempts)
            {
                DisplayProbe.Release();
                throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 context).");
            }
            Log.Warning($"The window could not be opened (attempt {attempt} of {OpenAttempts}); trying again.");
            Thread.Sleep(250 * attempt);
        }
        DisplayProbe.Release();
        settings = FitToDisplay(settings);
        string? renderer = GraphicsDriver.RendererName();
        if (settings.Multisampling && GraphicsDriver.IsSoftware(renderer))
        {
            // On a processor-rasterised driver (a virtual X server, a machine without a graphics card)
            // smoothing edges costs half the frame rate. The window's samples are fixed once it is open,
            // but rasterising with one sample each skips the cost.
            Log.Info($"Software OpenGL ({renderer}): edge smoothing is off.");
            GraphicsDriver.DisableMultisampling();
            settings = settings with { Multisampling = false };
        }
        // Escape belongs to the game (menus), not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        ScreenshotKeyGuard.Install();
        RL.SetWindowMinSize(320, 240);
        RL.SetTargetFPS(settings.TargetFps ?? (settings.Vsync ? 0 : 240));
        if (settings.Fullscreen) RL.ToggleBorderlessWindowed();
        try
        {
            return new RaylibWindow(settings, preparedFonts?.GetAwaiter().GetResult() ?? LoadFonts(settings));
        }
        catch
        {
            RL.CloseWindow();
            throw;
        }
    }

    /// <summary>
    /// A window larger than its display cannot be seen whole and costs a framebuffer no one looks at
    /// (a software driver then draws a frame in seconds): it is made as large as the display, with a warning.
    /// </summary>
    private static WindowSettings FitToDisplay(WindowSettings settings)
    {
        int monitor = RL.GetCurrentMonitor();
        int width = RL.GetMonitorWidth(monitor), height = RL.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0 || (settings.Width <= width && settings.Height <= height)) return settings;
        int fittedWidth = Math.Min(settings.Width, width), fittedHeight = Math.Min(settings.Height, height);
        Log.Warning($"The window size {settings.Width}x{settings.Height} is larger than the display ({width}x{height}); the window opens at {fittedWidth}x{fittedHeight}.");
        RL.SetWindowSize(fittedWidth, fittedHeight);
        return settings with { Width = fittedWidth, Height = fittedHeight };
    }

    /// <summary>Handles the window's shortcuts and minimising; call after each frame.</summary>
    public void AfterFrame()
    {
        Renderer.FrameRate.Record(FrameSeconds);
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && RL.IsKeyPressed(KeyboardKey.Enter))) RL.ToggleBorderlessWindowed();
        if (RL.IsKeyPressed(KeyboardKey.F3)) Renderer.ShowStats = !Renderer.ShowStats;
        if (RL.IsKeyPressed(KeyboardKey.F12)) Renderer.RequestScreenshot(ScreenshotPath());

        bool minimised = RL.IsWindowMinimized();
        if (minimised != _wasMinimised && Audio is not null) Audio.Paused = minimised;
        _wasMinimised = minimised;
    }

    /// <summary>A new file name for an F12 screenshot in the pictures folder (or the working folder).</summary>
    public static string ScreenshotPath()
    {
        var folder = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) folder = Environment.CurrentDirectory;
        return Path.Combine(folder, $"cash-arena-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Renderer.Dispose();
        Fonts.Dispose();
        Input.Dispose();
        RL.CloseWindow();
    }
}

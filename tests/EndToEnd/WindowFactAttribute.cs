using CashArena.Engine.Raylib;

namespace CashArena.EndToEnd.Tests;

/// <summary>A test that opens the real window; it reports itself skipped, with the reason, where no display exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibWindow.DisplayAvailable())
            Skip = "No display (DISPLAY is unset): the window tests need an X server such as xvfb-run.";
    }
}

/// <summary>Window tests share one process-wide window library, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

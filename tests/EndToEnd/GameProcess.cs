using System.Diagnostics;

namespace CashArena.EndToEnd.Tests;

/// <summary>Runs the built game as its own process, as a player's launch would, and hands back what it said.</summary>
internal static class GameProcess
{
    /// <summary>The game's exit code and everything it wrote; a run that has not ended within three minutes is killed and fails the test.</summary>
    public static (int ExitCode, string Output, string Errors) Run(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "cash-arena.dll"));
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(180_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The run did not end within three minutes.");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Runs the game and fails the test, with all it wrote, unless it exits cleanly; gives back its output and errors together.</summary>
    public static string RunToCleanExit(IEnumerable<string> arguments)
    {
        var (exit, output, errors) = Run(arguments);
        Assert.True(exit == 0, $"exit {exit}: {errors}{output}");
        return output + errors;
    }
}

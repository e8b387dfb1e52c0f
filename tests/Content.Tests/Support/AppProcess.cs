using System.Diagnostics;

namespace CashArena.Content.Tests.Support;

/// <summary>Runs the built cash-arena executable as a separate process, the way a player or CI would.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string AppAssembly => Path.Combine(AppContext.BaseDirectory, "cash-arena.dll");

    public static Result Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(AppAssembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        // A headless run must not need a display.
        start.Environment.Remove("DISPLAY");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("cash-arena did not exit within two minutes.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}

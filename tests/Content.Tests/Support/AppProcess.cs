using System.Diagnostics;

namespace CashArena.Content.Tests.Support;

/// <summary>Runs the built cash-arena executable as a separate process, the way a player or CI would.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The executable in the App project's own output folder (same configuration and framework as these tests).</summary>
    public static string AppAssembly { get; } = FindAppAssembly();

    private static string FindAppAssembly()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent?.Name ?? "Debug";
        for (var folder = here; folder is not null; folder = folder.Parent)
        {
            if (!File.Exists(Path.Combine(folder.FullName, "CashArena.sln"))) continue;
            var built = Path.Combine(folder.FullName, "src", "App", "bin", configuration, framework, "cash-arena.dll");
            if (File.Exists(built)) return built;
            break;
        }
        throw new FileNotFoundException($"The cash-arena executable was not built for {configuration}/{framework}.");
    }

    public static Result Run(params string[] args) => RunWith(null, args);

    /// <summary>Runs with extra environment variables (a null value removes one).</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(AppAssembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        // A headless run must not need a display.
        start.Environment.Remove("DISPLAY");
        if (environment is not null)
            foreach (var (name, value) in environment)
            {
                if (value is null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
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

using System.Diagnostics;

namespace CashArena.Engine.Tests.Robustness;

/// <summary>
/// A writer killed outright (kill -9) at a random moment of a save must leave a file that parses and
/// holds the value before or after that save, and at most one temporary file. The long run of this
/// (1,000 kills) is bench/kill-preferences.sh.
/// </summary>
public sealed class PreferenceCrashSafetyTests : IDisposable
{
    private const int Kills = 12;
    private readonly string _folder = Directory.CreateTempSubdirectory("cash-arena-kill-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void WriterKilledMidSave_LeavesTheOldOrTheNewFile_Whole()
    {
        if (OperatingSystem.IsWindows()) return;
        var random = new Random(20261223);
        int acknowledged = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using var writer = Start("write", _folder);
            // The first acknowledged save proves the writer is in its loop; the kill lands a random moment later.
            string? first = writer.StandardOutput.ReadLine();
            if (first is null) Assert.Fail("the writer stopped before its first save: " + writer.StandardError.ReadToEnd());
            Thread.Sleep(random.Next(0, 25));
            writer.Kill();
            writer.WaitForExit();
            string rest = writer.StandardOutput.ReadToEnd();
            var lines = (first + "\n" + rest).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            acknowledged = int.Parse(lines[^1], System.Globalization.CultureInfo.InvariantCulture);

            using var check = Start("check", _folder, acknowledged.ToString(System.Globalization.CultureInfo.InvariantCulture));
            string verdict = check.StandardOutput.ReadToEnd();
            check.WaitForExit();
            Assert.True(check.ExitCode == 0, $"after kill {kill + 1} (last acknowledged save {acknowledged}): {verdict}");
        }
        Assert.True(acknowledged > Kills, "the writer saved too little to test anything");
    }

    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(WriterAssembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    private static string WriterAssembly { get; } = FindWriter();

    private static string FindWriter()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent?.Name ?? "Debug";
        for (var folder = here; folder is not null; folder = folder.Parent)
        {
            var built = Path.Combine(folder.FullName, "tests", "PreferenceWriter", "bin", configuration, framework, "PreferenceWriter.dll");
            if (File.Exists(built)) return built;
        }
        throw new FileNotFoundException($"The preference writer was not built for {configuration}/{framework}.");
    }
}

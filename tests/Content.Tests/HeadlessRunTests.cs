using CashArena.Content.Tests.Support;

namespace CashArena.Content.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _prefs = Directory.CreateTempSubdirectory("cash-arena-run-").FullName;

    public void Dispose() => Directory.Delete(_prefs, recursive: true);

    [Fact]
    public void HeadlessRun_OfTheFirstScene_ExitsZero()
    {
        var result = AppProcess.Run("--headless", "--frames", "30", "--seed", "1", "--prefs", _prefs, "--analytics", Path.Combine(_prefs, "analytics.jsonl"));
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("30 frames", result.Errors);
    }

    [Fact]
    public void UnknownScene_FallsBackToTheFirstWithOneLogLine()
    {
        var result = AppProcess.Run("--headless", "--frames", "5", "--scene", "No_such_scene", "--prefs", _prefs, "--analytics", Path.Combine(_prefs, "analytics.jsonl"));
        Assert.Equal(0, result.ExitCode);
        Assert.Single(result.Errors.Split('\n'), l => l.Contains("No_such_scene"));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--size", "12")]
    public void BadOption_ExitsTwoWithTheUsage(params string[] args)
    {
        var result = AppProcess.Run(args);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--headless", result.Errors);
    }
}

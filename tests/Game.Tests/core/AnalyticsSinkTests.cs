/*
 * Checks the analytics sink, which keeps each report in memory as a line of JSON and also writes
 * it to a file once OpenFile has named one. Each test gets its own MatchWorld and a uniquely named
 * temporary folder, which Dispose deletes if the test caused it to exist.
 */
using System.Text.Json;
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly MatchWorld _world = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cash-arena-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _world.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Reports_AreOneJsonObjectPerLine_WithWallClockAndGameTime()
    {
        var sink = _world.Analytics;
        sink.WallClock = () => new DateTimeOffset(2026, 1, 2, 3, 4, 5, 678, TimeSpan.Zero);
        // Neither the folder nor "sub" exists yet, so the sink has to create both.
        string path = Path.Combine(_folder, "sub", "a.jsonl");
        sink.OpenFile(path);
        _world.Step(30);

        sink.ReportGameStarted("Lvl 3");
        sink.ReportGameFinished(true, 1f, "Lvl 3");

        var lines = File.ReadAllLines(path);
        Assert.Equal(sink.Lines, lines);
        Assert.StartsWith("{\"event\":\"game_started\",\"level\":\"Lvl 3\",", lines[0]);
        Assert.StartsWith("{\"event\":\"game_finished\",\"completed\":true,\"score\":1.0,\"level\":\"Lvl 3\",", lines[1]);
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("2026-01-02T03:04:05.678Z", doc.RootElement.GetProperty("time").GetString());
        Assert.Equal(0.5, doc.RootElement.GetProperty("game_time").GetDouble(), 3);
        // The six are event, completed, score, level, time and game_time, so an added field fails
        // here.
        Assert.Equal(6, doc.RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void ReportsWithoutAFile_AreKeptInMemory_AndOddLabelsStayValidJson()
    {
        var sink = _world.Analytics;
        // The quote and the line break must be escaped; a raw line break would split one report
        // over two lines.
        sink.ReportGameStarted("Lvl \"x\"\n");
        using var doc = JsonDocument.Parse(Assert.Single(sink.Lines));
        Assert.Equal("Lvl \"x\"\n", doc.RootElement.GetProperty("level").GetString());
        Assert.Null(sink.FilePath);
    }

    [Fact]
    public void AnUnwritableFile_LogsOnce_AndKeepsTheReports()
    {
        Directory.CreateDirectory(_folder);
        var sink = _world.Analytics;
        // The path names an existing folder, so it cannot be written as a file.
        sink.OpenFile(_folder);
        // Capture begins after OpenFile, so the one warning counted comes from the two reports.
        using var log = Log.Capture();
        sink.ReportGameStarted("Lvl 1");
        sink.ReportGameFinished(false, 1f, "Lvl 1");
        Assert.Equal(1, log.CountAtLeast(LogLevel.Warning));
        // The system's message ends in a full stop of its own ("... is denied."); ours must not double it.
        Assert.DoesNotContain("..", log.Lines[0].Message, StringComparison.Ordinal);
        Assert.Equal(2, sink.Lines.Count);
    }

    [Fact]
    public void TheDefaultFile_LivesInTheUsersDataFolder()
    {
        Assert.Equal(Path.Combine(AppDataFolders.UserData(), "cash-arena", "analytics.jsonl"), AnalyticsSink.DefaultFilePath());
    }
}

using CashArena.Automation;
using CashArena.Engine;

namespace CashArena.App;

/// <summary>
/// The match-side options of one run: where the analytics reports go (<c>--analytics</c>, by default
/// the user's data folder), the trace (<c>--trace</c>) and the autoplayer (<c>--autoplay</c>).
/// Attach it before the first scene loads so the trace sees that scene arrive.
/// </summary>
internal sealed class MatchSession : IDisposable
{
    private readonly MatchTrace? _trace;

    private MatchSession(MatchTrace? trace) => _trace = trace;

    public static MatchSession Attach(Runtime runtime, CommandLine options)
    {
        try
        {
            runtime.GetSystem<AnalyticsSink>().OpenFile(options.Analytics ?? AnalyticsSink.DefaultFilePath());
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Analytics file '{options.Analytics}' cannot be used ({Sentences.Trimmed(e.Message)}); reports are kept in memory.");
        }
        MatchTrace? trace = null;
        if (options.Trace is { } path)
        {
            trace = runtime.GetSystem<MatchTrace>();
            try
            {
                trace.Open(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"The trace file '{path}' cannot be written ({Sentences.Trimmed(e.Message)}); tracing in memory only.");
                trace.Open(null);
            }
        }
        // Back-to-back matches need someone to start each one and press Next after it.
        if (options.Autoplay || options.Matches is not null)
        {
            var autoplay = runtime.GetSystem<Autoplay>();
            autoplay.AdvanceAfterEnd = !options.Headless || options.Matches is not null;
            autoplay.Install();
        }
        return new MatchSession(trace);
    }

    public void Dispose() => _trace?.Dispose();
}

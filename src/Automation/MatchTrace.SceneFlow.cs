using System.Globalization;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Automation;

/// <summary>
/// The trace's events around the matches: "video" (state started, unavailable, finished or
/// skipped), "loading" (the bar's fill, one event for each tenth it passes, up to 1.0), "paused"
/// and "resumed", and "link_opened" (the address and whether it was allowed).
/// </summary>
public sealed partial class MatchTrace
{
    private PlayVideo? _intro;
    private PlayVideo.Video_state _videoState;
    private LevelLoading? _loading;
    private int _loadingTenths;
    private Pause_menu? _pause;
    private bool _paused;

    private void WatchSceneFlow(Scene scene)
    {
        _intro = scene.FindComponent<PlayVideo>();
        _videoState = PlayVideo.Video_state.Preparing;
        _loading = scene.FindComponent<LevelLoading>();
        _loadingTenths = 0;
        _pause = scene.FindComponent<Pause_menu>();
        _paused = false;
    }

    private void PollSceneFlow()
    {
        if (_scene is null || _scene != Runtime.ActiveScene) return;
        if (_intro is not null && _intro.Find_out_State != _videoState)
        {
            _videoState = _intro.Find_out_State;
            Begin("video").Text("state", StateName(_videoState)).End();
        }
        if (_loading?.ProgressIm is { } bar)
        {
            // The fill is already progress ÷ 0.9, capped at 1.
            int tenths = (int)MathF.Floor(bar.FillAmount * 10f + 0.0001f);
            while (_loadingTenths < tenths)
            {
                _loadingTenths++;
                Begin("loading").Decimal("progress", _loadingTenths / 10.0).End();
            }
        }
        if (_pause is not null && _pause.Find_out_Paused != _paused)
        {
            _paused = _pause.Find_out_Paused;
            Begin(_paused ? "paused" : "resumed").End();
        }
    }

    private void OnLinkRequested(string url, bool allowed) => Begin("link_opened").Text("url", url).Flag("allowed", allowed).End();

    private static string StateName(PlayVideo.Video_state state) => state switch
    {
        PlayVideo.Video_state.Started => "started",
        PlayVideo.Video_state.Unavailable => "unavailable",
        PlayVideo.Video_state.Finished => "finished",
        PlayVideo.Video_state.Skipped => "skipped",
        _ => "preparing",
    };

    private MatchTrace Decimal(string key, double value)
    {
        _line.Append(',');
        Quoted(key);
        _line.Append(':');
        Formatted(value, "0.0");
        return this;
    }
}

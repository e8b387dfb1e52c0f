using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Plays the intro clip, then loads the target scene when the clip has finished or the player skips
/// it with Escape (or, on a desktop or phone, a click or tap). Skipping works before playback too.
/// </summary>
public class PlayVideo : Component
{
    /// <summary>How the target is loaded.</summary>
    public enum Type_level_loading
    {
        /// <summary>The target is loaded directly.</summary>
        Instant = 0,

        /// <summary>The target is handed over and the loading scene "Loading" is loaded.</summary>
        Progressbar = 1,
    }

    /// <summary>What became of the intro so far, for watchers such as the run trace.</summary>
    public enum Video_state
    {
        Preparing,
        Started,
        Unavailable,
        Finished,
        Skipped,
    }

    /// <summary>How the target is loaded.</summary>
    public Type_level_loading Type = Type_level_loading.Instant;

    /// <summary>Target by position in the scene list.</summary>
    public int Scene_number;

    /// <summary>Target by name; when not empty it wins over the position.</summary>
    public string Scene_name = "";

    /// <summary>The player that shows the intro.</summary>
    public VideoPlayer? Video_player;

    /// <summary>The intro clip.</summary>
    public VideoClip? Video_clip;

    /// <summary>True once playback has been started.</summary>
    public bool Active;

    /// <summary>A click or tap skips too, not only Escape.</summary>
    public bool Skip_on_click = true;

    private bool _target_loaded;

    /// <summary>Where the intro stands: preparing, started or unavailable, then finished or skipped.</summary>
    public Video_state Find_out_State { get; private set; }

    protected override void OnFirstFrame()
    {
        // The clip is handed over even when none is set: the player then has nothing to play.
        if (Video_player is not null) Video_player.Clip = Video_clip;
        StartRoutine(Playback());
    }

    private IEnumerator<Wait> Playback()
    {
        if (Video_player is null)
        {
            Active = true;
            yield break;
        }
        Video_player.Prepare();
        if (!Video_player.IsPrepared) yield return Wait.ForSeconds(1f);
        Video_player.Play();
        Active = true;
        if (!_target_loaded) Find_out_State = Video_player.IsPlaying ? Video_state.Started : Video_state.Unavailable;
    }

    protected override void OnFrame()
    {
        if (_target_loaded) return;
        var input = Runtime.Input;
        bool skip = input.WentDown(KeyCode.Escape) || (Skip_on_click && input.WentDown(KeyCode.Mouse0));
        bool finished = Active && (Video_player is null || !Video_player.IsPlaying);
        if (!skip && !finished) return;
        _target_loaded = true;
        if (skip) Find_out_State = Video_state.Skipped;
        else if (Find_out_State == Video_state.Started) Find_out_State = Video_state.Finished;
        Video_player?.Stop();
        Scene_target.Load(Runtime, (int)Type, Scene_number, Scene_name);
    }
}

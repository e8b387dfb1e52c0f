using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// The loading scene's manager: reads the handed-over target, builds it in the background while
/// the bar fills, and lets it replace the loading scene once it is built, any video has stopped and,
/// if asked, the player has pressed the key after the minimum display time. A target that is not
/// in the scene list is named on the screen for a moment, then the player goes back to the menu.
/// </summary>
public class LevelLoading : Component
{
    /// <summary>The bar; its fill shows the share of the load done.</summary>
    public UiImage? ProgressIm;

    /// <summary>The key that lets the loaded scene in when <see cref="Player_button_enter"/> is on.</summary>
    public KeyCode Key_button = KeyCode.Space;

    /// <summary>The loaded scene waits for a press of the key made after the timer.</summary>
    public bool Player_button_enter;

    /// <summary>Optional player shown on the loading screen; while it plays, the loaded scene waits.</summary>
    public VideoPlayer? Video_player;

    /// <summary>Optional clip given to the player.</summary>
    public VideoClip? Video_clip;

    /// <summary>Seconds before a key press can let the loaded scene in.</summary>
    public float Timer_end_scene = 4f;

    /// <summary>The running background load of the target.</summary>
    public LoadOperation? asyncOperation;

    /// <summary>True once <see cref="Timer_end_scene"/> has passed.</summary>
    public bool End_timer;

    /// <summary>Where the screen names a target that cannot be loaded.</summary>
    public UiLabel? Message_text;

    /// <summary>Shown with the name of a target that cannot be loaded (its caption, say); hidden until then.</summary>
    public SceneObject? Message_panel;

    /// <summary>The words before the missing target's name.</summary>
    public string Missing_scene_message = "This level cannot be found: ";

    /// <summary>Where the player goes when the target cannot be loaded.</summary>
    public string Return_scene_name = "Main_menu";

    /// <summary>How long the missing target's message stays before going back.</summary>
    public float Message_seconds = 2.5f;

    /// <summary>True when the handed-over target is not in the scene list.</summary>
    public bool Find_out_Target_missing { get; private set; }

    protected override void OnFirstFrame()
    {
        if (Video_clip is not null && Video_player is not null) Video_player.Clip = Video_clip;
        StartRoutine(Load_routine());
        StartRoutine(Timer_routine());
    }

    private IEnumerator<Wait> Timer_routine()
    {
        yield return Wait.ForSeconds(Timer_end_scene);
        End_timer = true;
    }

    private IEnumerator<Wait> Load_routine()
    {
        yield return Wait.NextFrame;
        var (name, id) = Loading_handoff.Read(Runtime.Preferences);
        asyncOperation = string.IsNullOrEmpty(name) ? Runtime.Scenes.LoadInBackground(id) : Runtime.Scenes.LoadInBackground(name);
        if (asyncOperation is null)
        {
            Find_out_Target_missing = true;
            string shown = string.IsNullOrEmpty(name) ? "#" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) : name;
            if (Message_text is not null) Message_text.Text = Missing_scene_message + shown;
            Message_panel?.SetActive(true);
            yield return Wait.ForRealSeconds(Message_seconds);
            Runtime.Scenes.Load(Return_scene_name);
            yield break;
        }
        asyncOperation.AllowActivation = false;
        while (true)
        {
            if (asyncOperation.IsDone) yield break;
            if (ProgressIm is not null) ProgressIm.FillAmount = asyncOperation.Progress / 0.9f;
            bool built = asyncOperation.Progress >= 0.9f;
            bool pressed = !Player_button_enter || (End_timer && Runtime.Input.WentDown(Key_button));
            bool video_done = !EngineObject.Exists(Video_player) || !Video_player.IsPlaying;
            if (built && pressed && video_done) asyncOperation.AllowActivation = true;
            yield return Wait.NextFrame;
        }
    }
}

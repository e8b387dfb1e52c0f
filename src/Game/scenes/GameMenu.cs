using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Scene transitions behind a fade to black: every scene fades in from black over physics time;
/// an operation picks the target, fades back to black, then loads it directly or through the
/// loading scene "Loading". The operations are for user-interface controls only.
/// </summary>
public class GameMenu : Singleton<GameMenu>
{
    /// <summary>How the target is loaded.</summary>
    public enum Type_level_loading
    {
        /// <summary>The target is loaded directly when the fade to black completes.</summary>
        Instant = 0,

        /// <summary>The target is handed over in the preference store and "Loading" is loaded instead.</summary>
        Progressbar = 1,
    }

    /// <summary>How the target is loaded.</summary>
    public Type_level_loading Type = Type_level_loading.Instant;

    /// <summary>Change of the black image's opacity per second of physics time, both ways.</summary>
    public float Speed_blackout = 1f;

    /// <summary>The full-screen image that is faded.</summary>
    public UiImage? Image_fon_black;

    /// <summary>Target scene by position in the scene list.</summary>
    public int Id_number_load_scene;

    /// <summary>Target scene by name; when not empty it wins over the position.</summary>
    public string Id_name_load_scene = "";

    /// <summary>The current fade has finished.</summary>
    public bool End;

    /// <summary>The fade goes towards opaque black.</summary>
    public bool Black_up;

    /// <summary>Current opacity of the black image.</summary>
    public float Color_alpha = 1f;

    protected override void OnPhysicsStep()
    {
        if (End) return;
        float d = Speed_blackout * Runtime.Clock.FixedStep;
        if (Black_up)
        {
            Color_alpha += d;
            if (Color_alpha >= 1f)
            {
                End = true;
                Load();
            }
        }
        else
        {
            Color_alpha -= d;
            if (Color_alpha <= 0f) End = true;
        }
        Apply_black(Color_alpha);
    }

    /// <summary>Scene-list group of the match arenas: "Next" and its random draw stay among them.</summary>
    public const string Arena_group = "Arena";

    /// <summary>
    /// The next arena of the list; past the last one (and from then on, for good) an arena drawn at
    /// random. Menus, the loading scene and other scenes are never drawn. A list that marks no arenas
    /// draws from all its scenes.
    /// </summary>
    public void Next_scene()
    {
        var list = Runtime.SceneList;
        int arenas = list.CountInGroup(Arena_group);
        int next = arenas > 0 ? list.NextInGroup(Arena_group, Runtime.Scenes.ActiveIndex) : Runtime.Scenes.ActiveIndex + 1;
        bool random = Save_Parameter_store.Know_parameter(Type_parameter_bool.Random_next_lvl_bool);
        if (next < 0 || next >= list.Count || random)
        {
            if (!random) Save_Parameter_store.Save_parameter(Type_parameter_bool.Random_next_lvl_bool, true);
            next = arenas > 0 ? list.IndexInGroup(Arena_group, SharedRandom.Range(0, arenas)) : SharedRandom.Range(0, list.Count);
        }
        Id_number_load_scene = next;
        Begin_blackout();
    }

    /// <summary>The loaded scene again, at normal speed.</summary>
    public void Restart_scene()
    {
        Id_number_load_scene = Runtime.Scenes.ActiveIndex;
        Runtime.Clock.TimeScale = 1f;
        Begin_blackout();
    }

    /// <summary>The scene at a position of the list, at normal speed.</summary>
    public void Load_scene(int _id_scene)
    {
        Id_number_load_scene = _id_scene;
        Runtime.Clock.TimeScale = 1f;
        Begin_blackout();
    }

    /// <summary>The scene of a name, at normal speed.</summary>
    public void Load_scene(string _name_scene)
    {
        Id_name_load_scene = _name_scene;
        Runtime.Clock.TimeScale = 1f;
        Begin_blackout();
    }

    /// <summary>Quits at once, without a fade.</summary>
    public void Exit_game() => Runtime.App.Quit();

    private void Begin_blackout()
    {
        End = false;
        Black_up = true;
    }

    private void Load()
    {
        var scenes = Runtime.Scenes;
        bool loading;
        switch (Type)
        {
            case Type_level_loading.Instant:
                loading = !string.IsNullOrEmpty(Id_name_load_scene) && Id_name_load_scene != " "
                    ? scenes.Load(Id_name_load_scene)
                    : scenes.Load(Id_number_load_scene);
                break;
            case Type_level_loading.Progressbar:
                var store = Runtime.Preferences;
                if (string.IsNullOrEmpty(Id_name_load_scene))
                {
                    store.SetInt("Load_scene_ID", Id_number_load_scene);
                    store.SetString("Load_scene_name", "");
                }
                else
                {
                    store.SetString("Load_scene_name", Id_name_load_scene);
                }
                store.Flush();
                loading = scenes.Load("Loading");
                break;
            default:
                return;
        }
        // A scene the list does not hold is refused (the loader says which, once): rather than leave
        // the player in front of a black screen, the current scene stays and fades back in.
        if (!loading) Begin_fade_in();
    }

    private void Begin_fade_in()
    {
        End = false;
        Black_up = false;
    }

    // Pure black at the current opacity, unclamped, whatever colour the image had.
    private void Apply_black(float alpha)
    {
        if (Image_fon_black is not null) Image_fon_black.Color = new Color4(0f, 0f, 0f, alpha);
    }
}

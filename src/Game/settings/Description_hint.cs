using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Shows a localized hint while the pointer is over this element, or while keyboard or gamepad
/// focus has rested on it for half a second. The scene's "Description_hint" container holds one
/// ready hint per quadrant; the quadrant of the anchor's local position picks one (strictly: an
/// anchor on an axis shows nothing), which takes this element's text lookup and is shown at the
/// anchor. Leaving the element, losing focus or deactivating it hides the hint again.
/// </summary>
public class Description_hint : Component
{
    /// <summary>How long focus rests on the element before its hint shows, in real seconds.</summary>
    public const float Focus_delay = 0.5f;

    /// <summary>The hint container, found by name on the first frame.</summary>
    public SceneObject? Obj_description_hint;

    /// <summary>The hint object chosen at the last entry.</summary>
    public SceneObject? UI_hint;

    /// <summary>The anchor: its local position picks the quadrant and its position is where the hint shows; unset, this element.</summary>
    public SceneObject? Position_object;

    /// <summary>Language-file folder given to the hint.</summary>
    public string Folder_name = "Main_menu";

    /// <summary>Element name given to the hint.</summary>
    public string Indificator = "Menu";

    /// <summary>Attribute name given to the hint.</summary>
    public string Text_name = "Start";

    [NotCopied] private UiSelectable? _selectable;
    [NotCopied] private float _focus_time;
    [NotCopied] private bool _pointer_over;
    [NotCopied] private bool _shown_by_focus;

    /// <summary>The hint names by quadrant.</summary>
    public const string Up_left = "Hint_up_left", Up_right = "Hint_up_right", Down_left = "Hint_down_left", Down_right = "Hint_down_right";

    /// <summary>The hint for an anchor's local position, or null on an axis.</summary>
    public static string? Hint_name(float _x, float _y)
    {
        if (_x < 0f && _y > 0f) return Up_left;
        if (_x > 0f && _y > 0f) return Up_right;
        if (_x < 0f && _y < 0f) return Down_left;
        if (_x > 0f && _y < 0f) return Down_right;
        return null;
    }

    [NotCopied] private bool _prepared;

    protected override void OnFirstFrame() => Prepare();

    // Pointer events come before first frames in a frame: an element that appears under a resting
    // pointer is entered before its first frame, and must know its container by then.
    private void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        Obj_description_hint = Runtime.Find("Description_hint");
        _selectable = GetComponent<UiSelectable>();
    }

    protected override void OnPointerEntered(PointerEvent pointer)
    {
        _pointer_over = true;
        Show();
    }

    protected override void OnPointerLeft(PointerEvent pointer)
    {
        _pointer_over = false;
        _shown_by_focus = false;
        Hide();
    }

    protected override void OnDeactivated()
    {
        _pointer_over = false;
        _shown_by_focus = false;
        _focus_time = 0f;
        Hide();
    }

    // Keyboard and gamepad players get the same hint once the focus has stayed a moment; menus
    // work with the clock stopped (pause), so the wait counts real time.
    protected override void OnFrame()
    {
        if (_selectable is null) return;
        if (!_selectable.IsFocused)
        {
            _focus_time = 0f;
            if (_shown_by_focus)
            {
                _shown_by_focus = false;
                if (!_pointer_over) Hide();
            }
            return;
        }
        if (_shown_by_focus || _pointer_over) return;
        _focus_time += Runtime.Clock.UnscaledDeltaTime;
        if (_focus_time < Focus_delay) return;
        _shown_by_focus = true;
        Show();
    }

    /// <summary>Picks the quadrant's hint, gives it this element's lookup, shows it and moves it to the anchor.</summary>
    private void Show()
    {
        Prepare();
        if (!EngineObject.Exists(Position_object)) Position_object = Object;
        var local = Position_object.Transform.LocalPosition;
        var name = Hint_name(local.X, local.Y);
        if (name is null || !EngineObject.Exists(Obj_description_hint)) return;
        var hint = Obj_description_hint.Transform.Find(name)?.Object;
        if (hint is null) return;
        UI_hint = hint;
        var text = hint.GetComponent<Lang_manager>();
        if (text is not null)
        {
            text.Folder_name = Folder_name;
            text.Indificator = Indificator;
            text.Text_name = Text_name;
        }
        hint.SetActive(true);
        hint.Transform.Position = Position_object.Transform.Position;
    }

    private void Hide()
    {
        if (EngineObject.Exists(UI_hint)) UI_hint.SetActive(false);
    }
}

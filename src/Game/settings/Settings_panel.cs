using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Shows and hides the settings screen's panel over the screen it was opened from. Opening hides
/// whatever must not show through (the main menu, the version label, the pause panel) and gives
/// the keyboard and gamepad focus to the first control; closing brings back exactly what it hid
/// and the focus the player had. Escape or the pad's B button closes the panel like Back, unless
/// a key capture or an open list takes that press.
/// </summary>
public class Settings_panel : Component
{
    /// <summary>The panel with the controls; inactive while closed.</summary>
    public SceneObject? Panel;

    /// <summary>Objects hidden while the panel is open.</summary>
    public List<SceneObject> Hide_while_open = new();

    /// <summary>The control that takes the focus when the panel opens.</summary>
    public UiSelectable? First_focus;

    /// <summary>The list whose Escape must close only the list.</summary>
    public UiDropDown? Language_list;

    [NotCopied] private readonly List<SceneObject> _hidden = new();
    [NotCopied] private readonly List<Input_setting> _bindings = new();
    [NotCopied] private UiSelectable? _focusBefore;
    [NotCopied] private bool _listWasOpen;

    /// <summary>True while the panel is shown.</summary>
    public bool Is_open => EngineObject.Exists(Panel) && Panel.ActiveSelf;

    /// <summary>Shows the panel (bound to the Settings buttons).</summary>
    public void Open()
    {
        if (!EngineObject.Exists(Panel) || Is_open) return;
        _hidden.Clear();
        foreach (var o in Hide_while_open)
        {
            if (!EngineObject.Exists(o) || !o.ActiveSelf) continue;
            o.SetActive(false);
            _hidden.Add(o);
        }
        var ui = Runtime.GetSystem<UiSystem>();
        _focusBefore = ui.Focused;
        Panel.SetActive(true);
        if (First_focus is not null) ui.SetFocus(First_focus);
    }

    /// <summary>Hides the panel and brings back what it hid (bound to Back).</summary>
    public void Close()
    {
        if (!Is_open) return;
        Panel!.SetActive(false);
        foreach (var o in _hidden)
            if (EngineObject.Exists(o)) o.SetActive(true);
        _hidden.Clear();
        var ui = Runtime.GetSystem<UiSystem>();
        ui.SetFocus(_focusBefore is { IsDestroyed: false, CanOperate: true } ? _focusBefore : null);
        _focusBefore = null;
    }

    // Whether this frame's Escape belongs to something else: a capture (which cancels on it after the
    // per-frame hooks) or the list (which closed itself on it before them).
    [NotCopied] private bool _escapeTaken;

    protected override void OnFrame() => _escapeTaken = _listWasOpen || Capture_pending();

    // Late, so a pause menu that lists the panel among its sub-screens closes it first on its own key.
    protected override void OnLateFrame()
    {
        var input = Runtime.Input;
        bool back = input.WentDown(KeyCode.Escape) || input.WentDown(KeyCode.GamepadButton1);
        if (back && Is_open && !_escapeTaken) Close();
        _listWasOpen = Language_list is { IsOpen: true };
    }

    private bool Capture_pending()
    {
        _bindings.Clear();
        Panel!.GetComponentsInChildren(_bindings);
        bool pending = false;
        foreach (var b in _bindings) pending |= b.Coroutine is not null;
        _bindings.Clear();
        return pending;
    }
}

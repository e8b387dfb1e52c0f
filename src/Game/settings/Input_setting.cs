using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// One key-binding button of the settings screen. Its label shows the bound key in words a person
/// reads, in the player's language ("Left Arrow", "Стрелка влево"), and follows a language change;
/// the preference store keeps the key's symbolic name under
/// <see cref="Save_key_name"/>. A click starts a capture: the next key, mouse or pad button pressed
/// becomes the binding, and Escape cancels. A key that another binding button already holds is
/// swapped: that button takes this one's old key, and a short notice says so.
/// </summary>
public class Input_setting : Component
{
    /// <summary>Shown while a capture waits for a key.</summary>
    public const string Pending_text = "???";

    /// <summary>The button's label.</summary>
    public UiLabel? Button_text;

    /// <summary>The preference key of this binding (one per button).</summary>
    public string Save_key_name = "";

    public KeyCode Default_key_code;

    /// <summary>The current binding; None until the first load.</summary>
    public KeyCode Active_key_code;

    /// <summary>The pending capture, or null when none runs.</summary>
    public RoutineHandle? Coroutine;

    /// <summary>What the binding does, in the player's words, for the swap notice ("Up").</summary>
    public string Action_name = "";

    /// <summary>The label naming the action on screen, in the player's language; the notice uses its text when set.</summary>
    public UiLabel? Action_label;

    /// <summary>The label that shows the swap notice for a few seconds; optional.</summary>
    public UiLabel? Swap_notice;

    /// <summary>Real seconds the swap notice stays up (the pause menu stops game time).</summary>
    public float Swap_notice_seconds = 2.5f;

    [NotCopied] private Setting_menu? _subscribed;
    [NotCopied] private Setting_menu.Reset_delegate? _resetListener;
    [NotCopied] private Setting_menu.Language_delegate? _languageListener;
    [NotCopied] private RoutineHandle _noticeRoutine;
    [NotCopied] private readonly List<Input_setting> _others = new();

    protected override void OnActivated()
    {
        var menu = Setting_menu.Instance;
        if (menu is null) return;
        _subscribed = menu;
        menu.Reset_d += _resetListener ??= Reset_button;
        menu.Language_d += _languageListener ??= Relabel;
    }

    protected override void OnDeactivated()
    {
        // The capture routine ends with the object; a cut-short capture must not leave "???" behind
        // or keep later clicks from starting a new one.
        if (Coroutine is not null)
        {
            Coroutine = null;
            Show(Active_key_code);
            Hold_navigation(false);
        }
        if (EngineObject.Exists(Swap_notice)) Swap_notice.Object.SetActive(false);
        var menu = _subscribed;
        _subscribed = null;
        if (!EngineObject.Exists(menu)) return;
        menu.Reset_d -= _resetListener;
        menu.Language_d -= _languageListener;
    }

    protected override void OnFirstFrame() => Load_key();

    /// <summary>The button's click: starts a capture unless one is pending.</summary>
    public void ButtonSetKey()
    {
        if (Coroutine is not null) return;
        if (Button_text is not null) Button_text.Text = Pending_text;
        Coroutine = StartRoutine(Wait());
        // The arrows, Return and the pad's buttons are keys to bind now, not steps between widgets.
        if (Coroutine is not null) Hold_navigation(true);
    }

    private void Load_key()
    {
        var store = Runtime.Preferences;
        if (!store.HasKey(Save_key_name))
        {
            Reset_button();
            return;
        }
        var code = KeyNames.FromName(store.GetString(Save_key_name));
        if (code == KeyCode.None) return;
        Active_key_code = code;
        Show(code);
    }

    private void Reset_button()
    {
        Active_key_code = Default_key_code;
        Store(Save_key_name, Default_key_code);
        Show(Default_key_code);
    }

    private IEnumerator<Wait> Wait()
    {
        // The frame of the click that started the capture is never examined.
        yield return Engine.Wait.NextFrame;
        while (true)
        {
            var input = Runtime.Input;
            if (input.WentDown(KeyCode.Escape))
            {
                Coroutine = null;
                Hold_navigation(false);
                Load_key();
                yield break;
            }
            var pressed = input.WentDownThisFrame;
            if (pressed.Count > 0)
            {
                // Every code that went down in this frame is taken in ascending order: the highest
                // stays bound, and the menu hears of each one.
                for (int i = 0; i < pressed.Count; i++) Take(pressed[i]);
                Hold_navigation(false);
                yield break;
            }
            yield return Engine.Wait.NextFrame;
        }
    }

    private void Take(KeyCode code)
    {
        var old = Active_key_code;
        Active_key_code = code;
        Show(code);
        Store(Save_key_name, code);
        Swap_with_holder_of(code, old);
        Setting_menu.Instance?.Input_key_control();
        Coroutine = null;
    }

    /// <summary>Gives <paramref name="old"/> to the other binding button that holds <paramref name="code"/>, if any.</summary>
    private void Swap_with_holder_of(KeyCode code, KeyCode old)
    {
        if (old == code || old == KeyCode.None) return;
        _others.Clear();
        Runtime.FindComponents(_others);
        foreach (var other in _others)
        {
            if (other == this || other.Active_key_code != code || other.Save_key_name == Save_key_name) continue;
            other.Active_key_code = old;
            Store(other.Save_key_name, old);
            other.Show(old);
            Show_notice(other, old);
            break;
        }
        _others.Clear();
    }

    private void Show_notice(Input_setting other, KeyCode old)
    {
        if (!EngineObject.Exists(Swap_notice)) return;
        // "W → Down": the key this button gave up, and where it went, readable in every language.
        Swap_notice.Text = Label_of(old) + " → " + Name_of(other);
        Swap_notice.Object.SetActive(true);
        if (_noticeRoutine.IsRunning) StopRoutine(_noticeRoutine);
        _noticeRoutine = StartRoutine(Hide_notice_later());
    }

    private static string Name_of(Input_setting widget) =>
        widget.Action_label is { Text.Length: > 0 } label ? label.Text
        : widget.Action_name.Length > 0 ? widget.Action_name : widget.Save_key_name;

    private IEnumerator<Wait> Hide_notice_later()
    {
        yield return Engine.Wait.ForRealSeconds(Swap_notice_seconds);
        if (EngineObject.Exists(Swap_notice)) Swap_notice.Object.SetActive(false);
    }

    private void Hold_navigation(bool held) => Runtime.GetSystem<UiSystem>().NavigationHeld = held;

    private void Show(KeyCode code)
    {
        if (Button_text is not null) Button_text.Text = Label_of(code);
    }

    // A pending capture keeps its "???" through a language change; the key is named once it is taken.
    private void Relabel(int _index)
    {
        if (Coroutine is null && Button_text is not null) Button_text.Text = Lang_key_names.Of(Runtime, Active_key_code, _index);
    }

    // Read straight from the store: naming a key must not lay down the first-run defaults (and flush them).
    private string Label_of(KeyCode code) =>
        Lang_key_names.Of(Runtime, code, Runtime.Preferences.GetInt(nameof(Type_parameter_value_int.Language)));

    // Written straight onto the preference store with no flush of its own: the next settings write
    // (or the clean exit) carries it to disk.
    private void Store(string key, KeyCode code)
    {
        string name = KeyNames.NameOf(code);
        Runtime.Preferences.SetString(key, name);
        Settings_observer.Stored_text(Runtime, key, name);
    }
}

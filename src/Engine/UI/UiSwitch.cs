namespace CashArena.Engine;

/// <summary>
/// An on/off switch: a click or Return flips it. Setting <see cref="IsOn"/> reports a change
/// (bindings, then the event) only when the state differs; <see cref="SetSilently"/> changes it
/// without a report. The <see cref="Checkmark"/> object is shown while the switch is on.
/// </summary>
public sealed class UiSwitch : UiSelectable, IUiClickHandler
{
    private bool _isOn;
    private SceneObject? _checkmark;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, report: true);
    }

    /// <summary>Shown while on and hidden while off.</summary>
    public SceneObject? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; ShowCheckmark(); }
    }

    /// <summary>Operations run with the new state on every reported change.</summary>
    public UiBindingList OnValueChanged { get; } = new();

    /// <summary>Raised after the bindings on every reported change.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>Sets the state without reporting the change.</summary>
    public void SetSilently(bool on) => Set(on, report: false);

    /// <summary>Flips the switch as a click would; nothing happens while it cannot be operated.</summary>
    public void Flip()
    {
        if (CanOperate) IsOn = !_isOn;
    }

    void IUiClickHandler.OnClicked(PointerEvent pointer) => Flip();

    protected internal override void OnSubmitted() => Flip();

    protected internal override void OnActivated()
    {
        base.OnActivated();
        ShowCheckmark();
    }

    private void Set(bool on, bool report)
    {
        if (on == _isOn) { ShowCheckmark(); return; }
        _isOn = on;
        ShowCheckmark();
        if (!report) return;
        OnValueChanged.Invoke(on);
        ValueChanged?.Invoke(on);
    }

    private void ShowCheckmark()
    {
        if (EngineObject.Exists(_checkmark)) _checkmark.SetActive(_isOn);
    }
}

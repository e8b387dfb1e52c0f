namespace CashArena.Engine;

/// <summary>
/// Base of the widgets a user operates (buttons, sliders, switches, drop-down lists): an
/// interactable flag, hover / pressed / focused / disabled looks applied to a target image as tints
/// or sprites, and keyboard and gamepad focus. Focus moves between interactable widgets with the
/// arrows or the d-pad; Return or the south face button activates the focused one.
/// </summary>
public abstract class UiSelectable : Component
{
    private bool _interactable = true;
    private UiImage? _targetImage;

    /// <summary>A widget that is not interactable ignores pointer, keyboard and gamepad and shows its disabled look.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) IsPressed = false;
            RefreshLook();
        }
    }

    /// <summary>The image that shows the widget's state; the image on the widget's own object when not set.</summary>
    public UiImage? TargetImage
    {
        get => _targetImage ??= Object.GetComponent<UiImage>();
        set { _targetImage = value; RefreshLook(); }
    }

    public Color4 NormalTint { get; set; } = Color4.White;
    public Color4 HoverTint { get; set; } = new(0.9f, 0.9f, 0.9f);
    public Color4 PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color4 DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Sprites shown in place of the target image's own in a state, when set.</summary>
    public UiSprite? HoverSprite { get; set; }
    public UiSprite? PressedSprite { get; set; }
    public UiSprite? DisabledSprite { get; set; }

    /// <summary>The pointer is over the widget.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>A press that began on the widget is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The widget has keyboard and gamepad focus.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>True when the widget can be operated now.</summary>
    public bool CanOperate => _interactable && IsActiveAndEnabled;

    /// <summary>
    /// Whether keyboard and gamepad steps may give this widget the focus. Off for a control that has
    /// its own key (a match's pause button), so the arrows keep steering while it is on screen.
    /// </summary>
    public bool KeyboardFocusable { get; set; } = true;

    /// <summary>Return, Enter or the south face button on the focused widget.</summary>
    protected internal virtual void OnSubmitted() { }

    /// <summary>An arrow or d-pad step while focused; true when the widget used it (a slider moving), false to move focus.</summary>
    protected internal virtual bool OnNavigated(NavigationDirection direction) => false;

    /// <summary>Focus arrived or left; widgets refresh their look.</summary>
    internal void SetFocused(bool focused)
    {
        IsFocused = focused;
        RefreshLook();
    }

    protected internal override void OnPointerEntered(PointerEvent pointer)
    {
        IsHovered = true;
        RefreshLook();
    }

    protected internal override void OnPointerLeft(PointerEvent pointer)
    {
        IsHovered = false;
        RefreshLook();
    }

    protected internal override void OnPointerPressed(PointerEvent pointer)
    {
        if (!_interactable || pointer.Button != 0) return;
        IsPressed = true;
        RefreshLook();
    }

    protected internal override void OnPointerReleased(PointerEvent pointer)
    {
        if (!IsPressed) return;
        IsPressed = false;
        RefreshLook();
    }

    protected internal override void OnActivated() => RefreshLook();

    protected internal override void OnDeactivated()
    {
        IsHovered = false;
        IsPressed = false;
        IsFocused = false;
        RefreshLook();
    }

    /// <summary>Applies the tint and sprite of the current state to the target image.</summary>
    protected void RefreshLook()
    {
        var image = TargetImage;
        if (image is null) return;
        if (!_interactable) { image.StateTint = DisabledTint; image.StateSprite = DisabledSprite; }
        else if (IsPressed) { image.StateTint = PressedTint; image.StateSprite = PressedSprite; }
        else if (IsHovered || IsFocused) { image.StateTint = HoverTint; image.StateSprite = HoverSprite; }
        else { image.StateTint = NormalTint; image.StateSprite = null; }
    }
}

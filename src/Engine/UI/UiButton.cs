namespace CashArena.Engine;

/// <summary>
/// A push button: a click (press and release over it, or Return / the south face button while it
/// has focus) runs its <see cref="OnClick"/> bindings in order, then raises <see cref="Clicked"/>.
/// </summary>
public sealed class UiButton : UiSelectable, IUiClickHandler
{
    /// <summary>The operations scene data wires to the button (for example a scene change).</summary>
    public UiBindingList OnClick { get; } = new();

    /// <summary>Raised after the bindings on every click.</summary>
    public event Action<UiButton>? Clicked;

    /// <summary>Clicks the button as the user would; nothing happens while it cannot be operated.</summary>
    public void Click()
    {
        if (!CanOperate) return;
        OnClick.Invoke();
        Clicked?.Invoke(this);
    }

    void IUiClickHandler.OnClicked(PointerEvent pointer) => Click();

    protected internal override void OnSubmitted() => Click();
}

using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// Gives a widget the keyboard and pad focus whenever its panel appears, so Enter or the pad's A
/// button works it at once, without first pressing an arrow (the end cards' Next).
/// </summary>
internal sealed class FocusWhenShown : Component
{
    /// <summary>The widget that takes the focus.</summary>
    public UiSelectable? Target;

    protected override void OnActivated()
    {
        if (EngineObject.Exists(Target)) Runtime.GetSystem<UiSystem>().SetFocus(Target);
    }
}

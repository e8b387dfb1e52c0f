using CashArena.Engine;

namespace CashArena.Content.Demo;

/// <summary>Colours a label while the pointer is over it (the demo's link-like text).</summary>
public sealed class DemoHoverColour : Component
{
    public UiLabel? Text;
    public Color4 Over = new(0f, 0.6f, 0f);
    public Color4 Away = Color4.Black;

    protected override void OnPointerEntered(PointerEvent pointer)
    {
        if (Text is not null) Text.Color = Over;
    }

    protected override void OnPointerLeft(PointerEvent pointer)
    {
        if (Text is not null) Text.Color = Away;
    }
}

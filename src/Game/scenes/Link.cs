using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// A text that lights up under the pointer and opens its address in the system browser. Only http
/// and https addresses are opened; anything else is refused with a log line. When no browser can
/// be started, the address is shown on the screen so the player can type it in.
/// </summary>
public class Link : Component
{
    /// <summary>The address opened by <see cref="Active"/>.</summary>
    public string link = "https://t.me/";

    /// <summary>Text colour while the pointer is over the link.</summary>
    public Color4 color_enter = new(0f, 1f, 0f, 1f);

    /// <summary>Text colour after the pointer has left.</summary>
    public Color4 color_exit = new(0f, 0f, 0f, 1f);

    /// <summary>The text whose colour changes.</summary>
    public UiLabel? Text_;

    /// <summary>Where the address is shown when no browser could be started.</summary>
    public UiLabel? Address_text;

    /// <summary>The words before an address that could not be opened.</summary>
    public string Address_message = "Open in your browser: ";

    /// <summary>Opens <see cref="link"/>; bound to the control the link sits on.</summary>
    public void Active()
    {
        var result = Runtime.App.TryOpenLink(link);
        if (result == LinkOpenResult.NoOpener && Address_text is not null)
        {
            Address_text.Text = Address_message + link;
            Address_text.Object.SetActive(true);
        }
    }

    protected override void OnPointerEntered(PointerEvent pointer)
    {
        if (Text_ is not null) Text_.Color = color_enter;
    }

    protected override void OnPointerLeft(PointerEvent pointer)
    {
        if (Text_ is not null) Text_.Color = color_exit;
    }
}

using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// Puts a <see cref="Lang_manager"/> on a label, so it shows its text from the language files in the
/// player's language. The label keeps the text it was built with until the first load replaces it.
/// </summary>
internal static class Localized
{
    /// <summary>Localizes <paramref name="label"/> from Languages/<paramref name="folder"/>, element <paramref name="element"/>, attribute <paramref name="attribute"/>.</summary>
    public static Lang_manager Text(UiLabel label, string folder, string element, string attribute)
    {
        var o = label.Object;
        // The lookup must be in place before the component's first activation loads it.
        bool active = o.ActiveSelf;
        if (active) o.SetActive(false);
        var text = o.AddComponent<Lang_manager>();
        text.UI_text = label;
        text.Folder_name = folder;
        text.Indificator = element;
        text.Text_name = attribute;
        // Translations differ in length: a long one draws smaller instead of spilling out.
        label.ShrinkToFit = true;
        if (active) o.SetActive(true);
        return text;
    }
}

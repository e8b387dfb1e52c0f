using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// The credits menu: makes one entry per person under its category's container, and when the menu
/// opens hides the containers that hold nothing but their heading.
/// </summary>
public class Authors_menu : Component
{
    /// <summary>Category of the entry to generate next.</summary>
    public Type_author Author_category = Type_author.Programmer;

    /// <summary>Name of the person for the entry to generate.</summary>
    public string Name_Author = "Имя Фамилия";

    /// <summary>Address of the person's VK page, or empty.</summary>
    public string Link_VK = "";

    /// <summary>Address of the person's Telegram page, or empty.</summary>
    public string Link_Telegram = "";

    /// <summary>Template of one entry; it carries an <see cref="Author_element"/>.</summary>
    public SceneObject? Authors_prefab_menu;

    /// <summary>One container per category, indexed by the category's value.</summary>
    public Transform[] Parrents_transform = [];

    /// <summary>Adds one entry for the person the fields describe.</summary>
    public void Generation_author()
    {
        if (Authors_prefab_menu is null) return;
        int category = (int)Author_category;
        Transform? parent = category >= 0 && category <= 11 ? Parrents_transform[category] : null;
        var entry = parent is null ? Runtime.CopyInto(Object.Scene!, Authors_prefab_menu, default, System.Numerics.Quaternion.Identity) : Copy(Authors_prefab_menu, parent);
        entry.GetComponent<Author_element>()?.Update_info(Name_Author, Link_VK, Link_Telegram);
    }

    protected override void OnFirstFrame()
    {
        // A container counts as empty while it holds at most one child (its heading).
        foreach (var container in Parrents_transform)
            if (container is not null && container.Children.Count <= 1) container.Object.SetActive(false);
    }
}

using CashArena.Engine;

namespace CashArena.Game;

/// <summary>One credits entry: the person's name and up to two links.</summary>
public class Author_element : Component
{
    /// <summary>Shows the person's name.</summary>
    // The field keeps its name from the credits layout; the object's own name stays reachable through Object.Name.
    public new UiLabel? Name;

    /// <summary>The VK link of the entry.</summary>
    public Link? Link_VK;

    /// <summary>The Telegram link of the entry.</summary>
    public Link? Link_Telegram;

    /// <summary>Fills the entry; a link without an address is hidden.</summary>
    public void Update_info(string _name, string _link_VK, string _link_Telegram)
    {
        if (Name is not null) Name.Text = _name;
        if (Link_VK is not null) Link_VK.link = _link_VK;
        if (Link_Telegram is not null) Link_Telegram.link = _link_Telegram;
        // A link that has an address is left as it was, shown or not.
        if (Link_VK is not null && string.IsNullOrEmpty(Link_VK.link)) Link_VK.Object.SetActive(false);
        if (Link_Telegram is not null && string.IsNullOrEmpty(Link_Telegram.link)) Link_Telegram.Object.SetActive(false);
    }
}

using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Steps through a list of pictures. Stepping up stops at the last picture; stepping down stops at
/// the second (index 1), so the first picture shows only until the first step up.
/// </summary>
public class Change_visual_image_ui : Component
{
    /// <summary>The pictures to step through.</summary>
    public List<UiSprite> Sprite_lvl = new();

    /// <summary>Index of the selected picture, from 0.</summary>
    public int Nomer_sprite;

    /// <summary>Shows the selected picture.</summary>
    public UiImage? Image_UI;

    /// <summary>When set, follows every newly selected picture; nothing in the game reads it.</summary>
    public UiSprite? Sprite_obj;

    public void Up()
    {
        if (Nomer_sprite >= Sprite_lvl.Count - 1) return;
        Nomer_sprite += 1;
        Show();
    }

    public void Down()
    {
        if (Nomer_sprite - 1 < 1) return;
        Nomer_sprite -= 1;
        Show();
    }

    private void Show()
    {
        if (Image_UI is not null) Image_UI.Sprite = Sprite_lvl[Nomer_sprite];
        if (Sprite_obj is not null) Sprite_obj = Sprite_lvl[Nomer_sprite];
    }
}

using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>Shows the handed-over arena's title and picture on the loading screen.</summary>
internal sealed class LoadingTargetCard : Component
{
    public UiLabel? Name_text;
    public UiImage? Picture;
    public ArenaPictureReveal? Pictures;
    public string Unknown_title = "";

    protected override void OnFirstFrame()
    {
        int index = Loading_handoff.Target_index(Runtime);
        if (index < 0)
        {
            if (Name_text is not null) Name_text.Text = "";
            return;
        }
        string scene = Runtime.SceneList[index].Name;
        if (Name_text is not null)
        {
            var title = ArenaCatalog.TitleOf(scene);
            Name_text.Text = title ?? Unknown_title;
            // An arena is called what its own start panel calls it, in the player's language.
            if (title is not null) Localized.Text(Name_text, "Match", "Arena", title.Replace(' ', '_'));
            else Localized.Text(Name_text, MenuKit.LanguageFolder, "Loading", "Unknown");
        }
        // The level list has usually made this picture already (it is kept for the run); else it fades in when made.
        if (Picture is not null && Pictures is not null) Pictures.Show(Picture, index);
    }
}

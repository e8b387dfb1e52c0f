using CashArena.Engine;

namespace CashArena.Game;

/// <summary>Writes the application's version into a label, as "Версия: V" followed directly by the version.</summary>
public class Version_manager : Component
{
    /// <summary>Receives the version line.</summary>
    public UiLabel? Version_text;

    protected override void OnFirstFrame()
    {
        if (Version_text is not null) Version_text.Text = "Версия: V" + Runtime.App.Version;
    }
}

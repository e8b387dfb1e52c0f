using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// A component that shows something from the language files: it listens to the settings screen's
/// language change from its first frame until it is destroyed (also while inactive, so it is right
/// when it shows again) and loads for the new language through <see cref="Load"/>.
/// </summary>
public abstract class Language_follower : Component
{
    [NotCopied] private Setting_menu? _menu;
    [NotCopied] private Setting_menu.Language_delegate? _listener;

    /// <summary>Loads what the component shows for language <paramref name="_index"/>.</summary>
    public abstract void Load(int _index);

    protected override void OnFirstFrame()
    {
        var menu = Setting_menu.Instance;
        if (menu is null) return;
        _menu = menu;
        _listener = Load;
        menu.Language_d += _listener;
    }

    protected override void OnDestroyed()
    {
        if (_menu is not null && _listener is not null && !_menu.IsDestroyed) _menu.Language_d -= _listener;
        _menu = null;
        _listener = null;
    }
}

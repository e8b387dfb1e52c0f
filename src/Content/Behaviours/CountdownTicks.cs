using System.Globalization;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>Ticks once for each of the countdown's last seconds, as the timer label shows them.</summary>
internal sealed class CountdownTicks : Component
{
    /// <summary>The match's timer label.</summary>
    public UiLabel? Timer;

    /// <summary>Plays its first list entry as the tick.</summary>
    public Sound_control? Sound;

    /// <summary>Ticks while the timer shows this many seconds or fewer.</summary>
    public int From = 5;

    [NotCopied] private string? _shown;

    protected override void OnLateFrame()
    {
        var text = Timer is { IsActiveAndEnabled: true } ? Timer.Text : null;
        if (ReferenceEquals(text, _shown)) return;
        _shown = text;
        if (text is null || Sound is null) return;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seconds) && seconds >= 1 && seconds <= From)
            Sound.Sound_PlayOneShot(0);
    }
}

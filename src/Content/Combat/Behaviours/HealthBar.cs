/*
 * Copies a health's points to a bar's fill, colour and figure, redrawing only when the points have
 * changed.
 */
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>Fills the HUD's bar with the player's share of hit points, reddening as it empties.</summary>
internal sealed class HealthBar : Component
{
    public Health? Source;

    public UiImage? Fill;

    public UiLabel? Figure;

    /// <summary>
    /// −1 differs from any starting count of zero or more, so the first frame draws.
    /// </summary>
    [NotCopied] private int _shown = -1;

    protected override void OnLateFrame()
    {
        if (Source is null || Fill is null) return;
        int points = Source.Health_active;
        if (points == _shown) return;
        _shown = points;
        // 25 of 100 points gives 0.25; a default of 0 skips the division and empties the bar.
        float share = Source.Health_default > 0 ? Math.Clamp(points / (float)Source.Health_default, 0f, 1f) : 0f;
        Fill.FillAmount = share;
        Fill.Color = Color4.Lerp(Color4.FromHex("#e5484d"), Color4.FromHex("#3ddc84"), share);
        if (Figure is not null) Figure.Text = points.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

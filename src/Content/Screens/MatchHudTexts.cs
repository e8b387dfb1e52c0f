namespace CashArena.Content;

/// <summary>
/// The match HUD's own marks (currency, gain, loss, the leader's star) and the English its captions
/// are built with; the captions themselves are read from the match's language files ("Hud").
/// </summary>
internal static class MatchHudTexts
{
    public const string Carrying = "CARRYING";
    public const string Banked = "BANKED";
    public const string Leader = "★";
    public const string Money = "$";
    public const string Gain = "+$";
    public const string Loss = "-$";
    public const string KnockedDown = "KNOCKED DOWN!";
}

namespace CashArena.Content;

/// <summary>
/// Every text the match's heads-up display and coaching show, in one place (English for now; each
/// line is a plain string so it can move into the match's language files as it stands).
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

    public const string GrabTheMoney = "Grab the money!";
    public const string BringItHome = "Bring it to your truck";

    /// <summary>How to steer, by the device the player last used.</summary>
    public const string SteerTouch = "Drag anywhere on the screen to run";
    public const string SteerMouse = "Hold the mouse button anywhere and drag to run";
    public const string SteerKeys = "Run with WASD or the arrow keys";
    public const string SteerPad = "Run with the left stick";

    /// <summary>How to start, by the device the player last used.</summary>
    public const string StartTouch = "TAP TO START";
    public const string StartKeys = "PRESS SPACE TO START";
    public const string StartPad = "PRESS A TO START";
}

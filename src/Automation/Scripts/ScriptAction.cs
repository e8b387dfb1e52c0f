namespace CashArena.Automation;

/// <summary>What one hand-written script line does.</summary>
public enum ScriptAction
{
    /// <summary>Press and release at the centre of a named element.</summary>
    Click,
    /// <summary>Press at a fraction along a named element's long axis, move, release at another.</summary>
    Drag,
    /// <summary>Open a named drop-down and click one of its entries.</summary>
    Select,
    /// <summary>A key down on one frame and up on the next.</summary>
    Key,
    /// <summary>A key held for a number of frames.</summary>
    Hold,
    /// <summary>Wait until a named element is visible and interactable.</summary>
    Wait,
    /// <summary>Press and release at a screen point.</summary>
    ClickAt,
    /// <summary>A recorded input event written into a script.</summary>
    Event,
}

namespace CashArena.Engine;

/// <summary>What became of a request to open a link.</summary>
public enum LinkOpenResult
{
    /// <summary>The browser was asked to open it.</summary>
    Opened,

    /// <summary>Not an absolute http or https address: nothing was started.</summary>
    Refused,

    /// <summary>Allowed, but no browser opener could be started; show the address instead.</summary>
    NoOpener,
}

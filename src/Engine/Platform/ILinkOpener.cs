namespace CashArena.Engine;

/// <summary>Hands a web address to the system's browser: the platform service behind <see cref="AppServices.OpenLink"/>.</summary>
public interface ILinkOpener
{
    /// <summary>Opens an address already checked to be http or https; false (after a log line) when no browser could be started.</summary>
    bool Open(Uri address);
}

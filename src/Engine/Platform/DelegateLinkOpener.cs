namespace CashArena.Engine;

/// <summary>An opener made of a delegate (the older way of handing a runtime its opener).</summary>
internal sealed class DelegateLinkOpener(Action<Uri> open) : ILinkOpener
{
    public bool Open(Uri address)
    {
        try
        {
            open(address);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open '{address}': {e.Message}");
            return false;
        }
    }
}

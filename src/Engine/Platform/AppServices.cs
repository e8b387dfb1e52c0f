using System.Diagnostics;

namespace CashArena.Engine;

/// <summary>Application services: version, quit, opening links, where files live.</summary>
public sealed class AppServices
{
    private readonly Action<Uri> _openLink;

    internal AppServices(Runtime runtime, RuntimeOptions options)
    {
        _ = runtime;
        Version = options.Version;
        _openLink = options.LinkOpener ?? OpenInSystemBrowser;
        PackagedFiles = new PackagedFiles(options.PackagedFilesDirectory ?? Path.Combine(AppContext.BaseDirectory, "Packaged"));
    }

    public string Version { get; }

    /// <summary>True once quitting was requested; the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The read-only files that ship with the application.</summary>
    public PackagedFiles PackagedFiles { get; }

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void Quit()
    {
        QuitRequested = true;
        Log.Info("Quit requested.");
    }

    /// <summary>
    /// Opens an absolute http or https address in the system browser. Anything else is refused with a
    /// log line: the address never reaches a shell.
    /// </summary>
    public bool OpenLink(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            _openLink(uri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open '{uri}': {e.Message}");
            return false;
        }
    }

    private static void OpenInSystemBrowser(Uri uri)
    {
        // The address is passed as one argument to the opener, never through a shell.
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows()) { start.FileName = "rundll32"; start.ArgumentList.Add("url.dll,FileProtocolHandler"); }
        else if (OperatingSystem.IsMacOS()) start.FileName = "open";
        else start.FileName = "xdg-open";
        start.ArgumentList.Add(uri.AbsoluteUri);
        using var _ = Process.Start(start);
    }
}

namespace CashArena.Engine;

/// <summary>Application services: version, quit, opening links, where files live.</summary>
public sealed class AppServices
{
    internal AppServices(Runtime runtime, RuntimeOptions options)
    {
        _ = runtime;
        Version = options.Version;
        LinkOpener = options.Links ?? (options.LinkOpener is { } open ? new DelegateLinkOpener(open) : new SystemLinkOpener());
        VideoDecoder = options.VideoDecoder ?? new FfmpegVideoDecoder();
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

    /// <summary>Hands allowed addresses to the system browser.</summary>
    public ILinkOpener LinkOpener { get; }

    /// <summary>Turns video files into frames for <see cref="VideoPlayer"/>.</summary>
    public IVideoDecoder VideoDecoder { get; }

    /// <summary>Raised for every link request with the address and whether it was allowed.</summary>
    public event Action<string, bool>? LinkRequested;

    /// <summary>
    /// Opens an absolute http or https address in the system browser. Anything else is refused with a
    /// log line: the address never reaches a shell.
    /// </summary>
    public bool OpenLink(string address) => TryOpenLink(address) == LinkOpenResult.Opened;

    /// <summary>As <see cref="OpenLink"/>, telling a refused address from one no browser could open.</summary>
    public LinkOpenResult TryOpenLink(string address)
    {
        bool allowed = Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
        LinkRequested?.Invoke(address, allowed);
        if (!allowed)
        {
            Log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            return LinkOpenResult.Refused;
        }
        return LinkOpener.Open(uri!) ? LinkOpenResult.Opened : LinkOpenResult.NoOpener;
    }
}

namespace CashArena.Engine;

/// <summary>
/// Turns a video file into RGBA frames: the platform service behind <see cref="VideoPlayer"/>.
/// </summary>
public interface IVideoDecoder
{
    /// <summary>False when decoding cannot work at all here (the programs are not installed); says so in the log once.</summary>
    bool IsAvailable { get; }

    /// <summary>Reads a clip's size, rate and length; null (after one log line) when it cannot be decoded. May run on a background thread.</summary>
    VideoStreamInfo? Probe(VideoClip clip);

    /// <summary>Starts decoding from the first frame, endlessly repeated when <paramref name="loop"/>; null when decoding cannot start.</summary>
    IVideoFrameSource? Open(VideoClip clip, VideoStreamInfo info, bool loop);
}

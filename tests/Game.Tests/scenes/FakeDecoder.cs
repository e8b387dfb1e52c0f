using CashArena.Engine;

namespace CashArena.Game.Tests;

/// <summary>A decoder of grey 4×4 frames at 10 per second, for tests that need a clip but no ffmpeg.</summary>
public sealed class FakeDecoder(double seconds, bool unavailable = false) : IVideoDecoder
{
    public bool IsAvailable => !unavailable;

    public VideoStreamInfo? Probe(VideoClip clip) => unavailable ? null : new VideoStreamInfo(4, 4, 10, seconds);

    public IVideoFrameSource? Open(VideoClip clip, VideoStreamInfo info, bool loop) => unavailable ? null : new Frames();

    private sealed class Frames : IVideoFrameSource
    {
        public bool ReadFrame(Span<byte> rgba)
        {
            rgba.Fill(128);
            return true;
        }

        public void Dispose() { }
    }
}

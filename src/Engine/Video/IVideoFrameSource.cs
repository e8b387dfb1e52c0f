namespace CashArena.Engine;

/// <summary>A running decode: frames in order, read on a background thread.</summary>
public interface IVideoFrameSource : IDisposable
{
    /// <summary>Fills <paramref name="rgba"/> with the next frame (rows from the top); false at the end of the stream or on failure.</summary>
    bool ReadFrame(Span<byte> rgba);
}

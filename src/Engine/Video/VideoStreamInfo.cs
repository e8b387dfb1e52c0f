namespace CashArena.Engine;

/// <summary>What a decoder learnt about a clip before playing it.</summary>
/// <param name="Width">Frame width in pixels.</param>
/// <param name="Height">Frame height in pixels.</param>
/// <param name="FrameRate">Frames per second.</param>
/// <param name="Duration">Length in seconds.</param>
public readonly record struct VideoStreamInfo(int Width, int Height, double FrameRate, double Duration)
{
    /// <summary>Bytes of one RGBA frame.</summary>
    public int FrameBytes => Width * Height * 4;
}

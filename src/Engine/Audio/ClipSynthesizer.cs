namespace CashArena.Engine;

/// <summary>
/// Builds sound clips in code, so a game can ship without sound files: a <see cref="SynthVoice"/> at
/// the shared sample rate writes tones and noise into a buffer, and <see cref="Finish"/> levels it
/// and wraps it as a clip. The recipes themselves belong to the game that plays them.
/// </summary>
public static class ClipSynthesizer
{
    /// <summary>Sample rate of every synthesised clip.</summary>
    public const int SampleRate = 22050;

    /// <summary>A voice at <see cref="SampleRate"/>; the same noise seed gives the same sound every run.</summary>
    public static SynthVoice Voice(uint noiseSeed) => new(SampleRate, noiseSeed);

    /// <summary>Scales <paramref name="buffer"/> to <paramref name="peak"/>, fades its end unless told not to, and makes it a clip.</summary>
    public static SoundClip Finish(string name, float[] buffer, float peak, bool fadeOut = true) =>
        new(name, SynthVoice.Finish(buffer, peak, fadeOut, SampleRate), SampleRate);
}

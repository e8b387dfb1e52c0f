namespace CashArena.Engine;

/// <summary>
/// The synthesiser behind <see cref="ClipSynthesizer"/>: oscillators, a repeatable noise
/// source, envelopes and a one-pole filter, all writing into a float buffer.
/// </summary>
public sealed class SynthVoice
{
    private uint _noise;

    /// <summary>A voice writing at <paramref name="sampleRate"/>, its noise starting from <paramref name="noiseSeed"/>.</summary>
    public SynthVoice(int sampleRate, uint noiseSeed = 0x9E3779B9u)
    {
        SampleRate = sampleRate;
        _noise = noiseSeed == 0 ? 1u : noiseSeed;
    }

    /// <summary>Samples per second of the buffers this voice writes.</summary>
    public int SampleRate { get; }

    /// <summary>How many samples <paramref name="seconds"/> last (at least one).</summary>
    public int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SampleRate));

    /// <summary>White noise from −1 to 1; the same seed gives the same sound every run.</summary>
    public float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A sine wave at a phase counted in cycles.</summary>
    public static float Sine(double phase) => MathF.Sin((float)(phase * 2.0 * Math.PI));

    /// <summary>A square wave, high for the <paramref name="duty"/> share of each cycle.</summary>
    public static float Square(double phase, float duty = 0.5f) => phase - Math.Floor(phase) < duty ? 1f : -1f;

    /// <summary>A triangle wave from −1 to 1.</summary>
    public static float Triangle(double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return p < 0.5f ? p * 4f - 1f : 3f - p * 4f;
    }

    /// <summary>A rising saw wave from −1 to 1.</summary>
    public static float Saw(double phase) => (float)(phase - Math.Floor(phase)) * 2f - 1f;

    /// <summary>Attack then exponential decay: 0 at t = 0, 1 at the end of the attack, falling by e every <paramref name="decay"/> seconds.</summary>
    public static float Pluck(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Attack, hold at 1, then a linear release to 0 at <paramref name="length"/>.</summary>
    public static float Gate(float t, float attack, float length, float release)
    {
        if (t < 0f || t >= length) return 0f;
        if (t < attack) return t / attack;
        return t > length - release ? (length - t) / release : 1f;
    }

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>Adds a tone whose frequency glides from <paramref name="startHz"/> to <paramref name="endHz"/> over its length.</summary>
    public void AddTone(float[] buffer, int start, float seconds, float startHz, float endHz, Func<double, float> wave, float gain, float attack, float decay)
    {
        int n = Samples(seconds);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            int at = start + i;
            if (at < 0 || at >= buffer.Length) continue;
            float t = i / (float)SampleRate;
            float hz = startHz + (endHz - startHz) * (i / (float)n);
            phase += hz / SampleRate;
            buffer[at] += wave(phase) * gain * Pluck(t, attack, decay);
        }
    }

    /// <summary>Adds filtered noise with a pluck envelope; <paramref name="brightness"/> 0 to 1 opens the low-pass filter.</summary>
    public void AddNoise(float[] buffer, int start, float seconds, float gain, float attack, float decay, float brightness)
    {
        int n = Samples(seconds);
        float state = 0f;
        float a = Math.Clamp(brightness, 0.001f, 1f);
        for (int i = 0; i < n; i++)
        {
            int at = start + i;
            if (at < 0 || at >= buffer.Length) continue;
            state += a * (Noise() - state);
            buffer[at] += state * gain * Pluck(i / (float)SampleRate, attack, decay);
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> and fades its last milliseconds to avoid a click.</summary>
    public static float[] Finish(float[] buffer, float peak, bool fadeOut = true, int sampleRate = 22050)
    {
        float max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max > 1e-6f)
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= peak / max;
        if (fadeOut)
        {
            int fade = Math.Min(buffer.Length, sampleRate / 200);
            for (int i = 0; i < fade; i++) buffer[buffer.Length - 1 - i] *= i / (float)fade;
        }
        return buffer;
    }
}

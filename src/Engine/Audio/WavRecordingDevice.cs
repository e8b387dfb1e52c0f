using System.Buffers.Binary;

namespace CashArena.Engine;

/// <summary>
/// A device that mixes every voice in software, at each voice's volume, into a 16-bit stereo PCM
/// WAV file, in step with the time the runtime advances it by: what a player would hear, checked
/// with no sound card. Clips of any sample rate are resampled to <see cref="SampleRate"/>; the mix
/// is clipped at full scale. The file's header is completed when the device is disposed.
/// </summary>
public sealed class WavRecordingDevice : IAudioDevice, IDisposable
{
    /// <summary>Output sample rate of the file.</summary>
    public const int SampleRate = 44100;

    private const int HeaderBytes = 44;

    private readonly Stream _output;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private readonly float[] _mix = new float[4096];
    private readonly byte[] _bytes = new byte[4096 * 4];
    private double _owedSamples;
    private long _framesWritten;
    private int _nextVoice;
    private bool _disposed;

    /// <summary>Records into <paramref name="path"/>, replacing the file.</summary>
    public WavRecordingDevice(string path) : this(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read))
    {
        Path = path;
    }

    /// <summary>Records into a seekable stream (kept open until disposed).</summary>
    public WavRecordingDevice(Stream output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!output.CanSeek || !output.CanWrite) throw new ArgumentException("The recording needs a writable, seekable stream.", nameof(output));
        _output = output;
        WriteHeader();
    }

    /// <summary>The file recorded into, when one was named.</summary>
    public string? Path { get; }

    public string Name => Path is null ? "recording" : "recording to " + Path;

    public bool Paused { get; set; }

    /// <summary>Sample frames (one left and one right sample each) written so far.</summary>
    public long FramesWritten => _framesWritten;

    public AudioVoice Play(SoundClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = ++_nextVoice;
        _voices[id] = new Voice(clip, Math.Clamp(volume, 0f, 1f), loop);
        return new AudioVoice(id);
    }

    public void Stop(AudioVoice voice) => _voices.Remove(voice.Id);

    public bool IsPlaying(AudioVoice voice) => _voices.ContainsKey(voice.Id);

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out var v)) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>Mixes <paramref name="unscaledSeconds"/> of sound into the file; while paused, silence.</summary>
    public void Update(float unscaledSeconds)
    {
        if (_disposed || !(unscaledSeconds > 0f)) return;
        // Whole samples only; the fraction left over is carried into the next frame so the file
        // keeps pace with the runtime's time exactly.
        _owedSamples += unscaledSeconds * (double)SampleRate;
        int count = (int)_owedSamples;
        _owedSamples -= count;
        while (count > 0)
        {
            int n = Math.Min(count, _mix.Length);
            Array.Clear(_mix, 0, n);
            if (!Paused) MixVoices(n);
            WriteSamples(n);
            count -= n;
        }
        foreach (var id in _ended) _voices.Remove(id);
        _ended.Clear();
    }

    public void StopAll() => _voices.Clear();

    private void MixVoices(int n)
    {
        foreach (var pair in _voices)
        {
            var v = pair.Value;
            if (v.Finished) continue;
            var samples = v.Clip.Samples;
            double step = v.Clip.SampleRate / (double)SampleRate;
            for (int i = 0; i < n; i++)
            {
                int at = (int)v.Position;
                if (at >= samples.Length)
                {
                    if (!v.Loop) { v.Finished = true; _ended.Add(pair.Key); break; }
                    v.Position -= samples.Length;
                    at = (int)v.Position;
                }
                float frac = (float)(v.Position - at);
                int next = at + 1 < samples.Length ? at + 1 : (v.Loop ? 0 : at);
                float s = samples[at] + (samples[next] - samples[at]) * frac;
                _mix[i] += s * v.Volume;
                v.Position += step;
            }
        }
    }

    private void WriteSamples(int n)
    {
        var span = _bytes.AsSpan(0, n * 4);
        for (int i = 0; i < n; i++)
        {
            short pcm = (short)Math.Clamp((int)MathF.Round(_mix[i] * 32767f), -32767, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(span[(i * 4)..], pcm);
            BinaryPrimitives.WriteInt16LittleEndian(span[(i * 4 + 2)..], pcm);
        }
        _output.Write(span);
        _framesWritten += n;
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        long data = _framesWritten * 4;
        int dataBytes = (int)Math.Min(data, int.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 2); // stereo
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], SampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        long end = _output.Position;
        _output.Position = 0;
        _output.Write(h);
        _output.Position = Math.Max(end, HeaderBytes);
    }

    /// <summary>Completes the header with the length recorded and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        WriteHeader();
        _output.Flush();
        _output.Dispose();
    }

    private sealed class Voice(SoundClip clip, float volume, bool loop)
    {
        public SoundClip Clip { get; } = clip;
        public float Volume { get; set; } = volume;
        public bool Loop { get; } = loop;
        public double Position { get; set; }
        public bool Finished { get; set; }
    }
}

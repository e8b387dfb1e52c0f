using BenchmarkDotNet.Attributes;
using CashArena.Engine;

namespace CashArena.Bench;

/// <summary>
/// The --audio-out device mixing one 60 Hz frame (735 sample frames at 44.1 kHz) of a busy match:
/// the music loop and 15 overlapping effects, resampled from 22.05 kHz, into a file stream.
/// </summary>
[MemoryDiagnoser]
public class SoftwareMixBench
{
    private WavRecordingDevice _device = null!;
    private readonly List<AudioVoice> _voices = new();
    private SoundClip _effect = null!;

    [GlobalSetup]
    public void Setup()
    {
        _device = new WavRecordingDevice(new DiscardingStream());
        var music = new float[22050 * 16];
        for (int i = 0; i < music.Length; i++) music[i] = 0.5f * MathF.Sin(i * 0.05f);
        _effect = new SoundClip("effect", new float[22050 * 60], 22050);
        _device.Play(new SoundClip("music", music, 22050), 0.35f, loop: true);
        for (int i = 0; i < 15; i++) _voices.Add(_device.Play(_effect, 0.7f, loop: false));
    }

    [GlobalCleanup]
    public void Cleanup() => _device.Dispose();

    [Benchmark(Description = "mix one frame of music and 15 effects into the WAV")]
    public long MixFrame()
    {
        _device.Update(1f / 60f);
        return _device.FramesWritten;
    }
}

/// <summary>A seekable stream that keeps nothing, so the benchmark measures the mix and not a growing buffer.</summary>
internal sealed class DiscardingStream : Stream
{
    private long _length;

    public override bool CanRead => false;
    public override bool CanSeek => true;
    public override bool CanWrite => true;
    public override long Length => _length;
    public override long Position { get; set; }
    public override void Flush() { }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => Position = origin switch { SeekOrigin.Begin => offset, SeekOrigin.Current => Position + offset, _ => _length + offset };
    public override void SetLength(long value) => _length = value;
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    public override void Write(ReadOnlySpan<byte> buffer)
    {
        Position += buffer.Length;
        _length = Math.Max(_length, Position);
    }
}

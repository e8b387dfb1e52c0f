/*
 * Checks the WAV data a recording device produces by parsing the bytes it leaves in a memory
 * stream. Each test advances the device by given amounts of time, disposes it to complete the
 * file, and then reads the stream. Left extracts one channel and Peak measures the loudest sample
 * between two frames, so mixing is judged by the level in chosen stretches of time.
 */
using System.Buffers.Binary;

namespace CashArena.Engine.Tests.Audio;

public class WavRecordingDeviceTests
{
    private static SoundClip Tone(float seconds, int rate = 22050, float amplitude = 0.5f)
    {
        var samples = new float[(int)(seconds * rate)];
        // At 22050 Hz one period of 441 Hz is 50 samples, so the loudest sample comes within about
        // 0.2 % of the amplitude.
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(i * 2f * MathF.PI * 441f / rate);
        return new SoundClip("tone", samples, rate);
    }

    private static short[] Left(byte[] wav)
    {
        // Assumes a plain 44-byte header with the data size at byte 40. A stereo 16-bit frame
        // takes four bytes, and the left sample is its first two.
        int frames = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)) / 4;
        var left = new short[frames];
        for (int i = 0; i < frames; i++) left[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 4));
        return left;
    }

    private static float Peak(short[] samples, int from, int to)
    {
        int peak = 0;
        // Widened to int first, because Math.Abs throws for the lowest short value.
        for (int i = from; i < to; i++) peak = Math.Max(peak, Math.Abs((int)samples[i]));
        return peak / 32767f;
    }

    [Fact]
    public void TheFile_KeepsPaceWithTheTimeGiven_AndItsHeaderDescribesStereo16Bit()
    {
        var stream = new MemoryStream();
        var device = new WavRecordingDevice(stream);
        for (int i = 0; i < 90; i++) device.Update(1f / 60f);
        device.Dispose();
        var wav = stream.ToArray();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(WavRecordingDevice.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        // 1.5 s at 44.1 kHz, to the sample: the fractions of each frame are carried, not dropped.
        Assert.Equal(66150, Left(wav).Length);
        // The RIFF size field counts the bytes after itself, hence the file length less 8.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
    }

    [Fact]
    public void Voices_MixAtTheirVolumes_AVolumeChangeIsHeardAtOnce_AndAOneShotEnds()
    {
        var stream = new MemoryStream();
        var device = new WavRecordingDevice(stream);
        var loop = device.Play(Tone(0.5f), 1f, loop: true);
        var shot = device.Play(Tone(0.25f), 0.5f, loop: false);
        // Both voices start together with the same wave, so their levels add: 0.5 × 1 + 0.5 × 0.5
        // = 0.75. The shot lasts 0.25 s and ends during the next update.
        device.Update(0.2f);
        Assert.True(device.IsPlaying(shot));
        device.Update(0.1f);
        Assert.False(device.IsPlaying(shot));
        device.SetVolume(loop, 0.25f);
        device.Update(0.3f);
        device.Paused = true;
        device.Update(0.2f);
        Assert.True(device.IsPlaying(loop));
        device.Dispose();
        var left = Left(stream.ToArray());
        int rate = WavRecordingDevice.SampleRate;

        Assert.Equal(0.75f, Peak(left, 0, rate / 5), 2);
        // From 0.26 s the shot is over and the loop sounds alone at 0.5.
        Assert.Equal(0.5f, Peak(left, rate * 26 / 100, rate * 3 / 10), 2);
        // The new volume holds from 0.3 s, giving 0.5 × 0.25 = 0.125. The stretch runs past 0.5 s,
        // so it also covers the loop's restart.
        Assert.Equal(0.125f, Peak(left, rate * 3 / 10 + 1, rate * 6 / 10), 2);
        // Whatever is written during the pause must be exact silence, although the loop still
        // counts as playing.
        Assert.Equal(0f, Peak(left, rate * 6 / 10 + 1, left.Length));
    }
}

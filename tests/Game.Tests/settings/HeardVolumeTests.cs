/*
 * Records the mixer's output to a WAV held in memory and measures how loud each stretch of it is.
 * The test plays a looped-in scene tune and a short effect, moves the settings sliders between
 * stretches of stepped frames, then closes the device and reads the bytes back. Left extracts one
 * channel and Peak gives the largest amplitude in a window of it.
 */
using System.Buffers.Binary;
using CashArena.Engine;

namespace CashArena.Game.Tests;

/// <summary>What a player hears, mixed in software: the sliders reach the sound at once.</summary>
public sealed class HeardVolumeTests : IDisposable
{
    private readonly MatchWorld _world = new();
    private readonly MemoryStream _wav = new();
    private readonly WavRecordingDevice _device;

    public HeardVolumeTests()
    {
        _device = new WavRecordingDevice(_wav);
        _world.Runtime.GetSystem<SoundMixer>().Device = _device;
    }

    public void Dispose()
    {
        _device.Dispose();
        _world.Dispose();
    }

    private static SoundClip Tone(string name, float hz, float seconds)
    {
        var samples = new float[(int)(seconds * 22050)];
        // Peaks at 0.8, so a source volume of 0.5 gives the 0.4 expected below, and a slider at a
        // quarter gives 0.1.
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.8f * MathF.Sin(i * 2f * MathF.PI * hz / 22050f);
        return new SoundClip(name, samples, 22050);
    }

    [Fact]
    public void MusicAtAQuarter_HasAQuarterOfItsAmplitude_AndEffectsAtZeroAreSilentWhileMusicPlays()
    {
        var screen = new SettingsScreenFixture(_world);
        var audio = _world.Create("Audio");
        var shared = audio.CreateChild("Music").AddComponent<SoundSource>();
        shared.Volume = 0.5f;
        var music = _world.AddConfigured<Sound_control>(_world.Create("Scene music"), m =>
        {
            m.Type = Type_sound.Music;
            m.Type_scene_object_enum = Type_scene_object.Destroy;
            m.Sound_enable = Tone("tune", 441f, 1f);
            m.Sound_enable_bool = true;
        });
        var effect = _world.AddConfigured<Sound_control>(_world.Create("Coin"), e =>
        {
            e.Type = Type_sound.Effect;
            e.Type_scene_object_enum = Type_scene_object.Destroy;
            e.Sound_array.Add(new Sound_control.Sound_class { Sound = Tone("coin", 882f, 0.3f) });
        });
        _world.Step(60);

        // Each block of 60 frames is one second of sound: full music, then a quarter, then a
        // quarter with three muted effects, then half a second of silence.
        screen.Music.Value = 0.25f;
        _world.Step(60);
        screen.Effect.Value = 0f;
        for (int i = 0; i < 3; i++)
        {
            effect.Sound_PlayOneShot(0);
            _world.Step(20);
        }
        screen.Music.Value = 0f;
        // Checked before the next frame runs: moving the slider must change the source's volume at
        // once.
        Assert.Equal(0f, shared.Volume);
        _world.Step(30);
        // Closed before the bytes are read, and closed again by Dispose, so the device has to
        // accept being closed twice. MemoryStream.ToArray also works on a closed stream.
        _device.Dispose();

        var left = Left(_wav.ToArray());
        int second = WavRecordingDevice.SampleRate;
        float full = Peak(left, second / 4, second);
        float quarter = Peak(left, second + second / 4, 2 * second);
        // Windows start a little late: the settings screen's first frame ran before the music began.
        float withSilentEffects = Peak(left, 2 * second + second / 10, 3 * second);
        float silence = Peak(left, 3 * second + second / 10, left.Length);

        Assert.Equal(0.4f, full, 2);
        Assert.Equal(full / 4f, quarter, 2);
        // Compared more tightly than the other levels, so that even a faint effect would show.
        Assert.Equal(quarter, withSilentEffects, 3);
        Assert.Equal(0f, silence);
        Assert.Same(shared, music.Audioo);
    }

    private static short[] Left(byte[] wav)
    {
        // Expects a 44-byte header with the data length at byte 40. A 16-bit stereo frame takes 4
        // bytes, left sample first, so 400 bytes of data give 100 frames.
        int frames = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)) / 4;
        var left = new short[frames];
        for (int i = 0; i < frames; i++) left[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 4));
        return left;
    }

    private static float Peak(short[] samples, int from, int to)
    {
        int peak = 0;
        // The window includes from but not to, and is cut at the end of the recording; an empty
        // one gives 0. The cast to int matters because Math.Abs on a short throws for -32768.
        for (int i = from; i < Math.Min(to, samples.Length); i++) peak = Math.Max(peak, Math.Abs((int)samples[i]));
        return peak / 32767f;
    }
}

/*
 * Checks sound synthesis and playback by examining samples and voice states instead of listening.
 * The synthesizer test fills sample buffers and inspects the numbers that come out. The source
 * tests go through Fixture, which puts a silent device under the runtime's mixer and adds one
 * source to an empty scene. They then play, step the runtime by chosen frame lengths and read the
 * outcome from the source or from the device's voice count.
 */
using CashArena.Engine;
using CashArena.TestSupport;

namespace CashArena.Engine.Tests.Audio;

public class ClipSynthesizerTests
{
    [Fact]
    public void Finish_LevelsToThePeak_FadesTheEnd_AndNoiseRepeatsForTheSameSeed()
    {
        // Each call makes its own voice and buffer, so two calls share nothing but the seed.
        float[] Noise(uint seed)
        {
            var voice = ClipSynthesizer.Voice(seed);
            var buffer = new float[voice.Samples(0.2f)];
            voice.AddNoise(buffer, 0, 0.2f, 1f, 0.001f, 1f, 1f);
            return buffer;
        }
        // xUnit compares the arrays element by element, so a single differing sample fails the
        // check.
        Assert.Equal(Noise(3), Noise(3));
        Assert.NotEqual(Noise(3), Noise(4));

        var tone = ClipSynthesizer.Voice(1);
        var samples = new float[tone.Samples(0.5f)];
        tone.AddTone(samples, 0, 0.5f, 440f, 440f, SynthVoice.Sine, 3f, 0.001f, 10f);
        var clip = ClipSynthesizer.Finish("Tone", samples, 0.5f);
        float peak = 0f;
        // Negative swings count too, so the peak is taken over absolute values; it must match the
        // 0.5 given to Finish to three decimals.
        foreach (var v in clip.Samples) peak = MathF.Max(peak, MathF.Abs(v));
        Assert.Equal(0.5f, peak, 3);
        // The fade has to reach exactly zero on the last sample, or the clip would end with a
        // jump.
        Assert.Equal(0f, clip.Samples[^1]);
        Assert.Equal(ClipSynthesizer.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.49f, 0.51f);
    }
}

public class SoundSourceTests
{
    private static (Runtime Runtime, SoundSource Source, SilentAudioDevice Device) Fixture(TestWorld world)
    {
        var rt = world.Runtime;
        var scene = rt.LoadEmptyScene();
        var device = new SilentAudioDevice();
        // The device is replaced before anything plays, so its count and its voice numbers start
        // fresh with the test's own sounds.
        rt.GetSystem<SoundMixer>().Device = device;
        var source = scene.CreateObject("Effect").AddComponent<SoundSource>();
        return (rt, source, device);
    }

    /// <summary>
    /// Silence is enough, since the tests look at duration and voices and not at content. 0.5 s
    /// gives 4000 samples at 8000 Hz.
    /// </summary>
    private static SoundClip Clip(float seconds) => new("test", new float[(int)(seconds * 8000)], 8000);

    [Fact]
    public void OneShot_PlaysForTheClipsLength_InRealTime()
    {
        using var world = new TestWorld();
        var (rt, source, _) = Fixture(world);
        source.Clip = Clip(0.5f);
        rt.Clock.TimeScale = 0f; // sounds follow real time, not game time
        source.Play();
        // 25 steps of 0.01 s reach 0.25 s, half of the clip; the 30 that follow reach 0.55 s, past
        // its end.
        for (int i = 0; i < 25; i++) rt.Step(0.01f);
        Assert.True(source.IsPlaying);
        for (int i = 0; i < 30; i++) rt.Step(0.01f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Loop_PlaysUntilStopped_AndPlayRestartsIt()
    {
        using var world = new TestWorld();
        var (rt, source, device) = Fixture(world);
        source.Clip = Clip(0.1f);
        source.Loop = true;
        source.Play();
        // The second Play must replace the first voice; if it added one, the device would count 2
        // below.
        source.Play();
        // One second in all is ten rounds of the 0.1 s clip, so a source still playing here must
        // have looped.
        for (int i = 0; i < 60; i++) rt.Step(1f / 60f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, device.PlayingCount);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOnce_LayersOverTheOwnClip_AndStopEndsBoth()
    {
        using var world = new TestWorld();
        var (_, source, device) = Fixture(world);
        source.Clip = Clip(2f);
        source.Play();
        source.PlayOnce(Clip(1f));
        source.PlayOnce(Clip(1f));
        // One voice from Play and two from PlayOnce: a layered sound replaces neither the source's
        // clip nor an earlier layer.
        Assert.Equal(3, device.PlayingCount);
        source.Stop();
        Assert.Equal(0, device.PlayingCount);
        Assert.False(source.IsAnyPlaying);
    }

    [Fact]
    public void Deactivation_StopsTheSource_AndPlayOnActivationStartsIt()
    {
        using var world = new TestWorld();
        var (_, source, device) = Fixture(world);
        source.Clip = Clip(2f);
        source.PlayOnActivation = true;
        source.Object.SetActive(false);
        Assert.Equal(0, device.PlayingCount);
        source.Object.SetActive(true);
        Assert.True(source.IsPlaying);
        source.Object.SetActive(false);
        Assert.Equal(0, device.PlayingCount);
        // Play on an inactive object starts no voice.
        source.Play();
        Assert.Equal(0, device.PlayingCount);
    }

    [Fact]
    public void Volume_IsClamped_AndReachesThePlayingVoice()
    {
        using var world = new TestWorld();
        var (rt, source, device) = Fixture(world);
        source.Clip = Clip(2f);
        source.Play();
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        // No step runs between this and the check, so the setter has to reach the voice already
        // playing without waiting for a frame.
        source.Volume = 0.25f;
        // At a master volume of 1 the device's value can be compared directly with the source's
        // 0.25.
        rt.GetSystem<SoundMixer>().MasterVolume = 1f;
        // The fresh device's first voice is the source's clip.
        Assert.Equal(0.25f, device.VolumeOf(new AudioVoice(1)));
    }

    [Fact]
    public void PausedDevice_HoldsVoices()
    {
        using var world = new TestWorld();
        var (rt, source, device) = Fixture(world);
        source.Clip = Clip(0.1f);
        source.Play();
        device.Paused = true;
        // 0.6 s pass, six times the clip's length, yet the held voice must not end. The 0.2 s
        // after the pause are enough to finish it.
        for (int i = 0; i < 30; i++) rt.Step(0.02f);
        Assert.True(source.IsPlaying);
        device.Paused = false;
        for (int i = 0; i < 10; i++) rt.Step(0.02f);
        Assert.False(source.IsPlaying);
    }
}

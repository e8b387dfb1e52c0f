using CashArena.Engine;

namespace CashArena.Engine.Tests.Audio;

public class ClipSynthesizerTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        { "Coin pickup", 0.2f, 0.6f },
        { "Banking", 0.5f, 1.2f },
        { "Knock down", 0.4f, 1f },
        { "Respawn", 0.4f, 1f },
        { "Car horn", 0.3f, 1f },
        { "Explosion", 1f, 2.5f },
        { "Gunshot", 0.2f, 0.6f },
        { "Button click", 0.03f, 0.15f },
        { "Button hover", 0.02f, 0.12f },
        { "Music", 15.9f, 16.1f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_HasItsLength_StaysInRange_AndIsAudible(string name, float minSeconds, float maxSeconds)
    {
        var clip = ClipSynthesizer.All.Single(c => c.Name == name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.Equal(ClipSynthesizer.SampleRate, clip.SampleRate);
        float peak = 0f;
        double energy = 0;
        foreach (var s in clip.Samples)
        {
            Assert.False(float.IsNaN(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        Assert.InRange(peak, 0.2f, 1f);
        Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.01, $"{name} is nearly silent");
    }

    [Fact]
    public void Clips_AreBuiltOnce_AndTheSameOnEveryRun()
    {
        Assert.Same(ClipSynthesizer.Gunshot, ClipSynthesizer.Gunshot);
        Assert.Equal(ClipSynthesizer.All.Count, ClipSynthesizer.All.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void Music_JoinsEndToStart_WithoutAJump()
    {
        var s = ClipSynthesizer.Music.Samples;
        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.2f);
    }
}

public class SoundSourceTests
{
    private static (Runtime Runtime, SoundSource Source, SilentAudioDevice Device) Fixture()
    {
        var rt = new Runtime().MakeCurrent();
        var scene = rt.LoadEmptyScene();
        var device = new SilentAudioDevice();
        rt.GetSystem<SoundMixer>().Device = device;
        var source = scene.CreateObject("Effect").AddComponent<SoundSource>();
        return (rt, source, device);
    }

    private static SoundClip Clip(float seconds) => new("test", new float[(int)(seconds * 8000)], 8000);

    [Fact]
    public void OneShot_PlaysForTheClipsLength_InRealTime()
    {
        var (rt, source, _) = Fixture();
        source.Clip = Clip(0.5f);
        rt.Clock.TimeScale = 0f; // sounds follow real time, not game time
        source.Play();
        for (int i = 0; i < 25; i++) rt.Step(0.01f);
        Assert.True(source.IsPlaying);
        for (int i = 0; i < 30; i++) rt.Step(0.01f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Loop_PlaysUntilStopped_AndPlayRestartsIt()
    {
        var (rt, source, device) = Fixture();
        source.Clip = Clip(0.1f);
        source.Loop = true;
        source.Play();
        source.Play();
        for (int i = 0; i < 60; i++) rt.Step(1f / 60f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, device.PlayingCount);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOnce_LayersOverTheOwnClip_AndStopEndsBoth()
    {
        var (_, source, device) = Fixture();
        source.Clip = Clip(2f);
        source.Play();
        source.PlayOnce(Clip(1f));
        source.PlayOnce(Clip(1f));
        Assert.Equal(3, device.PlayingCount);
        source.Stop();
        Assert.Equal(0, device.PlayingCount);
        Assert.False(source.IsAnyPlaying);
    }

    [Fact]
    public void Deactivation_StopsTheSource_AndPlayOnActivationStartsIt()
    {
        var (_, source, device) = Fixture();
        source.Clip = Clip(2f);
        source.PlayOnActivation = true;
        source.Object.SetActive(false);
        Assert.Equal(0, device.PlayingCount);
        source.Object.SetActive(true);
        Assert.True(source.IsPlaying);
        source.Object.SetActive(false);
        Assert.Equal(0, device.PlayingCount);
        source.Play();
        Assert.Equal(0, device.PlayingCount);
    }

    [Fact]
    public void Volume_IsClamped_AndReachesThePlayingVoice()
    {
        var (rt, source, device) = Fixture();
        source.Clip = Clip(2f);
        source.Play();
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        source.Volume = 0.25f;
        rt.GetSystem<SoundMixer>().MasterVolume = 1f;
        // The fresh device's first voice is the source's clip.
        Assert.Equal(0.25f, device.VolumeOf(new AudioVoice(1)));
    }

    [Fact]
    public void PausedDevice_HoldsVoices()
    {
        var (rt, source, device) = Fixture();
        source.Clip = Clip(0.1f);
        source.Play();
        device.Paused = true;
        for (int i = 0; i < 30; i++) rt.Step(0.02f);
        Assert.True(source.IsPlaying);
        device.Paused = false;
        for (int i = 0; i < 10; i++) rt.Step(0.02f);
        Assert.False(source.IsPlaying);
    }
}

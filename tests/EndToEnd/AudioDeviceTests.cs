using CashArena.Engine;
using CashArena.Engine.Raylib;
using CashArena.Game;

namespace CashArena.EndToEnd.Tests;

/// <summary>A test of the real audio device through the sound library's null output (a sound card that discards).</summary>
public sealed class NullAudioFactAttribute : FactAttribute
{
    public NullAudioFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2"))
            Skip = "The null audio output needs Linux with the ALSA library.";
    }
}

[Collection(WindowCollection.Name)]
public partial class AudioDeviceTests
{
    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int SetNativeVariable(string name, string value, int overwrite);

    [NullAudioFact]
    public void RealDevice_PlaysOneShotsForTheirLength_LoopsUntilStopped_AndHoldsWhilePaused()
    {
        // Route the default output to ALSA's null device so the test needs no sound card.
        var config = Path.Combine(Path.GetTempPath(), $"cash-arena-null-{Environment.ProcessId}.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // The sound library reads the native environment, which Environment.SetEnvironmentVariable leaves alone.
        Assert.Equal(0, SetNativeVariable("ALSA_CONFIG_PATH", config, 1));
        using var device = RaylibAudioDevice.TryOpen();
        Assert.NotNull(device);

        var clip = GameClips.CoinPickup;
        var once = device.Play(clip, 1f, false);
        var again = device.Play(clip, 0.5f, false);
        var loop = device.Play(GameClips.Music, 0.3f, true);
        device.Update(clip.Length * 0.5f);
        Assert.True(device.IsPlaying(once) && device.IsPlaying(again));

        device.Paused = true;
        device.Update(clip.Length);
        Assert.True(device.IsPlaying(once), "a paused voice ended");
        device.Paused = false;

        device.Update(clip.Length);
        Assert.False(device.IsPlaying(once));
        Assert.False(device.IsPlaying(again));
        Assert.True(device.IsPlaying(loop));
        device.SetVolume(loop, 0.8f);
        device.Stop(loop);
        Assert.False(device.IsPlaying(loop));
        device.Stop(loop);
    }
}

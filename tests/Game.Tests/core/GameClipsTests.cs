/*
 * Puts every sound listed in Clips through one theory, which finds it in GameClips.All by name and
 * measures its samples. Separate tests check that names are unique, that a clip is built once, and
 * that the music can loop.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

/// <summary>The game's synthesised sounds: each has its length, stays in range and can be heard.</summary>
public class GameClipsTests
{
    /// <summary>
    /// Each row gives a name and the shortest and longest length in seconds. Single throws if the
    /// name is missing or doubled in All, and a new clip goes unmeasured until it has a row.
    /// </summary>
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
        { "Menu music", 11.9f, 12.1f },
        { "Countdown tick", 0.05f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_HasItsLength_StaysInRange_AndIsAudible(string name, float minSeconds, float maxSeconds)
    {
        var clip = GameClips.All.Single(c => c.Name == name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.Equal(GameClips.SampleRate, clip.SampleRate);
        float peak = 0f;
        double energy = 0;
        foreach (var s in clip.Samples)
        {
            Assert.False(float.IsNaN(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        Assert.InRange(peak, 0.2f, 1f);
        // The root mean square catches a clip that is only a brief click: one sample of 0.5 among
        // 10,000 silent ones passes the peak check but gives 0.005.
        Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.01, $"{name} is nearly silent");
    }

    [Fact]
    public void Clips_AreBuiltOnce_AndTheSameOnEveryRun()
    {
        Assert.Same(GameClips.Gunshot, GameClips.Gunshot);
        Assert.Equal(GameClips.All.Count, GameClips.All.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void Music_JoinsEndToStart_WithoutAJump()
    {
        foreach (var clip in new[] { GameClips.Music, GameClips.MenuMusic })
        {
            var s = clip.Samples;
            // On looping, the last sample is followed by the first, and a large step between them
            // would be heard as a click.
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.2f, clip.Name);
        }
    }
}

/*
 * Exercises the video player from start to stop, in copies, in a loop and without a decoder, and
 * checks how probe output is parsed. MakeClip runs ffmpeg to write a small test clip into a
 * temporary folder, Player puts a player for it into the runtime, and the test then steps the game
 * clock. Decoding happens in real time while the clip's length is counted in game time, so
 * WaitForAFrame bridges the two. Tests that need a clip return early when ffmpeg is unavailable.
 */
using System.Diagnostics;
using CashArena.Engine;
using CashArena.Engine.Tests.Support;

namespace CashArena.Engine.Tests.Video;

/// <summary>The player over the real ffmpeg decoder, with clips made by ffmpeg's test source at test time.</summary>
public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one has its own folder and runtime.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("video-tests").FullName;
    private readonly RuntimeFixture _world = new();

    public void Dispose()
    {
        // The runtime goes first, so that its players are shut down before the clip files they use
        // are deleted.
        _world.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Returns null when ffmpeg is not available, and callers must check for that before using the
    /// clip.
    /// </summary>
    private VideoClip? MakeClip(string name, double seconds)
    {
        if (!new FfmpegVideoDecoder().IsAvailable) return null;
        string path = Path.Combine(_folder, name + ".mp4");
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        // The invariant culture keeps the decimal point: half a second must read "duration=0.5"
        // even where the locale writes a comma.
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", $"testsrc=size=32x24:rate=10:duration={seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}", "-pix_fmt", "yuv420p", path })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Read to the end before waiting: a process blocked on a full error pipe would never exit.
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return new VideoClip(name, path);
    }

    private VideoPlayer Player(VideoClip clip, bool loop = false)
    {
        var player = _world.Add<VideoPlayer>("Screen");
        player.Looping = loop;
        player.Clip = clip;
        return player;
    }

    /// <summary>Waits (in real time, without advancing the game clock) until the decoder has delivered a frame.</summary>
    private void WaitForAFrame(VideoPlayer player)
    {
        var watch = Stopwatch.StartNew();
        // Gives up after 20 seconds without failing, so a caller that relies on a frame has to
        // check for it.
        while (player.FramesShown == 0 && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(5);
            // A step of zero length lets the player pick up decoded frames without using up any of
            // the clip's playing time.
            _world.Step(1, 0f);
        }
    }

    [Fact]
    public void AClip_ShowsItsFrames_AndStopsWhenItsLengthHasPassedOnTheGameClock()
    {
        var clip = MakeClip("one-second", 1.0);
        if (clip is null) return;
        var player = Player(clip);
        player.Play();
        Assert.True(player.IsPlaying);
        Assert.Equal(new VideoStreamInfo(32, 24, 10, 1.0), player.Info);
        WaitForAFrame(player);
        Assert.True(player.FramesShown > 0);
        Assert.Contains(player.FrameTexture!.Pixels.ToArray(), b => b != 0);
        Assert.True(player.FrameTexture.Version > 0);

        // Taking a default step as 1/60 second, 59 steps stay just short of the one-second clip
        // and 61 go just past it.
        _world.Step(59);
        Assert.True(player.IsPlaying);
        _world.Step(2);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void ACopyOfAPlayingPlayer_KeepsTheClip_ButStartsStopped_WithItsOwnFrames()
    {
        var clip = MakeClip("copied", 2.0);
        if (clip is null) return;
        var player = Player(clip);
        player.Play();
        WaitForAFrame(player);
        Assert.NotNull(player.FrameTexture);

        var copy = _world.Runtime.Copy(player.Object).GetComponent<VideoPlayer>()!;
        Assert.Same(clip, copy.Clip);
        // The copy shares the clip but none of the playback state, so it has to be prepared and
        // started on its own.
        Assert.False(copy.IsPrepared);
        Assert.False(copy.IsPlaying);
        Assert.Null(copy.FrameTexture);
        Assert.Equal(0, copy.FramesShown);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void ALoopingClip_KeepsPlayingPastItsLength_UntilStopped()
    {
        var clip = MakeClip("loop", 0.5);
        if (clip is null) return;
        var player = Player(clip, loop: true);
        player.Play();
        // At 60 steps a second this is three seconds, six times the clip's length.
        _world.Step(180);
        Assert.True(player.IsPlaying);
        player.Stop();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void WithoutTheDecoderPrograms_PreparationEndsAtOnce_AndPlayReportsNotPlaying()
    {
        using var log = Log.Capture();
        var player = _world.Add<VideoPlayer>("Screen");
        player.Decoder = new FfmpegVideoDecoder("no-such-ffmpeg-here", "no-such-ffprobe-here");
        player.Clip = new VideoClip("Intro", Path.Combine(_folder, "intro.mp4"));
        player.Prepare();
        // Preparation counts as finished even when it fails, so code waiting for IsPrepared does
        // not wait forever.
        Assert.True(player.IsPrepared);
        player.Play();
        Assert.False(player.IsPlaying);
        // Prepare and Play both meet the missing programs, but the message is logged once.
        Assert.Equal(1, log.Lines.Count(l => l.Message.Contains("not installed")));
    }

    /// <summary>
    /// The first usable length wins: 3.0 is taken over the later 3.04, and "N/A" is passed over for
    /// 2.5. An average rate of 0/0 does not spoil the result, which comes out as 25.
    /// </summary>
    [Theory]
    [InlineData("width=320\nheight=180\nr_frame_rate=30/1\navg_frame_rate=30/1\nduration=3.000000\nduration=3.040000\n", 320, 180, 30, 3.0)]
    [InlineData("width=64\nheight=36\nr_frame_rate=25/1\navg_frame_rate=0/0\nduration=N/A\nduration=2.5\n", 64, 36, 25, 2.5)]
    public void TheProbe_ReadsSizeRateAndLength(string output, int width, int height, double rate, double duration)
    {
        Assert.Equal(new VideoStreamInfo(width, height, rate, duration), FfmpegVideoDecoder.ParseProbe(output));
        // A width of zero describes no picture, so the whole result is null.
        Assert.Null(FfmpegVideoDecoder.ParseProbe("width=0\nheight=10\n"));
    }
}

/*
 * Runs two external programs and turns their output into clip facts and frames. Probe and Open
 * first ask IsAvailable, which does the PATH lookup on first use; a failed lookup or a failed
 * launch sets the shared missing flag, which is not cleared for the life of the decoder. Probe
 * waits for ffprobe to finish and passes its text to ParseProbe. Open leaves ffmpeg running and
 * hands the process to a PipeFrameSource, which then owns it: callers pull frames through
 * ReadFrame until it returns false, and must dispose the source to end the process.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace CashArena.Engine;

/// <summary>
/// Decodes with the <c>ffprobe</c> and <c>ffmpeg</c> programs found on the PATH, each started as a
/// child process with an argument list (never through a shell): ffprobe reads the clip's size, rate
/// and length, ffmpeg writes raw RGBA frames at the clip's own size and rate to its standard output.
/// When the programs are missing the decoder says so once and every later request fails at once.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    private readonly string _ffmpeg;
    private readonly string _ffprobe;
    /// <summary>
    /// Set by the lookup in IsAvailable or by Launch, possibly on another thread, hence volatile.
    /// </summary>
    private volatile bool _missing;
    private bool _checked;

    public FfmpegVideoDecoder(string ffmpeg = "ffmpeg", string ffprobe = "ffprobe")
    {
        _ffmpeg = ffmpeg;
        _ffprobe = ffprobe;
    }

    /// <summary>True unless the programs are missing from the PATH (looked up once, logged once).</summary>
    public bool IsAvailable
    {
        get
        {
            if (!_checked)
            {
                // Marks the lookup as done whatever its result, so programs installed later go
                // unnoticed by this instance.
                _checked = true;
                foreach (var program in new[] { _ffmpeg, _ffprobe })
                {
                    if (OnPath(program)) continue;
                    _missing = true;
                    Log.Warning($"Video playback is off: '{program}' is not installed (it comes with the ffmpeg package).");
                    break;
                }
            }
            return !_missing;
        }
    }

    private static bool OnPath(string program)
    {
        // A rooted path bypasses the PATH search. Otherwise each folder is tried with each suffix,
        // on Windows ".exe" before the bare name.
        if (Path.IsPathRooted(program)) return File.Exists(program);
        var folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        string[] suffixes = OperatingSystem.IsWindows() ? [".exe", ""] : [""];
        foreach (var folder in folders)
            foreach (var suffix in suffixes)
                if (File.Exists(Path.Combine(folder, program + suffix))) return true;
        return false;
    }

    public VideoStreamInfo? Probe(VideoClip clip)
    {
        if (!IsAvailable) return null;
        if (!File.Exists(clip.Path))
        {
            Log.Warning($"Video '{clip.Name}' not found at '{clip.Path}'.");
            return null;
        }
        // With the section wrappers off, the stream's and the container's durations both arrive as
        // plain "duration=" lines, so ParseProbe can tell them apart only by order.
        var start = Start(_ffprobe, "-v", "error", "-select_streams", "v:0",
            "-show_entries", "stream=width,height,avg_frame_rate,r_frame_rate,duration:format=duration",
            "-of", "default=noprint_wrappers=1", clip.Path);
        using var process = Launch(start);
        if (process is null) return null;
        // Read to the end before waiting: ffprobe would block on a full pipe while we waited for
        // its exit.
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var info = ParseProbe(output);
        if (info is null) Log.Warning($"Video '{clip.Name}' could not be read: ffprobe found no playable picture stream.");
        return info;
    }

    public IVideoFrameSource? Open(VideoClip clip, VideoStreamInfo info, bool loop)
    {
        if (!IsAvailable) return null;
        // Its messages come to us rather than the game's own error stream: the ones it writes because we
        // stopped reading (a skipped intro, the game quitting) are expected and dropped.
        var start = new ProcessStartInfo { FileName = _ffmpeg, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = false, CreateNoWindow = true };
        foreach (var a in new[] { "-v", "error", "-nostdin" }) start.ArgumentList.Add(a);
        // This is an input option, so it has to come before -i; -1 repeats without end.
        if (loop) { start.ArgumentList.Add("-stream_loop"); start.ArgumentList.Add("-1"); }
        // Raw video carries no headers or frame marks, so the reader finds frame borders only by
        // counting width × height × 4 bytes.
        foreach (var a in new[] { "-i", clip.Path, "-an", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1" }) start.ArgumentList.Add(a);
        var process = Launch(start);
        return process is null ? null : new PipeFrameSource(process, clip.Name);
    }

    /// <summary>Reads ffprobe's "key=value" lines; the stream's own duration wins over the container's.</summary>
    public static VideoStreamInfo? ParseProbe(string output)
    {
        int width = 0, height = 0;
        double rate = 0, streamDuration = 0, formatDuration = 0;
        foreach (var raw in output.Split('\n'))
        {
            // Trimming also removes the carriage return that Windows line ends leave after the
            // split.
            var line = raw.Trim();
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            string key = line[..eq], value = line[(eq + 1)..];
            switch (key)
            {
                case "width": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out width); break;
                case "height": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out height); break;
                // A positive average rate replaces whatever was there, while r_frame_rate only
                // fills a gap, so the order of the two lines does not matter: 30/1 and 30000/1001
                // give about 29.97 either way.
                case "avg_frame_rate": if (Ratio(value) is { } r && r > 0) rate = r; break;
                case "r_frame_rate": if (rate <= 0 && Ratio(value) is { } rr && rr > 0) rate = rr; break;
                case "duration":
                    if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0)
                    {
                        // The first positive duration is the one used. If the stream says "N/A",
                        // parsing fails, and a later container value such as 12.5 lands here
                        // instead.
                        if (streamDuration <= 0) streamDuration = d;
                        else formatDuration = d;
                    }
                    break;
            }
        }
        double duration = streamDuration > 0 ? streamDuration : formatDuration;
        // A missing or unreadable value leaves its zero in place, so incomplete output ends as
        // null.
        if (width <= 0 || height <= 0 || rate <= 0 || duration <= 0) return null;
        return new VideoStreamInfo(width, height, rate, duration);
    }

    private static double? Ratio(string value)
    {
        // Accepts "30000/1001" (about 29.97) and a plain "25"; "0/0" gives null because the
        // divisor must be positive.
        int slash = value.IndexOf('/');
        if (slash < 0) return double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
        if (double.TryParse(value[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
            && double.TryParse(value[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0)
            return n / d;
        return null;
    }

    private static ProcessStartInfo Start(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo { FileName = program, UseShellExecute = false, RedirectStandardOutput = true, CreateNoWindow = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        return start;
    }

    private Process? Launch(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start);
        }
        catch (Win32Exception)
        {
            // Turns IsAvailable false even though the lookup found the file, so later requests
            // stop before trying to launch.
            _missing = true;
            Log.Warning($"Video playback is off: '{start.FileName}' is not installed (it comes with the ffmpeg package).");
            return null;
        }
    }

    private sealed class PipeFrameSource : IVideoFrameSource
    {
        private readonly Process process;
        private readonly Stream _output;
        private readonly string _clip;
        private volatile bool _stopping;
        private int _reported;

        public PipeFrameSource(Process process, string clip)
        {
            this.process = process;
            _clip = clip;
            // Frames are binary, so they are read from the raw stream, past the text decoding of
            // StandardOutput.
            _output = process.StandardOutput.BaseStream;
            process.ErrorDataReceived += OnError;
            // Besides feeding OnError, this keeps the error pipe drained, so ffmpeg cannot stall
            // on it.
            process.BeginErrorReadLine();
        }

        // The decoder's first complaint while we still read from it goes to the log once; after we stop
        // reading, its broken-pipe lines are what stopping means.
        private void OnError(object sender, DataReceivedEventArgs e)
        {
            // The exchange comes last so that blank lines, and the null that marks the end of the
            // stream, do not use up the single report.
            if (_stopping || string.IsNullOrWhiteSpace(e.Data) || Interlocked.Exchange(ref _reported, 1) == 1) return;
            Log.Warning($"Video '{_clip}': the decoder reports: {e.Data.Trim()}");
        }

        public bool ReadFrame(Span<byte> rgba)
        {
            try
            {
                // A pipe delivers a frame in pieces, and this gathers them until the span is full.
                // The span must be exactly one frame long, 8,294,400 bytes for 1920 × 1080, or
                // every later frame is shifted. A stream ending mid-frame returns false with the
                // span possibly half written.
                _output.ReadExactly(rgba);
                return true;
            }
            catch (Exception e) when (e is EndOfStreamException or IOException or ObjectDisposedException)
            {
                return false;
            }
        }

        public void Dispose()
        {
            // Must precede the kill, so that messages caused by stopping are already ignored.
            _stopping = true;
            try
            {
                // A looping decoder does not finish by itself, and one with a full pipe waits for
                // a reader, so it is killed; the wait is capped at one second.
                if (!process.HasExited) process.Kill();
                process.WaitForExit(1000);
            }
            catch (Exception e) when (e is InvalidOperationException or Win32Exception)
            {
                // Already gone.
            }
            process.Dispose();
        }
    }
}

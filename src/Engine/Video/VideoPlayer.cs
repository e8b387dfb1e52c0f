namespace CashArena.Engine;

/// <summary>
/// Plays a video clip into a texture that a user-interface image shows. Playback follows the
/// runtime's unscaled clock: the frame shown is the one due at the time since playback began,
/// frames the decoder delivers late are dropped, and a clip that does not loop stops when its
/// length has passed on that clock, however fast it decodes. Without a working decoder the player
/// says so in the log and reports not playing at once.
/// </summary>
public sealed class VideoPlayer : Component
{
    private VideoClip? _clip;
    // Playback state belongs to one player: a copy of a template starts unprepared and stopped,
    // never sharing the template's decoder queue, probe or frame texture.
    [NotCopied] private VideoStreamInfo? _info;
    [NotCopied] private VideoFrameQueue? _queue;
    [NotCopied] private Task<VideoStreamInfo?>? _probe;
    [NotCopied] private double _startedAt;

    /// <summary>The clip to play; giving another one stops playback and forgets the preparation.</summary>
    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
            _info = null;
            _probe = null;
            IsPrepared = false;
            if (value is not null && PlayWhenGivenClip && IsActiveAndEnabled) Play();
        }
    }

    /// <summary>Starts over from the first frame when the clip ends, forever.</summary>
    public bool Looping { get; set; }

    /// <summary>Starts playing as soon as it is given a clip (while active).</summary>
    public bool PlayWhenGivenClip { get; set; }

    /// <summary>The image that shows the frames; the player sets its sprite.</summary>
    public UiImage? Target { get; set; }

    /// <summary>Decodes clips; null uses the runtime's decoder.</summary>
    public IVideoDecoder? Decoder { get; set; }

    /// <summary>True once preparation has finished, whether or not the clip can be played.</summary>
    [field: NotCopied]
    public bool IsPrepared { get; private set; }

    /// <summary>True from <see cref="Play"/> until the clip has ended, was stopped, or could not start.</summary>
    [field: NotCopied]
    public bool IsPlaying { get; private set; }

    /// <summary>Size, rate and length of the prepared clip, or null.</summary>
    public VideoStreamInfo? Info => _info;

    /// <summary>The texture the frames are written into (made at preparation), or null.</summary>
    [field: NotCopied]
    public TextureImage? FrameTexture { get; private set; }

    /// <summary>Frames shown since playback began.</summary>
    [field: NotCopied]
    public long FramesShown { get; private set; }

    /// <summary>Frames decoded but skipped because a later one was already due.</summary>
    [field: NotCopied]
    public long FramesDropped { get; private set; }

    /// <summary>Seconds of unscaled time since playback began (0 when not playing).</summary>
    public double PlaybackTime => IsPlaying ? Runtime.Clock.UnscaledTime - _startedAt : 0d;

    /// <summary>
    /// Starts reading the clip's size, rate and length in the background; <see cref="IsPrepared"/>
    /// turns true at a later frame. Without a clip, or without a working decoder, preparation ends at once.
    /// </summary>
    public void Prepare()
    {
        if (IsPrepared || _probe is not null) return;
        var decoder = Decoder ?? Runtime.App.VideoDecoder;
        if (_clip is null || !decoder.IsAvailable)
        {
            IsPrepared = true;
            return;
        }
        var clip = _clip;
        _probe = Task.Run(() => decoder.Probe(clip));
    }

    // The background reading is looked at only here, at a frame's start or when playback must begin,
    // so the frame in which the player counts as prepared does not depend on how fast the machine is.
    private void FinishPreparation(bool wait)
    {
        if (_probe is null || (!wait && !_probe.IsCompleted)) return;
        _info = _probe.GetAwaiter().GetResult();
        _probe = null;
        IsPrepared = true;
        if (_info is not { } info || _clip is null) return;
        if (FrameTexture is null || FrameTexture.Width != info.Width || FrameTexture.Height != info.Height)
            FrameTexture = new TextureImage(_clip.Name, info.Width, info.Height, new byte[info.FrameBytes]) { IsStreaming = true };
    }

    /// <summary>Plays from the first frame; without a playable clip it stays not playing, with a log line.</summary>
    public void Play()
    {
        Stop();
        Prepare();
        FinishPreparation(wait: true);
        if (_clip is null)
        {
            Log.Warning($"Video player '{Name}' has no clip to play.");
            return;
        }
        if (_info is not { } info) return;
        var source = (Decoder ?? Runtime.App.VideoDecoder).Open(_clip, info, Looping);
        if (source is null) return;
        _queue = new VideoFrameQueue(source, info.FrameBytes);
        _startedAt = Runtime.Clock.UnscaledTime;
        FramesShown = 0;
        FramesDropped = 0;
        IsPlaying = true;
        if (Target is not null && FrameTexture is not null) Target.Sprite = UiSprite.FromTexture(_clip.Name, FrameTexture);
    }

    /// <summary>Stops playback and ends the decode; the last frame stays in the texture.</summary>
    public void Stop()
    {
        IsPlaying = false;
        var queue = _queue;
        _queue = null;
        queue?.Dispose();
    }

    protected internal override void OnFrame()
    {
        FinishPreparation(wait: false);
        if (!IsPlaying || _queue is null || _info is not { } info) return;
        double elapsed = Runtime.Clock.UnscaledTime - _startedAt;
        if (!Looping && elapsed >= info.Duration)
        {
            Stop();
            return;
        }
        long due = (long)Math.Floor(elapsed * info.FrameRate);
        if (FrameTexture is not null && _queue.TakeDue(due, FrameTexture.WritablePixels, out int dropped))
        {
            FrameTexture.MarkChanged();
            FramesShown++;
            FramesDropped += dropped;
        }
    }

    protected internal override void OnDeactivated() => Stop();
}

namespace CashArena.Engine;

/// <summary>
/// Plays sound clips from a scene object: one clip of its own that it plays (looping or not) and
/// restarts on demand, and any number of one-shot clips over it. Deactivating the object stops
/// everything it plays.
/// </summary>
public sealed class SoundSource : Component
{
    private float _volume = 1f;
    [NotCopied] private AudioVoice _voice;
    // Made with room for a few: a copy's first one-shot (a car's first horn) then allocates nothing mid-match.
    [NotCopied] private readonly List<AudioVoice> _oneShots = new(4);

    /// <summary>The source's own clip, played by <see cref="Play"/>.</summary>
    public SoundClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> loops the clip until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts the clip when the object becomes active.</summary>
    public bool PlayOnActivation { get; set; }

    /// <summary>Volume 0 to 1; a change reaches the sound already playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (!_voice.IsNone) Device.SetVolume(_voice, Effective(_volume));
        }
    }

    /// <summary>True while the source's own clip is playing.</summary>
    public bool IsPlaying => !_voice.IsNone && Device.IsPlaying(_voice);

    /// <summary>True while the own clip or any one-shot clip of this source is playing.</summary>
    public bool IsAnyPlaying
    {
        get
        {
            if (IsPlaying) return true;
            for (int i = 0; i < _oneShots.Count; i++)
                if (Device.IsPlaying(_oneShots[i])) return true;
            return false;
        }
    }

    /// <summary>Plays the source's clip from its start, stopping the previous play of it; looping when <see cref="Loop"/> is set.</summary>
    public void Play()
    {
        StopOwn();
        if (Clip is null || !IsActiveAndEnabled) return;
        _voice = Device.Play(Clip, Effective(_volume), Loop);
    }

    /// <summary>Plays a clip once over whatever this source plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOnce(SoundClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        // Forget the one-shots that ended so the list stays short.
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!Device.IsPlaying(_oneShots[i])) _oneShots.RemoveAt(i);
        _oneShots.Add(Device.Play(clip, Effective(_volume * Math.Clamp(volumeScale, 0f, 1f)), false));
    }

    /// <summary>Stops the source's own clip and every one-shot it started.</summary>
    public void Stop()
    {
        StopOwn();
        foreach (var v in _oneShots) Device.Stop(v);
        _oneShots.Clear();
    }

    protected internal override void OnActivated()
    {
        if (PlayOnActivation) Play();
    }

    protected internal override void OnDeactivated() => Stop();

    private void StopOwn()
    {
        if (!_voice.IsNone) Device.Stop(_voice);
        _voice = default;
    }

    private IAudioDevice Device => Runtime.GetSystem<SoundMixer>().Device;

    private float Effective(float volume) => volume * Math.Clamp(Runtime.GetSystem<SoundMixer>().MasterVolume, 0f, 1f);
}

namespace CashArena.Engine;

/// <summary>
/// A device with no speaker: voices play in silence for exactly their clip's length (looping ones
/// until stopped), so everything that waits for a sound behaves as with a real device.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    // Room for a busy moment's voices from the start, so a new high of sounds at once allocates nothing.
    private readonly Dictionary<int, SilentVoice> _voices = new(64);
    private readonly List<int> _finished = new(64);
    private int _nextVoice;

    public string Name => "silent";

    public bool Paused { get; set; }

    /// <summary>Voices playing now.</summary>
    public int PlayingCount => _voices.Count;

    public AudioVoice Play(SoundClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new AudioVoice(++_nextVoice);
        _voices[voice.Id] = new SilentVoice(clip.Length, loop, Math.Clamp(volume, 0f, 1f));
        return voice;
    }

    public void Stop(AudioVoice voice) => _voices.Remove(voice.Id);

    public bool IsPlaying(AudioVoice voice) => _voices.ContainsKey(voice.Id);

    /// <summary>The volume of a playing voice, or 0 when it is not playing.</summary>
    public float VolumeOf(AudioVoice voice) => _voices.TryGetValue(voice.Id, out var v) ? v.Volume : 0f;

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out var v)) _voices[voice.Id] = v with { Volume = Math.Clamp(volume, 0f, 1f) };
    }

    public void Update(float unscaledSeconds)
    {
        if (Paused || unscaledSeconds <= 0f) return;
        foreach (var pair in _voices)
        {
            var v = pair.Value;
            if (v.Loop) continue;
            float left = v.Remaining - unscaledSeconds;
            if (left <= 0f) _finished.Add(pair.Key);
            else _voices[pair.Key] = v with { Remaining = left };
        }
        foreach (var id in _finished) _voices.Remove(id);
        _finished.Clear();
    }

    public void StopAll() => _voices.Clear();

    private readonly record struct SilentVoice(float Remaining, bool Loop, float Volume);
}

/*
 * Turns engine sound clips into native voices and tracks them by number until they are stopped or
 * run out. Play makes a voice from data cached per clip and returns its handle; the other calls
 * look that handle up and ignore one that is no longer known. Update must be called regularly,
 * since it both feeds the looping streams and retires finished one-shots. Cached sounds and WAV
 * bytes outlive the voices that use them and are freed only in Dispose.
 */
using CashArena.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CashArena.Engine.Raylib;

/// <summary>
/// Plays sounds through the window library's mixer. One-shot voices are aliases of one loaded sound
/// per clip, so a clip can overlap itself; looping voices are streams that wrap without a gap. A
/// one-shot voice counts as playing for its clip's length of unpaused time, like the silent device,
/// whatever pace the output drains its buffers at.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<int, Sound> _sounds = new();
    // The stream player reads its file while it plays, so the bytes live in native memory until the device closes.
    private readonly Dictionary<int, (IntPtr Data, int Length)> _wavs = new();
    /// <summary>
    /// Live voices by handle number. Each owns a native alias or stream, so removing one must go
    /// together with Release.
    /// </summary>
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _nextVoice;
    private bool _paused;

    private RaylibAudioDevice() { }

    public string Name => "speaker";

    /// <summary>Opens the audio output, or returns null when there is none (a headless machine).</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        SoundLibraryQuieting.Apply();
        try
        {
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady()) return null;
            return new RaylibAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A missing native library, or one lacking a needed function, counts as having no
            // audio; other exceptions reach the caller.
            return null;
        }
    }

    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            // Covers the voices that exist now; Play itself holds back those started during a
            // pause.
            foreach (var v in _voices.Values)
            {
                if (v.IsStream)
                {
                    if (value) RL.PauseMusicStream(v.Stream);
                    else RL.ResumeMusicStream(v.Stream);
                }
                else if (value) RL.PauseSound(v.Sound);
                else RL.ResumeSound(v.Sound);
            }
        }
    }

    public AudioVoice Play(SoundClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Numbers count up from 1 and are not reused when a voice ends, so an old handle cannot
        // stop a newer voice.
        var id = ++_nextVoice;
        volume = Math.Clamp(volume, 0f, 1f);
        Voice voice;
        if (loop)
        {
            var wav = WavFor(clip);
            // The library picks its decoder by file extension, given as a zero-terminated C
            // string.
            sbyte* type = stackalloc sbyte[5] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            var stream = RL.LoadMusicStreamFromMemory(type, (byte*)wav.Data, wav.Length);
            stream.Looping = true;
            RL.SetMusicVolume(stream, volume);
            RL.PlayMusicStream(stream);
            if (_paused) RL.PauseMusicStream(stream);
            voice = new Voice(default, stream, true, float.PositiveInfinity);
        }
        else
        {
            var alias = RL.LoadSoundAlias(SoundFor(clip));
            RL.SetSoundVolume(alias, volume);
            RL.PlaySound(alias);
            if (_paused) RL.PauseSound(alias);
            voice = new Voice(alias, default, false, clip.Length);
        }
        _voices[id] = voice;
        return new AudioVoice(id);
    }

    public void Stop(AudioVoice voice)
    {
        if (_voices.Remove(voice.Id, out var v)) Release(v);
    }

    public bool IsPlaying(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var v)) return false;
        // A pause does not change the answer: a loop plays until stopped, and a one-shot's
        // remaining time stands still.
        return v.IsStream || v.Remaining > 0f;
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (!_voices.TryGetValue(voice.Id, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.IsStream) RL.SetMusicVolume(v.Stream, volume);
        else RL.SetSoundVolume(v.Sound, volume);
    }

    public void Update(float unscaledSeconds)
    {
        if (_paused) return;
        foreach (var pair in _voices)
        {
            var v = pair.Value;
            // A clip of 0.5 s updated in steps of 0.2 s has about 0.3, 0.1, then -0.1 s left, so
            // it ends on the third update. Negative steps count as 0.
            if (v.IsStream) RL.UpdateMusicStream(v.Stream);
            else if ((v.Remaining -= MathF.Max(unscaledSeconds, 0f)) <= 0f) _ended.Add(pair.Key);
        }
        // Removal waits until the walk is over, so the dictionary is not changed while it is being
        // enumerated.
        foreach (var id in _ended)
            if (_voices.Remove(id, out var v)) Release(v);
        _ended.Clear();
    }

    public void StopAll()
    {
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
    }

    private Sound SoundFor(SoundClip clip)
    {
        if (_sounds.TryGetValue(clip.Id, out var sound)) return sound;
        var samples = clip.Samples;
        // Allocated by the library's own allocator because UnloadWave frees it below, once the
        // sound has taken its copy.
        var pcm = (short*)RL.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) pcm[i] = WavEncoder.ToPcm(samples[i]);
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
        sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        // Cached by clip id, so later changes to the clip's samples would not be heard.
        _sounds[clip.Id] = sound;
        return sound;
    }

    private (IntPtr Data, int Length) WavFor(SoundClip clip)
    {
        if (_wavs.TryGetValue(clip.Id, out var wav)) return wav;
        var bytes = WavEncoder.Encode(clip);
        var data = (IntPtr)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>((void*)data, bytes.Length));
        _wavs[clip.Id] = wav = (data, bytes.Length);
        return wav;
    }

    private static void Release(Voice v)
    {
        if (v.IsStream)
        {
            RL.StopMusicStream(v.Stream);
            RL.UnloadMusicStream(v.Stream);
        }
        else
        {
            RL.StopSound(v.Sound);
            // Frees the alias alone; the samples belong to the shared sound in _sounds.
            RL.UnloadSoundAlias(v.Sound);
        }
    }

    public void Dispose()
    {
        // Order matters: aliases go before the sounds whose samples they share, and the WAV bytes
        // go last, after nothing can stream from them.
        StopAll();
        foreach (var s in _sounds.Values) RL.UnloadSound(s);
        _sounds.Clear();
        RL.CloseAudioDevice();
        foreach (var wav in _wavs.Values) System.Runtime.InteropServices.NativeMemory.Free((void*)wav.Data);
        _wavs.Clear();
    }

    private sealed class Voice(Sound sound, Music stream, bool isStream, float remaining)
    {
        public Sound Sound { get; } = sound;
        public Music Stream { get; } = stream;
        public bool IsStream { get; } = isStream;

        /// <summary>Seconds of the clip left to play (one-shot voices).</summary>
        public float Remaining { get; set; } = remaining;
    }
}

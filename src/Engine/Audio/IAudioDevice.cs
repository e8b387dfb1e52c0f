namespace CashArena.Engine;

/// <summary>
/// Mixes sounds to a speaker (or to nothing). Every sound plays on its own voice, so a clip can
/// play over itself. The window backend supplies a real device; headless runs use <see cref="SilentAudioDevice"/>.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Short description for the log ("silent", the output's name).</summary>
    string Name { get; }

    /// <summary>Starts a clip at a volume (0 to 1) once, or looping until stopped.</summary>
    AudioVoice Play(SoundClip clip, float volume, bool loop);

    /// <summary>Stops a voice; stopping one that ended does nothing.</summary>
    void Stop(AudioVoice voice);

    /// <summary>True until a one-shot voice has played its clip's length, or a looping one is stopped.</summary>
    bool IsPlaying(AudioVoice voice);

    /// <summary>Changes the volume of a playing voice.</summary>
    void SetVolume(AudioVoice voice, float volume);

    /// <summary>Holds every voice where it is (the window was minimised) or lets them go on.</summary>
    bool Paused { get; set; }

    /// <summary>Called once per frame with the real time passed: ends finished voices, feeds streams.</summary>
    void Update(float unscaledSeconds);

    /// <summary>Stops every voice (scene change, shut-down).</summary>
    void StopAll();
}

namespace CashArena.Engine;

/// <summary>
/// The engine system that owns the audio device: sound sources play through it, and it advances the
/// device once per frame with real time (sounds keep their pitch and length whatever the time scale).
/// Starts with a silent device; the window backend puts a real one in its place.
/// </summary>
public sealed class SoundMixer : EngineSystem
{
    private IAudioDevice _device = new SilentAudioDevice();

    /// <summary>The device sounds play on.</summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _device)) return;
            _device.StopAll();
            _device = value;
        }
    }

    /// <summary>Multiplies every voice's volume (0 to 1); sources apply it when they play or change volume.</summary>
    public float MasterVolume { get; set; } = 1f;

    protected internal override void LateFrame() => _device.Update(Runtime.Clock.UnscaledDeltaTime);
}

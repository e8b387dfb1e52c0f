using CashArena.Engine;

namespace CashArena.App;

/// <summary>
/// The <c>--audio-out</c> recording: puts a software-mixing device that writes a WAV file in place
/// of the speaker for the whole run, and completes the file when the run ends.
/// </summary>
internal sealed class AudioRecording : IDisposable
{
    private readonly Runtime _runtime;
    private readonly WavRecordingDevice? _device;

    private AudioRecording(Runtime runtime, WavRecordingDevice? device)
    {
        _runtime = runtime;
        _device = device;
    }

    /// <summary>Starts recording into <paramref name="path"/>; with no path, or a file that cannot be made, the run plays as usual.</summary>
    public static AudioRecording Attach(Runtime runtime, string? path)
    {
        if (path is null) return new AudioRecording(runtime, null);
        try
        {
            var device = new WavRecordingDevice(path);
            runtime.GetSystem<SoundMixer>().Device = device;
            Log.Info($"Sound is mixed into '{path}'.");
            return new AudioRecording(runtime, device);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The sound file '{path}' cannot be written ({e.Message}); sounds play as usual.");
            return new AudioRecording(runtime, null);
        }
    }

    public void Dispose()
    {
        if (_device is null) return;
        var mixer = _runtime.GetSystem<SoundMixer>();
        if (ReferenceEquals(mixer.Device, _device)) mixer.Device = new SilentAudioDevice();
        try
        {
            _device.Dispose();
        }
        catch (IOException e)
        {
            Log.Error($"The sound file '{_device.Path}' could not be completed: {e.Message}");
        }
    }
}

/*
 * Checks how Illumination changes a button's picture and plays sounds as the pointer enters,
 * presses, releases and leaves. Element builds the button at the canvas centre with chosen parts
 * left out and parks the pointer outside it. PointAt, Press and Release then drive the input, and
 * the tests compare the image's sprite and the ordered clip names in RecordingDevice.Played.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class IlluminationTests : IDisposable
{
    private readonly LanguageWorld _world = new();
    private readonly RecordingDevice _device = new();
    private readonly UiSprite _normal = new("Normal"), _hover = new("Hover"), _pressed = new("Pressed");
    private readonly SoundClip _enter = Clip("enter"), _exit = Clip("exit"), _press = Clip("press");

    public IlluminationTests() => _world.Runtime.GetSystem<SoundMixer>().Device = _device;

    public void Dispose() => _world.Dispose();

    private static SoundClip Clip(string name) => new(name, new float[100], 1000);

    /// <summary>
    /// The flags leave out the hover picture, the pressed picture or the SoundSource. The object
    /// stays inactive until its fields are set. At 200 by 100 units it spans -100 to 100 across and
    /// -50 to 50 up, so the point (700, 400) is clear of it.
    /// </summary>
    private (UiImage Image, Illumination Feedback) Element(bool hover = true, bool press = true, bool source = true)
    {
        var image = UiBuild.Image(_world.Canvas, "Button", Vector2.Zero, new Vector2(200f, 100f), Color4.White, _normal);
        var o = image.Object;
        o.SetActive(false);
        if (source) o.AddComponent<SoundSource>();
        var feedback = o.AddComponent<Illumination>();
        feedback.Sound_enter = _enter;
        feedback.Sound_exit = _exit;
        feedback.Sound_homing = _press;
        if (hover) feedback.Sprite_enter = _hover;
        if (press) feedback.Sprite_homing = _pressed;
        o.SetActive(true);
        _world.PointAt(new Vector2(700f, 400f));
        return (image, feedback);
    }

    /// <summary>
    /// Steps one frame after the change, so that the component has reacted by the time the caller
    /// checks.
    /// </summary>
    private void Press() { _world.Runtime.Input.Press(KeyCode.Mouse0); _world.Step(); }

    private void Release() { _world.Runtime.Input.Release(KeyCode.Mouse0); _world.Step(); }

    [Fact]
    public void AClick_SwapsThePictures_AndPlaysThePressSoundTwice()
    {
        var (image, _) = Element();
        _world.PointAt(Vector2.Zero);
        Assert.Same(_hover, image.Sprite);
        Press();
        Assert.Same(_pressed, image.Sprite);
        Release();
        // Released over the element: the normal picture, not the hover one.
        Assert.Same(_normal, image.Sprite);
        _world.PointAt(new Vector2(700f, 400f));
        Assert.Same(_normal, image.Sprite);
        // The press clip is played on the way down and again on release, between the enter and
        // exit sounds.
        Assert.Equal(["enter", "press", "press", "exit"], _device.Played);
    }

    [Fact]
    public void WithoutAHoverPicture_EnterAndLeaveDoNothing_WithoutAPressedPicture_PressAndReleaseDoNothing()
    {
        var (image, _) = Element(hover: false);
        _world.PointAt(Vector2.Zero);
        Assert.Same(_normal, image.Sprite);
        Press();
        Release();
        _world.PointAt(new Vector2(700f, 400f));
        // The hover picture also governs its sounds: without it neither enter nor exit is played,
        // although both clips are set.
        Assert.Equal(["press", "press"], _device.Played);

        // Played belongs to the one device shared by both buttons, so the first half's entries are
        // removed.
        _device.Played.Clear();
        var (other, _) = Element(press: false);
        // The first button still stands at the centre. Moved to a height of 300, the second spans
        // 250 to 350, so the pointer there meets it alone.
        other.Object.Transform.LocalPosition = new Vector3(0f, 300f, 0f);
        _world.Step();
        _world.PointAt(new Vector2(0f, 300f));
        Press();
        Assert.Same(_hover, other.Sprite);
        Release();
        // Without a pressed picture, press and release play nothing and the hover picture stays,
        // leaving the enter sound as the sole entry.
        Assert.Equal(["enter"], _device.Played);
    }

    [Fact]
    public void WithoutAnAudioSource_ThePicturesStillChange()
    {
        var (image, feedback) = Element(source: false);
        _world.PointAt(Vector2.Zero);
        Assert.Same(_hover, image.Sprite);
        // With no SoundSource on the object the field stays null, and entering must neither fail
        // nor play anything.
        Assert.Null(feedback.audioo);
        Assert.Empty(_device.Played);
    }

    [Fact]
    public void TheNormalPicture_IsTheOneShownOnTheFirstFrame_WhenUnset()
    {
        var (image, feedback) = Element();
        // Element does not assign Sprite_def, so the component itself took it from the image
        // before the pointer first entered.
        Assert.Same(_normal, feedback.Sprite_def);
        _world.PointAt(Vector2.Zero);
        _world.PointAt(new Vector2(700f, 400f));
        Assert.Same(_normal, image.Sprite);
    }

    /// <summary>
    /// Notes the name of each clip as it is started and hands the work to a SilentAudioDevice, so
    /// that voices, volume and pausing behave as on that device.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        private readonly SilentAudioDevice _inner = new();
        public List<string> Played { get; } = new();
        public string Name => "recording";
        public bool Paused { get => _inner.Paused; set => _inner.Paused = value; }
        public AudioVoice Play(SoundClip clip, float volume, bool loop) { Played.Add(clip.Name); return _inner.Play(clip, volume, loop); }
        public void Stop(AudioVoice voice) => _inner.Stop(voice);
        public bool IsPlaying(AudioVoice voice) => _inner.IsPlaying(voice);
        public void SetVolume(AudioVoice voice, float volume) => _inner.SetVolume(voice, volume);
        public void Update(float unscaledSeconds) => _inner.Update(unscaledSeconds);
        public void StopAll() => _inner.StopAll();
    }
}

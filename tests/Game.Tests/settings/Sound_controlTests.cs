/*
 * Checks how a Sound_control finds its audio source, sets its volume and follows the settings. A
 * Destroy component shares a source under the scene's Audio object with others of its type, while
 * a No_destroy component uses one on its own object. The source's volume is its base volume times
 * the slider setting, and an indexed play scales the setting by its entry's own volume. Playback
 * goes to a silent device, whose count of playing sounds tells whether one started. Slider changes
 * arrive only through a settings menu.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class Sound_controlTests : IDisposable
{
    private readonly MatchWorld _world = new();
    /// <summary>
    /// At 22050 samples per second, 2205 samples last a tenth of a second and the tune below a full
    /// second.
    /// </summary>
    private readonly SoundClip _clip = new("blip", new float[2205], 22050);
    private readonly SoundClip _tune = new("tune", new float[22050], 22050);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The cast holds only while the test world's mixer runs on the silent device.
    /// </summary>
    private SilentAudioDevice Device => (SilentAudioDevice)_world.Runtime.GetSystem<SoundMixer>().Device;

    private Sound_control Add(string name, Type_sound type, Type_scene_object where, Action<Sound_control>? configure = null) =>
        _world.AddConfigured<Sound_control>(_world.Create(name), c =>
        {
            c.Type = type;
            c.Type_scene_object_enum = where;
            configure?.Invoke(c);
        });

    [Fact]
    public void SharedSources_AreMadeOnDemandUnderAudio_AndEveryComponentStartsFromTheSharedBase()
    {
        Save_Parameter_store.Save_parameter(Type_parameter_value_float.Sound_effect, 0.5f);
        var screen = new SettingsScreenFixture(_world);
        // Audio starts without children; creating the first effect component adds the Effect child
        // that is looked up below.
        var audio = _world.Create("Audio");
        var first = Add("Coin", Type_sound.Effect, Type_scene_object.Destroy, c => c.Sound_array.Add(new Sound_control.Sound_class { Sound = _clip, Sound_volume = 0.4f }));
        var shared = audio.Transform.Find("Effect")!.Object.GetComponent<SoundSource>();
        Assert.Same(shared, first.Audioo);
        Assert.Equal(1f, first.Default_value);
        Assert.Equal(0.5f, shared!.Volume);
        first.Sound_PlayOneShot(0);
        // Setting 0.5 times entry volume 0.4 gives 0.2, compared to five decimals because float
        // products are not exact.
        Assert.Equal(0.2f, shared.Volume, 5);

        // Created after the source was scaled twice over, the next component still starts from the base.
        var second = Add("Horn", Type_sound.Effect, Type_scene_object.Destroy);
        var music = Add("Tune", Type_sound.Music, Type_scene_object.Destroy);

        Assert.Same(shared, second.Audioo);
        // The source stands at 0.2 when this component is created; taking that as the base would
        // make it quieter with each new component.
        Assert.Equal(1f, second.Default_value);
        Assert.Equal(0.5f, shared.Volume);
        Assert.Equal(1, audio.Transform.Children.Count(t => t.Object.Name == "Effect"));
        Assert.Same(audio.Transform.Find("Music")!.Object.GetComponent<SoundSource>(), music.Audioo);
        screen.Effect.Value = 0.25f;
        Assert.Equal(0.25f, shared.Volume);
    }

    [Fact]
    public void WithoutAudio_ADestroyComponentHasNoSource_AndDoesNothing()
    {
        var screen = new SettingsScreenFixture(_world);
        var lost = Add("Lost", Type_sound.Effect, Type_scene_object.Destroy, c => c.Sound_enable = _clip);
        // Without an Audio object there is no shared source, so neither the enable sound nor this
        // entry can play, and the component does not subscribe.
        lost.Sound_array.Add(new Sound_control.Sound_class { Sound = _clip });
        lost.Sound_PlayOneShot(0);

        Assert.Null(lost.Audioo);
        Assert.Equal(0, Device.PlayingCount);
        Assert.Equal(0, screen.Menu.Sound_listener_count(Type_sound.Effect));
    }

    [Fact]
    public void EffectSliderAtZero_SilencesEveryActiveEffect_AndLaterPlaysStayAtZero()
    {
        var screen = new SettingsScreenFixture(_world);
        _world.Create("Audio");
        var shared = Add("Coin", Type_sound.Effect, Type_scene_object.Destroy, c => c.Sound_array.Add(new Sound_control.Sound_class { Sound = _clip, Sound_volume = 0.5f }));
        var own = Add("Horn", Type_sound.Effect, Type_scene_object.No_destroy, c =>
        {
            c.Sound_enable = _tune;
            // The source is added during configuration, so the component finds it and takes 0.8 as
            // its base.
            c.Object.AddComponent<SoundSource>().Volume = 0.8f;
        });
        // A music component with a base of 0.6 shows that the effect slider leaves the other type
        // alone.
        var music = Add("Tune", Type_sound.Music, Type_scene_object.No_destroy, c => c.Object.AddComponent<SoundSource>().Volume = 0.6f);
        Assert.Equal(0.8f, own.Default_value);

        screen.Effect.Value = 0f;

        Assert.Equal(0f, shared.Audioo!.Volume);
        Assert.Equal(0f, own.Audioo!.Volume);
        Assert.Equal(0.6f, music.Audioo!.Volume);
        shared.Sound_PlayOneShot(0);
        Assert.Equal(0f, shared.Audioo.Volume);
        // Reactivation sets the volume anew, and it has to use the current setting 0, not the bare
        // base 0.8.
        own.Object.SetActive(false);
        own.Object.SetActive(true);
        Assert.Equal(0f, own.Audioo.Volume);

        screen.Effect.Value = 0.5f;
        Assert.Equal(0.5f, shared.Audioo.Volume);
        // The base outlives the silence: 0.8 times 0.5 is 0.4. Scaling the current volume instead
        // would leave it at 0 for good.
        Assert.Equal(0.4f, own.Audioo.Volume, 5);
    }

    [Fact]
    public void AnIndexedPlay_LeavesItsVolumeOnTheSource_UntilTheNextActivation()
    {
        var screen = new SettingsScreenFixture(_world);
        screen.Effect.Value = 0.5f;
        // No source is added here, so the component has to provide one on its own object.
        var sound = Add("Coin", Type_sound.Effect, Type_scene_object.No_destroy, c =>
        {
            c.Sound_array.Add(new Sound_control.Sound_class { Sound = _clip, Sound_volume = 0.4f });
            c.Sound_OnPointerEnter = _clip;
        });

        sound.Sound_PlayOneShot(0);
        Assert.Equal(0.2f, sound.Audioo!.Volume, 5);
        // The array holds one entry, so indexes 7 and -1 are ignored and the count of playing
        // sounds stays at 1.
        sound.Sound_PlayOneShot(7);
        sound.Sound_PlayOneShot(-1);
        Assert.Equal(1, Device.PlayingCount);

        // The indexed play left 0.2 on the source. Preparing again restores base 1 times setting
        // 0.5, as the reactivation further down does after the loop.
        sound.Preparation_sound();
        Assert.Equal(0.5f, sound.Audioo.Volume);
        sound.Sound_play_Loop(0);
        Assert.True(sound.Audioo.Loop);
        Assert.Same(_clip, sound.Audioo.Clip);
        Assert.Equal(0.2f, sound.Audioo.Volume, 5);
        sound.Object.SetActive(false);
        sound.Object.SetActive(true);
        Assert.Equal(0.5f, sound.Audioo.Volume);
    }

    [Fact]
    public void ADestroyComponentsDisableSound_IsStillHeard_AndItUnsubscribesOnDeactivation()
    {
        var screen = new SettingsScreenFixture(_world);
        _world.Create("Audio");
        var pickup = Add("Pickup", Type_sound.Effect, Type_scene_object.Destroy, c => c.Sound_disable = _clip);
        Assert.Equal(1, screen.Menu.Sound_listener_count(Type_sound.Effect));

        // The sound plays from the source under Audio, which stays active when the pickup goes, so
        // the sound is not cut off.
        pickup.Object.SetActive(false);

        Assert.Equal(1, Device.PlayingCount);
        Assert.Equal(0, screen.Menu.Sound_listener_count(Type_sound.Effect));
    }

    [Fact]
    public void ALoopingEventSound_ReplacesTheSourcesClip_AndAOneShotPlaysOverIt()
    {
        _world.Create("Audio");
        var music = Add("Tune", Type_sound.Music, Type_scene_object.Destroy, c =>
        {
            c.Sound_enable = _tune;
            // With this flag the enable sound becomes the source's own clip, as the two assertions
            // after creation show.
            c.Sound_enable_bool = true;
            c.Sound_array.Add(new Sound_control.Sound_class { Sound = _clip });
        });
        Assert.True(music.Audioo!.IsPlaying);
        Assert.Same(_tune, music.Audioo.Clip);

        music.Sound_PlayOneShot(0);
        Assert.True(music.Audioo.IsPlaying);
        // The tune and the one-shot sound together, whereas the loop started next takes the tune's
        // place as the clip.
        Assert.Equal(2, Device.PlayingCount);
        music.Sound_play_Loop(0);
        Assert.Same(_clip, music.Audioo.Clip);
    }

    [Fact]
    public void WithoutASettingsMenu_AComponentKeepsTheVolumeReadAtCreation()
    {
        Save_Parameter_store.Save_parameter(Type_parameter_value_float.Sound_music, 0.3f);
        var music = Add("Tune", Type_sound.Music, Type_scene_object.No_destroy);
        // No menu exists to pass this change on, and the reactivation below does not read the
        // store again, so the component stays at 0.3.
        Save_Parameter_store.Save_parameter(Type_parameter_value_float.Sound_music, 0.9f);
        music.Object.SetActive(false);
        music.Object.SetActive(true);
        Assert.Equal(0.3f, music.Setting_administrator_Sound);
        Assert.Equal(0.3f, music.Audioo!.Volume);
    }
}

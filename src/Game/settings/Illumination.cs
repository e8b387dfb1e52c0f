using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Feedback of an interface element: its image swaps to the hover picture while the pointer is
/// over it and to the pressed picture while it is held, and each change plays a short sound on the
/// element's own audio source (the press sound on press and again on release).
/// </summary>
public class Illumination : Component
{
    /// <summary>Played when the pointer enters.</summary>
    public SoundClip? Sound_enter;

    /// <summary>Played when the pointer leaves.</summary>
    public SoundClip? Sound_exit;

    /// <summary>Played when the pointer presses and when it releases.</summary>
    public SoundClip? Sound_homing;

    /// <summary>The normal picture; unset, the picture the element shows on its first frame.</summary>
    public UiSprite? Sprite_def;

    /// <summary>The hover picture.</summary>
    public UiSprite? Sprite_enter;

    /// <summary>The pressed picture.</summary>
    public UiSprite? Sprite_homing;

    /// <summary>The audio source of this object, taken on the first frame.</summary>
    [NotCopied] public SoundSource? audioo;

    [NotCopied] private UiImage? _image;
    [NotCopied] private bool _prepared;

    protected override void OnFirstFrame() => Prepare();

    // Pointer events come before first frames in a frame: an element that appears under a resting
    // pointer is entered before its first frame, and must know its normal picture by then.
    private void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        audioo = GetComponent<SoundSource>();
        _image = GetComponent<UiImage>();
        if (Sprite_def is null && _image is not null) Sprite_def = _image.Sprite;
    }

    protected override void OnPointerEntered(PointerEvent pointer)
    {
        if (Sprite_enter is null) return;
        Show(Sprite_enter);
        Play(Sound_enter);
    }

    protected override void OnPointerLeft(PointerEvent pointer)
    {
        if (Sprite_enter is null) return;
        Show(Sprite_def);
        Play(Sound_exit);
    }

    protected override void OnPointerPressed(PointerEvent pointer)
    {
        if (Sprite_homing is null) return;
        Show(Sprite_homing);
        Play(Sound_homing);
    }

    protected override void OnPointerReleased(PointerEvent pointer)
    {
        if (Sprite_homing is null) return;
        Show(Sprite_def);
        Play(Sound_homing);
    }

    private void Show(UiSprite? sprite)
    {
        Prepare();
        if (_image is not null && !_image.IsDestroyed) _image.Sprite = sprite;
    }

    private void Play(SoundClip? clip)
    {
        if (clip is null || audioo is null || audioo.IsDestroyed) return;
        audioo.PlayOnce(clip);
    }
}

using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// Puts the arenas' pictures into their images once <see cref="ArenaPictures"/> has made them, so a
/// screen comes up at once and its pictures follow, each fading in over the frame's plain backing.
/// A picture made before the screen came up is there from its first frame. Nothing is started on the
/// screen's first frame; stored pictures are looked for from the second, and no arena is built while
/// <see cref="Fade"/> still fades the screen in, so that stays smooth.
/// </summary>
internal sealed class ArenaPictureReveal : Component
{
    /// <summary>The screen's fade, waited out before arenas are built for their pictures; null waits only for the first frame.</summary>
    public GameMenu? Fade;

    /// <summary>Seconds a picture takes to fade in.</summary>
    public float FadeSeconds = 0.3f;

    private readonly List<UiImage> _images = new();
    private readonly List<int> _scenes = new();
    // Per image: how far it has faded in (0 to 1), or -1 while its picture is not there yet.
    private readonly List<float> _faded = new();
    private int _framesRun;
    private float _secondsRun;

    /// <summary>Images still waiting for their picture.</summary>
    public int Waiting
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _faded.Count; i++)
                if (_faded[i] < 0f && Runtime.GetSystem<ArenaPictures>().CanShow(_scenes[i])) count++;
            return count;
        }
    }

    /// <summary>
    /// Shows the picture of the arena at <paramref name="sceneIndex"/> in <paramref name="image"/>
    /// when it is made (at once when it already is); the image stays clear until then.
    /// </summary>
    public void Show(UiImage image, int sceneIndex)
    {
        int slot = _images.IndexOf(image);
        if (slot < 0)
        {
            slot = _images.Count;
            _images.Add(image);
            _scenes.Add(sceneIndex);
            _faded.Add(-1f);
        }
        else
        {
            _scenes[slot] = sceneIndex;
            _faded[slot] = -1f;
        }
        image.Sprite = null;
        image.Color = Color4.White with { A = 0f };
        if (Runtime.GetSystem<ArenaPictures>().Made(sceneIndex) is { } made) Put(slot, made, 1f);
    }

    protected override void OnFrame()
    {
        _framesRun++;
        _secondsRun += Runtime.Clock.UnscaledDeltaTime;
        // A fade that does not end (its steps stopped with the game's time) holds nothing up for long.
        bool mayBuild = Fade is not { End: false, Black_up: false } || _secondsRun > 1.5f;
        var pictures = Runtime.GetSystem<ArenaPictures>();
        float step = FadeSeconds > 0f ? MathF.Min(Runtime.Clock.UnscaledDeltaTime, 0.05f) / FadeSeconds : 1f;
        for (int i = 0; i < _images.Count; i++)
        {
            float faded = _faded[i];
            if (faded >= 1f) continue;
            if (faded >= 0f)
            {
                Put(i, null, MathF.Min(1f, faded + step));
                continue;
            }
            var picture = _framesRun > 1 ? pictures.Poll(_scenes[i], mayBuild) : null;
            if (picture is not null) Put(i, picture, 0f);
        }
    }

    private void Put(int slot, TextureImage? picture, float faded)
    {
        var image = _images[slot];
        if (picture is not null) image.Sprite = UiSprite.FromTexture(picture.Name, picture);
        _faded[slot] = faded;
        image.Color = Color4.White with { A = faded };
    }
}

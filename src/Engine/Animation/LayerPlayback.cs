namespace CashArena.Engine;

/// <summary>Where one layer of a machine is: its state and time, and the state it is blending from.</summary>
internal sealed class LayerPlayback
{
    public int State = -1;
    public float Time;
    public int From = -1;
    public float FromTime;
    public float FadeElapsed;
    public float FadeDuration;

    public float FadeFraction => FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);
}

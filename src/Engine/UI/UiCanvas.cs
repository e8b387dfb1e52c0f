using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// The root of a screen-space user interface. Its descendants with a <see cref="UiRect"/> are laid
/// out inside the whole window, scaled from <see cref="ReferenceSize"/>, drawn over the 3D view in
/// hierarchy order (later siblings on top) and hit by the pointer top-most first. Canvases with a
/// higher <see cref="SortOrder"/> are drawn above and hit before lower ones.
/// </summary>
public sealed class UiCanvas : Component
{
    /// <summary>The resolution the layout is designed for, in canvas units.</summary>
    public Vector2 ReferenceSize { get; set; } = new(1920f, 1080f);

    /// <summary>0 scales with the window's width, 1 with its height, values between blend the two.</summary>
    public float WidthOrHeight { get; set; } = 0.5f;

    /// <summary>Drawing order among canvases: higher is drawn later (on top).</summary>
    public int SortOrder { get; set; }

    /// <summary>Canvas units to window pixels, as of the last layout pass.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units at the last layout pass (the window divided by <see cref="Scale"/>).</summary>
    public Vector2 Size { get; private set; }

    internal int RegistrationOrder;

    /// <summary>The scale for a window size: a blend, in log space, of the width and height ratios.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        if (ReferenceSize.X <= 0f || ReferenceSize.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f) return 1f;
        float byWidth = MathF.Log2(screenSize.X / ReferenceSize.X);
        float byHeight = MathF.Log2(screenSize.Y / ReferenceSize.Y);
        float blend = Math.Clamp(WidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * blend);
    }

    /// <summary>Converts a window point (pixels, y down) to canvas units (y up, origin lower-left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint, Vector2 screenSize) =>
        new(screenPoint.X / Scale, (screenSize.Y - screenPoint.Y) / Scale);

    internal void BeginLayout(Vector2 screenSize)
    {
        Scale = ScaleFor(screenSize);
        Size = screenSize / Scale;
    }

    protected internal override void OnActivated() => Runtime.GetSystem<UiSystem>().Register(this);

    protected internal override void OnDeactivated() => Runtime.FindSystem<UiSystem>()?.Unregister(this);
}

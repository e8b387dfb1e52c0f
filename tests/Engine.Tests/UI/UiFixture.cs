using System.Numerics;
using CashArena.Engine.Tests.Support;

namespace CashArena.Engine.Tests.UI;

/// <summary>A runtime with one canvas (1920×1080 reference) in a window of the given size, and a simulated pointer.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly RuntimeFixture _rt;

    public UiFixture(float width = 1920f, float height = 1080f)
    {
        _rt = new RuntimeFixture();
        Runtime.Input.ScreenSize = new Vector2(width, height);
        CanvasObject = _rt.Create("Canvas");
        Canvas = CanvasObject.AddComponent<UiCanvas>();
        CanvasObject.AddComponent<UiRect>();
    }

    public Runtime Runtime => _rt.Runtime;
    public Scene Scene => _rt.Scene;
    public SceneObject CanvasObject { get; }
    public UiCanvas Canvas { get; }
    public UiSystem Ui => Runtime.GetSystem<UiSystem>();

    /// <summary>An element under <paramref name="parent"/> (the canvas by default) placed by its centre, in canvas units from the parent's centre.</summary>
    public UiRect Element(string name, Vector2 centre, Vector2 size, SceneObject? parent = null, bool image = true)
    {
        var obj = Scene.CreateObject(name, (parent ?? CanvasObject).Transform);
        var rect = obj.AddComponent<UiRect>();
        rect.Size = size;
        rect.AnchoredPosition = centre;
        if (image) obj.AddComponent<UiImage>();
        return rect;
    }

    /// <summary>The window point of a canvas point given from the screen centre in canvas units (y up).</summary>
    public Vector2 Screen(Vector2 fromCentre)
    {
        var size = Runtime.Input.ScreenSize;
        float scale = Canvas.ScaleFor(size);
        return new Vector2(size.X / 2f + fromCentre.X * scale, size.Y / 2f - fromCentre.Y * scale);
    }

    public void Step(int frames = 1) => _rt.Step(frames);

    public void MoveTo(Vector2 window) { Runtime.Input.ReportPointer(window); Step(); }

    public void Press() { Runtime.Input.Press(KeyCode.Mouse0); Step(); }

    public void Release() { Runtime.Input.Release(KeyCode.Mouse0); Step(); }

    public void Key(KeyCode key)
    {
        Runtime.Input.Press(key);
        Step();
        Runtime.Input.Release(key);
        Step();
    }

    /// <summary>Moves to a point, presses and releases there.</summary>
    public void ClickAt(Vector2 window)
    {
        MoveTo(window);
        Press();
        Release();
    }

    public void Dispose() => _rt.Dispose();
}

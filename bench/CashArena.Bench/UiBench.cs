using System.Numerics;
using BenchmarkDotNet.Attributes;
using CashArena.Content.Demo;
using CashArena.Engine;

namespace CashArena.Bench;

/// <summary>
/// The widget demo's user interface: one frame of pointer routing with the pointer sweeping over
/// the widgets (hover changes every frame), and one drawing pass through a painter that draws nothing.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private Runtime _runtime = null!;
    private UiSystem _ui = null!;
    private HeadlessScreenPainter _painter = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime().MakeCurrent();
        _runtime.Input.ScreenSize = new Vector2(1920, 1080);
        var scene = _runtime.LoadEmptyScene("Bench");
        WidgetDemoScene.Build(scene);
        _ui = _runtime.GetSystem<UiSystem>();
        _painter = new HeadlessScreenPainter(new Vector2(1920, 1080));
        for (int i = 0; i < 120; i++) Sweep(); // warm: every label's lines broken once, lists at size
    }

    [Benchmark]
    public void PointerFrame() => Sweep();

    [Benchmark]
    public void Draw() => _runtime.DrawScreenLayers(_painter);

    private void Sweep()
    {
        _frame = (_frame + 1) % 120;
        _runtime.Input.ReportPointer(new Vector2(100f + _frame * 14f, 120f + _frame * 7f));
        _runtime.Step(1f / 60f);
    }
}

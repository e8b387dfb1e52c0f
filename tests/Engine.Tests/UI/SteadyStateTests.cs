/*
 * Verifies that once a canvas of buttons, a slider and a wrapped label has warmed up, moving the
 * pointer over it and drawing it allocates no memory.
 */
using System.Numerics;

namespace CashArena.Engine.Tests.UI;

public class SteadyStateTests
{
    [Fact]
    public void HoveringAndDrawingAWarmCanvas_AllocatesNothing()
    {
        using var ui = new UiFixture();
        for (int i = 0; i < 8; i++)
        {
            var button = UiBuild.Button(ui.CanvasObject, $"B{i}", $"Кнопка {i} button", new Vector2(-700 + i * 200, 0), new Vector2(180, 80));
            button.Clicked += _ => { };
        }
        UiBuild.Slider(ui.CanvasObject, "S", new Vector2(0, -300), new Vector2(600, 30));
        var label = UiBuild.Label(ui.CanvasObject, "L", "A long caption that wraps · Длинная подпись, которая переносится", new Vector2(0, 300), new Vector2(300, 200));
        var painter = new HeadlessScreenPainter(new Vector2(1920, 1080));
        void Frame(int i)
        {
            // The pointer goes from x -700 to 860 in steps of 40, crossing all eight buttons, then
            // starts again.
            ui.Runtime.Input.ReportPointer(ui.Screen(new Vector2(-700 + (i % 40) * 40, (i % 2) * 10)));
            ui.Step();
            ui.Runtime.DrawScreenLayers(painter);
        }
        // A batch of 80 frames is two full sweeps, so batches do equal work.
        long allocated = CashArena.TestSupport.SteadyAllocation.BytesOnceWarm(Frame, framesPerBatch: 80, measuredFrames: 400);

        Assert.Equal(0, allocated);
        // Confirms that the label really wrapped during the measurement.
        Assert.True(label.Lines.Count > 1);
    }
}

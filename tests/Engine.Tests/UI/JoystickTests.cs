/*
 * Drives a UiJoystick by pointer, keys and gamepad axes, and compares the directions its receiver
 * gets with an exact list. Make builds the joystick with a Listener as its receiver, and the tests
 * then act through the UiFixture and read Listener.Reports. Positions are in canvas units from the
 * joystick's centre with y up, and ui.Screen turns them into window pixels. Both the values and
 * the number of reports matter, since a still frame must add none.
 */
using System.Numerics;

namespace CashArena.Engine.Tests.UI;

public class JoystickTests
{
    /// <summary>Stands in for the player's character.</summary>
    public sealed class Listener : Component, IJoystickListener
    {
        /// <summary>
        /// Keeps the reports in order of arrival, zeros and repeats included, so an extra report
        /// fails a test as surely as a wrong one.
        /// </summary>
        public List<Vector2> Reports = new();
        public void OnJoystickMoved(Vector2 direction) => Reports.Add(direction);
    }

    /// <summary>
    /// With a radius of 100, a press at (180, 240) has length 300 and is cut to (0.6, 0.8). A
    /// vector past the dead zone is not rescaled: (30, 40) gives (0.3, 0.4) with a zone of 0.2. The
    /// unused axis is dropped before the other steps: (90, 40) on the vertical axis counts as 0.4,
    /// inside a zone of 0.5, and (-300, 50) on the horizontal gives exactly -1. A floating base
    /// moves to the press, so that press reads as zero.
    /// </summary>
    public static TheoryData<string, float, JoystickAxes, bool, string> Paths => new()
    {
        // path: P press / M move at canvas units from the joystick's centre, S a still frame, R release
        { "P 0 0; M 50 0; M 200 0; S; S; R", 0f, JoystickAxes.Both, false, "0 0; 0.5 0; 1 0; 0 0" },
        { "P 10 10; M 20 0; M 30 40; S; R", 0.2f, JoystickAxes.Both, false, "0 0; 0 0; 0.3 0.4; 0 0" },
        { "P 180 240; M -30 -40; M -31 -40", 0f, JoystickAxes.Both, false, "0.6 0.8; -0.3 -0.4; -0.31 -0.4" },
        { "P 30 80; M -300 50; R", 0f, JoystickAxes.Horizontal, false, "0.3 0; -1 0; 0 0" },
        { "P 90 40; M 0 -60; M 0 -200; R", 0.5f, JoystickAxes.Vertical, false, "0 0; 0 -0.6; 0 -1; 0 0" },
        { "P 100 50; M 150 50; M 100 -150; R", 0f, JoystickAxes.Both, true, "0 0; 0.5 0; 0 -1; 0 0" },
        { "P 50 0; S; S; S", 0f, JoystickAxes.Both, false, "0.5 0" },
        { "M 50 0; M 60 0; S", 0f, JoystickAxes.Both, false, "" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void PointerPath_ProducesExactlyTheseReports(string path, float deadZone, JoystickAxes axes, bool floating, string expected)
    {
        using var ui = new UiFixture();
        var (joystick, listener) = Make(ui);
        joystick.DeadZone = deadZone;
        joystick.Axes = axes;
        joystick.FloatingBase = floating;

        foreach (var step in path.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                // The pointer is moved first, because the press takes effect where the pointer
                // already is.
                case "P": ui.Runtime.Input.ReportPointer(ui.Screen(Point(parts))); ui.Press(); break;
                case "M": ui.MoveTo(ui.Screen(Point(parts))); break;
                case "S": ui.Step(); break;
                case "R": ui.Release(); break;
            }
        }

        // The "x " stands where a step has its letter, so Point can read expected pairs too. An
        // empty string means no reports, not one empty report.
        var want = expected.Length == 0 ? [] : expected.Split(';', StringSplitOptions.TrimEntries).Select(s => Point(("x " + s).Split(' '))).ToList();
        Assert.Equal(want.Count, listener.Reports.Count);
        for (int i = 0; i < want.Count; i++)
        {
            Assert.Equal(want[i].X, listener.Reports[i].X, 4);
            Assert.Equal(want[i].Y, listener.Reports[i].Y, 4);
        }
    }

    [Fact]
    public void Reports_AreTheSameAtAnotherWindowScale()
    {
        // Half of 1920 by 1080, so a canvas unit is half a pixel. The offset (60, -80) is exactly
        // one radius long and must still read as (0.6, -0.8).
        using var ui = new UiFixture(960, 540);
        var (_, listener) = Make(ui);
        ui.Runtime.Input.ReportPointer(ui.Screen(new Vector2(60, -80)));
        ui.Press();
        Assert.Equal(new Vector2(0.6f, -0.8f), Round(Assert.Single(listener.Reports)));
    }

    [Fact]
    public void KeysAndStick_ProduceTheSameReports_OnChangeOnly()
    {
        using var ui = new UiFixture();
        var (joystick, listener) = Make(ui);
        joystick.DeadZone = 0.1f;
        var input = ui.Runtime.Input;

        input.Press(KeyCode.D);
        // Three frames with the key held must give one report, unlike pointer moves, which report
        // even an unchanged zero.
        ui.Step(3);
        input.Press(KeyCode.UpArrow);
        ui.Step(2);
        input.Release(KeyCode.D);
        input.Release(KeyCode.UpArrow);
        // Both keys are released before this step, so the direction goes straight to zero with no
        // report for one key alone.
        ui.Step();
        input.ReportAxis("Gamepad X", 0.05f);  // inside the dead zone: still (0, 0), nothing to report
        ui.Step();
        input.ReportAxis("Gamepad X", 0.5f);
        input.ReportAxis("Gamepad Y", -0.5f);
        ui.Step(2);

        // Two keys together give a vector of length 1, so each part is √0.5, about 0.7071, and a
        // diagonal is no faster than a straight line.
        float d = MathF.Sqrt(0.5f);
        Assert.Equal([new Vector2(1, 0), Round(new Vector2(d, d)), Vector2.Zero, new Vector2(0.5f, -0.5f)], listener.Reports.Select(Round));
        Assert.False(joystick.IsShown);       // keys drove it on a device without touch
        ui.Runtime.Input.TouchSupported = true;
        Assert.True(joystick.IsShown);
    }

    [Fact]
    public void WhileAWidgetHasFocus_TheArrowsMoveTheFocus_AndWasdStillSteers()
    {
        using var ui = new UiFixture();
        var (_, listener) = Make(ui);
        ui.Element("Button", new Vector2(0, 400), new Vector2(200, 80)).Object.AddComponent<UiButton>();
        ui.Key(KeyCode.DownArrow);   // the press that gives focus does not steer
        ui.Key(KeyCode.RightArrow);
        ui.Key(KeyCode.A);
        // Both reports come from the A key, its press and its release; the two arrow keys add
        // none.
        Assert.Equal([new Vector2(-1, 0), Vector2.Zero], listener.Reports);
        Assert.NotNull(ui.Ui.Focused);
    }

    [Fact]
    public void HidingThePressedJoystick_LetsGoWithAZeroReport()
    {
        using var ui = new UiFixture();
        var (joystick, listener) = Make(ui);
        ui.Runtime.Input.ReportPointer(ui.Screen(new Vector2(50, 0)));
        ui.Press();
        // The receiver hears only of changes, so without a zero here it would keep the last
        // direction, (0.5, 0). The release that follows must not add a second zero.
        joystick.Object.SetActive(false);
        ui.Release();
        Assert.Equal([new Vector2(0.5f, 0), Vector2.Zero], listener.Reports);
    }

    [Fact]
    public void Drawing_PutsTheHandleWhereThePointerIs_ClampedToTheRadius()
    {
        using var ui = new UiFixture();
        Make(ui);
        ui.Runtime.Input.ReportPointer(ui.Screen(new Vector2(300, 0)));
        ui.Press();
        var painter = new RecordingPainter(new Vector2(1920, 1080));
        ui.Runtime.DrawScreenLayers(painter);
        // The canvas centre is at 960,540 in this window. The pointer is 300 units to the right,
        // but the handle stops one radius out, at 1060, and is drawn after the base so that it
        // lies on top.
        Assert.Equal(["circle 960,540 r100", "circle 1060,540 r45"], painter.Calls);
    }

    private static (UiJoystick, Listener) Make(UiFixture ui)
    {
        // The element is 600 units wide and high while the radius is 100, so a press can land on
        // the joystick and still be outside its circle.
        var rect = ui.Element("Joystick", Vector2.Zero, new Vector2(600, 600), image: false);
        var joystick = rect.Object.AddComponent<UiJoystick>();
        joystick.Radius = 100f;
        var listener = ui.Scene.CreateObject("Player").AddComponent<Listener>();
        joystick.Receiver = listener;
        return (joystick, listener);
    }

    /// <summary>
    /// Skips the first part, the step's letter, and reads the next two. The invariant culture keeps
    /// "0.5" readable on a machine whose decimal sign is a comma.
    /// </summary>
    private static Vector2 Point(string[] parts) =>
        new(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Four decimals remove float noise, so whole vectors can be compared for equality.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));
}

/*
 * Covers clicks and key taps too short for sampling once a frame to see. The first class runs
 * without a window: the test fills QueuedEdges and sets SampledMouse's fields, then Runtime.Step
 * polls the mouse, which passes both through ShortPresses into the input state. The second class
 * opens a real window and sends a click through the X server's XTEST extension, checking that a
 * button's Clicked event follows. Both queue the press and release before stepping, so they fall
 * between two frames.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using CashArena.Engine;
using CashArena.Engine.Raylib;

namespace CashArena.EndToEnd.Tests;

/// <summary>A press and release that both happen between two frames still count as a click.</summary>
public sealed partial class ShortClickTests
{
    /// <summary>A window system that queued whatever the test says since the last look.</summary>
    private sealed class QueuedEdges : IButtonEventSource
    {
        public readonly List<ButtonEdge> Next = new();

        /// <summary>
        /// Hands over the queued edges in order and empties the queue, so each edge is delivered
        /// once.
        /// </summary>
        public void Drain(List<ButtonEdge> edges)
        {
            edges.AddRange(Next);
            Next.Clear();
        }
    }

    /// <summary>A mouse whose sampled state the test sets, in front of the short-press keeper.</summary>
    private sealed class SampledMouse(ShortPresses presses) : IInputDevice
    {
        /// <summary>
        /// Held, OverWindow and KeyHeld keep their value from poll to poll until the test changes
        /// them, while KeyQueued lasts for a single poll.
        /// </summary>
        public bool Held;
        public bool OverWindow = true;
        public bool KeyHeld;
        public bool KeyQueued;

        public void Poll(InputState state)
        {
            // BeginPoll opens the poll before any button is reported. Keys take no part in the
            // edge queue: ReportKey is static and works from the two flags alone.
            presses.BeginPoll();
            presses.ReportButton(state, 0, KeyCode.Mouse0, Held, OverWindow);
            ShortPresses.ReportKey(state, KeyCode.Space, KeyHeld, KeyQueued);
            KeyQueued = false;
        }
    }

    private static (Runtime Runtime, QueuedEdges Queue, SampledMouse Mouse) Make()
    {
        // The queue and the mouse are returned along with the runtime because the test drives them
        // directly between steps; the same queue feeds the mouse's ShortPresses.
        var queue = new QueuedEdges();
        var mouse = new SampledMouse(new ShortPresses(queue));
        var runtime = new Runtime();
        runtime.LoadEmptyScene();
        runtime.InputDevice = mouse;
        return (runtime, queue, mouse);
    }

    [Fact]
    public void ClickBetweenTwoFrames_GoesDownAndUpInTheNextFrame_Once()
    {
        // Held stays false throughout, so the queued edges are the only sign of the click.
        var (runtime, queue, _) = Make();
        runtime.Step(1f / 60f);
        queue.Next.AddRange([new ButtonEdge(0, true), new ButtonEdge(0, false)]);
        runtime.Step(1f / 60f);
        Assert.True(runtime.Input.WentDown(KeyCode.Mouse0) && runtime.Input.WentUp(KeyCode.Mouse0));
        Assert.False(runtime.Input.IsHeld(KeyCode.Mouse0));
        // With nothing new queued, the next frame must clear both edges, or the click would count
        // again.
        runtime.Step(1f / 60f);
        Assert.False(runtime.Input.WentDown(KeyCode.Mouse0) || runtime.Input.WentUp(KeyCode.Mouse0));
    }

    [Fact]
    public void ClickTheSampledStateSaw_IsNotCountedTwice()
    {
        var (runtime, queue, mouse) = Make();
        runtime.Step(1f / 60f);
        // The same press arrives twice here, once as a queued edge and once as the sampled state,
        // and must give one press.
        queue.Next.Add(new ButtonEdge(0, true));
        mouse.Held = true;
        runtime.Step(1f / 60f);
        Assert.True(runtime.Input.WentDown(KeyCode.Mouse0) && !runtime.Input.WentUp(KeyCode.Mouse0));
        // The release and a lagging copy of the whole click arrive together: one release, no second press.
        queue.Next.AddRange([new ButtonEdge(0, false), new ButtonEdge(0, true), new ButtonEdge(0, false)]);
        mouse.Held = false;
        runtime.Step(1f / 60f);
        Assert.True(runtime.Input.WentUp(KeyCode.Mouse0) && !runtime.Input.WentDown(KeyCode.Mouse0));
    }

    [Fact]
    public void ClickOutsideTheWindow_AndAPressWithoutItsRelease_AreNoClicks()
    {
        var (runtime, queue, mouse) = Make();
        // The pointer is outside the window, so even a complete press and release gives no press.
        mouse.OverWindow = false;
        queue.Next.AddRange([new ButtonEdge(0, true), new ButtonEdge(0, false)]);
        runtime.Step(1f / 60f);
        Assert.False(runtime.Input.WentDown(KeyCode.Mouse0));
        mouse.OverWindow = true;
        // Button 1's press must not pair with button 0's release, and button 0's own release comes
        // before its press, so no complete click of button 0 is in the queue.
        queue.Next.AddRange([new ButtonEdge(1, true), new ButtonEdge(0, false), new ButtonEdge(0, true)]);
        runtime.Step(1f / 60f);
        Assert.False(runtime.Input.WentDown(KeyCode.Mouse0));
    }

    [Fact]
    public void KeyTappedDuringOnePoll_GoesDownAndUp()
    {
        var (runtime, _, mouse) = Make();
        mouse.KeyQueued = true;
        runtime.Step(1f / 60f);
        Assert.True(runtime.Input.WentDown(KeyCode.Space) && runtime.Input.WentUp(KeyCode.Space));
        mouse.KeyQueued = true;
        // Queued and still held: the key goes down and stays held, unlike the tap above, which
        // also goes up in the same frame.
        mouse.KeyHeld = true;
        runtime.Step(1f / 60f);
        Assert.True(runtime.Input.WentDown(KeyCode.Space) && runtime.Input.IsHeld(KeyCode.Space));
    }
}

/// <summary>The same in the real window: a synthetic click sent and finished between two frames presses a button.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class ShortClickWindowTests
{
    [WindowFact]
    public void SyntheticClickBetweenFrames_PressesTheButtonUnderIt()
    {
        // This is a connection of the test's own, separate from the window's; null picks the
        // display named by the DISPLAY variable.
        IntPtr display = XOpenDisplay(null);
        if (display == IntPtr.Zero || XTestQueryExtension(display, out _, out _, out _, out _) == 0) Assert.Fail("The X server offers no XTEST for synthetic input.");
        var runtime = new Runtime().MakeCurrent();
        try
        {
            // The canvas's reference size equals the window size, so the layout needs no scaling
            // to match window pixels.
            var canvas = UiBuild.Canvas(runtime.LoadEmptyScene(), "Canvas", referenceSize: new Vector2(640, 360)).Object;
            var button = UiBuild.Button(canvas, "Ok", "OK", Vector2.Zero, new Vector2(200, 100));
            int clicks = 0;
            button.Clicked += _ => clicks++;
            using var window = RaylibWindow.Open(new WindowSettings { Width = 640, Height = 360, Vsync = false, Multisampling = false });
            runtime.Renderer = window.Renderer;
            runtime.InputDevice = window.Input;
            var origin = Raylib_cs.Raylib.GetWindowPosition();
            // Screen -1 means the one the pointer is on. Coordinates are relative to the desktop,
            // so the window's position is added to its centre, (320, 180).
            _ = XTestFakeMotionEvent(display, -1, (int)origin.X + 320, (int)origin.Y + 180, 0);
            _ = XFlush(display);
            // Several frames let the pointer's move reach the window; the count must still be 0,
            // as hovering is no click.
            for (int i = 0; i < 10; i++) runtime.Step(1f / 60f);
            Assert.Equal(0, clicks);

            // Down and up before the next frame samples the mouse.
            _ = XTestFakeButtonEvent(display, 1, 1, 0);
            _ = XTestFakeButtonEvent(display, 1, 0, 0);
            // XSync waits until the server has handled both button events, where XFlush only sends
            // them. The pause then leaves time for them to reach the window before the next frame.
            _ = XSync(display, 0);
            Thread.Sleep(50);
            for (int i = 0; i < 5; i++) runtime.Step(1f / 60f);
            Assert.Equal(1, clicks);
            // Detached while the window is still open; the using declaration closes it on leaving
            // the try block, before the finally part runs.
            runtime.Renderer = null;
            runtime.InputDevice = null;
        }
        finally
        {
            runtime.ReleaseCurrent();
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    /// <summary>
    /// The delay is C's unsigned long, which is 64 bits on 64-bit Linux and so matches ulong.
    /// </summary>
    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}

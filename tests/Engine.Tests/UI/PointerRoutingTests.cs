/*
 * Checks which object hears a pointer event when elements are nested, overlapping, inactive, on
 * different canvases or missing under the pointer. A test builds elements through UiFixture,
 * attaches journals with Watch, then drives the simulated pointer; MoveTo, Press and Release each
 * run a frame, so events are delivered before the next action. The assertions compare the whole
 * journal, so an extra, missing or reordered event fails the test. Where no element is hit, the
 * press goes on to the world, seen either through FixedPicker or through a real camera and
 * collider.
 */
using System.Numerics;

namespace CashArena.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Answers with the same target whatever the point, and keeps the points, so a test can tell
    /// both whether the world was asked and how many times.
    /// </summary>
    private sealed class FixedPicker(SceneObject? target) : IWorldPicker
    {
        public List<Vector2> Asked { get; } = new();
        public SceneObject? PickObject(Vector2 screenPoint) { Asked.Add(screenPoint); return target; }
    }

    [Fact]
    public void NestedElements_EventsGoToTheNearestHandler_AndClickNeedsReleaseOverIt()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        // The panel spans x -400 to 400 and y -300 to 300. Inside it the button covers x -300 to
        // -100 and the other element x 100 to 300, so (0, 250) touches only the panel.
        var panel = ui.Element("Panel", Vector2.Zero, new Vector2(800, 600));
        var button = ui.Element("Button", new Vector2(-200, 0), new Vector2(200, 100), panel.Object);
        // The label covers x -275 to -125, so -280 is 5 units outside it but still on the button.
        var label = ui.Element("Label", Vector2.Zero, new Vector2(150, 50), button.Object, image: false);
        label.Object.AddComponent<UiLabel>().Text = "Go";
        var other = ui.Element("Other", new Vector2(200, 0), new Vector2(200, 100), panel.Object);
        Watch(panel, "panel", journal);
        Watch(button, "button", journal);
        Watch(other, "other", journal);

        ui.MoveTo(ui.Screen(new Vector2(-200, 0)));   // over the label, which handles nothing: its button hears it
        ui.MoveTo(ui.Screen(new Vector2(-280, 0)));   // still the button, beside the label: nothing new
        ui.Press();
        ui.MoveTo(ui.Screen(new Vector2(200, 0)));    // dragged onto another element
        ui.Release();                                  // released off the button: no click
        ui.MoveTo(ui.Screen(new Vector2(-200, 0)));
        ui.Press();
        ui.Release();                                  // press and release over it: a click
        ui.MoveTo(ui.Screen(new Vector2(0, 250)));    // the panel's bare background

        // The release goes to the element that took the press, even after the pointer has left it,
        // while enter and leave follow the pointer. The panel hears nothing while a child of it is
        // hovered; its first event is the last one here.
        Assert.Equal(
            ["button.enter", "button.press", "button.leave", "other.enter", "button.release",
             "other.leave", "button.enter", "button.press", "button.release", "button.click",
             "button.leave", "panel.enter"],
            journal);
    }

    [Fact]
    public void OverlappingElements_TheLaterSiblingIsOnTop_AndHigherCanvasesWin()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        // Below spans x -200 to 200 and Above, created later, x -100 to 300. Both lie under x = 0,
        // but only Below lies under x = -150.
        var below = ui.Element("Below", Vector2.Zero, new Vector2(400, 400));
        var above = ui.Element("Above", new Vector2(100, 0), new Vector2(400, 400));
        Watch(below, "below", journal);
        Watch(above, "above", journal);

        ui.ClickAt(ui.Screen(new Vector2(0, 0)));
        ui.ClickAt(ui.Screen(new Vector2(-150, 0)));
        Assert.Equal(["above.enter", "above.press", "above.release", "above.click", "above.leave", "below.enter", "below.press", "below.release", "below.click"], journal);

        // A second canvas with a higher sort order covers the first, whatever the creation order.
        journal.Clear();
        var topCanvas = ui.Scene.CreateObject("Top");
        topCanvas.AddComponent<UiCanvas>().SortOrder = 5;
        var cover = ui.Element("Cover", new Vector2(-150, 0), new Vector2(100, 100), topCanvas);
        Watch(cover, "cover", journal);
        ui.MoveTo(ui.Screen(new Vector2(-150, 10)));
        // The pointer was last over Below at (-150, 0), so the new cover first makes Below report
        // a leave.
        Assert.Equal(["below.leave", "cover.enter"], journal);
        Assert.Same(cover.Object, ui.Ui.Hit);
    }

    [Fact]
    public void NonHitImages_InactiveObjects_AndDisabledButtons()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var back = ui.Element("Back", Vector2.Zero, new Vector2(600, 600));
        Watch(back, "back", journal);
        var glass = ui.Element("Glass", Vector2.Zero, new Vector2(200, 200));
        // Glass is a later sibling than Back and would win the hit at the centre; with HitTarget
        // off its image lets the pointer through to Back.
        glass.GetComponent<UiImage>()!.HitTarget = false;
        Watch(glass, "glass", journal);
        var gone = ui.Element("Gone", Vector2.Zero, new Vector2(100, 100));
        Watch(gone, "gone", journal);
        // Gone is the last sibling and would be topmost, but an inactive object takes no part in
        // hit testing.
        gone.Object.SetActive(false);

        ui.ClickAt(ui.Screen(Vector2.Zero));
        Assert.Equal(["back.enter", "back.press", "back.release", "back.click"], journal);

        // This button covers y 360 to 440, above Back's top edge at 300, so the two never compete
        // for the pointer.
        var buttonRect = ui.Element("Button", new Vector2(0, 400), new Vector2(200, 80));
        var button = buttonRect.Object.AddComponent<UiButton>();
        int clicks = 0;
        button.Clicked += _ => clicks++;
        button.Interactable = false;
        ui.ClickAt(ui.Screen(new Vector2(0, 400)));
        Assert.Equal(0, clicks);
        Assert.Equal(button.DisabledTint, buttonRect.GetComponent<UiImage>()!.StateTint);

        // The pointer is still over the button from the refused click, so moving to the same point
        // is enough to show the hover tint.
        button.Interactable = true;
        ui.MoveTo(ui.Screen(new Vector2(0, 400)));
        Assert.Equal(button.HoverTint, buttonRect.GetComponent<UiImage>()!.StateTint);
        ui.Press();
        Assert.Equal(button.PressedTint, buttonRect.GetComponent<UiImage>()!.StateTint);
        ui.Release();
        // The count is 1 and not 2, because the click made while the button was disabled is not
        // held back for later.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressOverNoElement_IsOfferedToTheWorld_AndReachesTheHitObject()
    {
        using var ui = new UiFixture();
        ui.Element("Menu", new Vector2(-700, 400), new Vector2(200, 100));
        var crate = ui.Scene.CreateObject("Crate");
        var journal = crate.AddComponent<PointerJournal>();
        var picker = new FixedPicker(crate);
        ui.Ui.WorldPicker = picker;

        ui.ClickAt(ui.Screen(new Vector2(-700, 400)));   // over the menu: the world is not asked
        Assert.Empty(picker.Asked);
        // A raw window point, right of and below the window's centre, while the menu sits at the
        // upper left.
        ui.MoveTo(new Vector2(1000, 700));
        ui.Press();
        ui.Release();
        // One entry for a move, a press and a release: only the press asks the world.
        Assert.Equal([new Vector2(1000, 700)], picker.Asked);
        // An object hit in the world hears OnPressedOverCollider alone, with no enter, press,
        // release or click.
        Assert.Equal(["j.collider"], journal.Journal);
    }

    [Fact]
    public void PressOverACollider_RaysFromTheDrawingCamera_AndOnlyWhenNoElementIsHit()
    {
        // In a 1280×720 window the centre is (640, 360), which is where the cover and the crate
        // line up.
        using var ui = new UiFixture(1280, 720);
        var eye = ui.Scene.CreateObject("Eye");
        eye.AddComponent<SceneCamera>();
        // The camera stands 10 units back along z, facing the crate, which keeps its default
        // position.
        eye.Transform.Position = new Vector3(0, 0, -10);
        var crate = ui.Scene.CreateObject("Crate");
        crate.AddComponent<ColliderBox>().Size = new Vector3(2, 2, 2);
        var journal = crate.AddComponent<PointerJournal>();
        var cover = ui.Element("Cover", new Vector2(0, 0), new Vector2(100, 100));
        ui.Step();

        ui.ClickAt(new Vector2(640, 360));              // the element covers the crate
        Assert.Empty(journal.Journal);
        cover.Object.SetActive(false);
        ui.ClickAt(new Vector2(640, 360));
        ui.ClickAt(new Vector2(20, 20));                 // beside the crate: nothing is hit
        // Three clicks give one entry, from the second, when the cover was inactive and the
        // pointer was on the crate.
        Assert.Equal(["j.collider"], journal.Journal);
    }

    [Fact]
    public void HoveredElementThatTurnsInactive_LeavesQuietly_AndTheNextIsEntered()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var back = ui.Element("Back", Vector2.Zero, new Vector2(600, 600));
        var front = ui.Element("Front", Vector2.Zero, new Vector2(100, 100));
        Watch(back, "back", journal);
        Watch(front, "front", journal);
        ui.MoveTo(ui.Screen(Vector2.Zero));
        front.Object.SetActive(false);
        // The pointer does not move here; a plain frame is enough to find what now lies under it.
        // Front gets no leave event because it is already inactive.
        ui.Step();
        Assert.Equal(["front.enter", "back.enter"], journal);
    }

    [Fact]
    public void TapBetweenFrames_PressesReleasesAndClicksInOneFrame()
    {
        using var ui = new UiFixture();
        var target = ui.Element("T", Vector2.Zero, new Vector2(100, 100));
        var journal = new List<string>();
        Watch(target, "t", journal);
        // Input is reported directly because the fixture's MoveTo, Press and Release would each
        // run a frame, and the case needs all three changes waiting for the same one.
        ui.Runtime.Input.ReportPointer(ui.Screen(Vector2.Zero));
        ui.Runtime.Input.Press(KeyCode.Mouse0);
        ui.Runtime.Input.Release(KeyCode.Mouse0);
        ui.Step();
        Assert.Equal(["t.enter", "t.press", "t.release", "t.click"], journal);
    }

    [Fact]
    public void OnATouchScreen_LiftingTheFingerLeavesTheElement()
    {
        using var ui = new UiFixture();
        ui.Runtime.Input.TouchSupported = true;
        var target = ui.Element("T", Vector2.Zero, new Vector2(100, 100));
        var journal = new List<string>();
        Watch(target, "t", journal);
        ui.ClickAt(ui.Screen(Vector2.Zero));
        // The pointer is never moved away. After this further frame the journal ends with a leave
        // and nothing is hovered, since a lifted finger is over nothing.
        ui.Step();
        Assert.Equal(["t.enter", "t.press", "t.release", "t.click", "t.leave"], journal);
        Assert.Null(ui.Ui.Hovered);
    }

    [Fact]
    public void DraggingAScrollArea_ScrollsIt_WhileAButtonInsideStillClicks()
    {
        using var ui = new UiFixture();
        var area = UiBuild.ScrollArea(ui.CanvasObject, "Credits", Vector2.Zero, new Vector2(400, 300), Color4.White);
        var content = area.Content!.Object;
        // Ten rows and the button, 50 units each, come to 550 units against a visible height of
        // 300, which leaves room for a drag of 120.
        for (int i = 0; i < 10; i++) UiBuild.Label(content, $"Row{i}", $"Строка {i}", Vector2.Zero, new Vector2(0, 50));
        var button = UiBuild.Button(content, "Link", "VK", Vector2.Zero, new Vector2(0, 50));
        int clicks = 0;
        button.Clicked += _ => clicks++;
        ui.Step(2);

        ui.MoveTo(ui.Screen(new Vector2(0, 100)));
        ui.Press();
        // From 100 to 220 is 120 units. The end point lies above the area's top edge at 150, so
        // the drag goes on after the pointer leaves the area.
        ui.MoveTo(ui.Screen(new Vector2(0, 220)));    // drag the content up by 120 units
        ui.Release();
        Assert.Equal(120f, area.Offset.Y, 3);

        // Far more wheel travel than the content has; the offset stops at MaxOffset, as the last
        // assertion shows.
        area.ScrollByWheel(-100);                       // to the end: the button comes into view
        // The frame must run before ScreenRect is read, so that the rectangle reflects the new
        // offset.
        ui.Step();
        // ScreenRect is already in window coordinates, so its centre is not passed through
        // ui.Screen.
        ui.ClickAt(button.Object.GetComponent<UiRect>()!.ScreenRect.Centre);
        Assert.Equal(1, clicks);
        Assert.Equal(area.MaxOffset.Y, area.Offset.Y);
    }

    /// <summary>
    /// Must run before the pointer events of interest, and replaces the component's own list so
    /// that several elements write to one journal.
    /// </summary>
    private static void Watch(UiRect rect, string label, List<string> journal)
    {
        var j = rect.Object.AddComponent<PointerJournal>();
        j.Label = label;
        j.Journal = journal;
    }
}

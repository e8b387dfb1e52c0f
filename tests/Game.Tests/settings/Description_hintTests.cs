/*
 * Checks which of four hint labels appears for a menu element, where it is placed and what it
 * says. The constructor writes Russian and English hint files and builds the four inactive labels
 * under one container; Element then adds a button with a Description_hint that names its entry.
 * Tests move the pointer or the keyboard focus and read the result through Shown. The quadrant is
 * taken from the position relative to the canvas centre.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.TestSupport;

namespace CashArena.Game.Tests;

public sealed class Description_hintTests : IDisposable
{
    /// <summary>
    /// Also the order in which Shown lists the names.
    /// </summary>
    private static readonly string[] Names = ["Hint_up_left", "Hint_up_right", "Hint_down_left", "Hint_down_right"];
    private readonly LanguageWorld _world = new();
    private readonly SceneObject _container;

    public Description_hintTests()
    {
        _world.WriteFile("Hints", "Ru", "<Root><Play Hint=\"Начать игру\"/><Quit Hint=\"Выйти\"/></Root>");
        _world.WriteFile("Hints", "Eng", "<Root><Play Hint=\"Start a game\"/><Quit Hint=\"Leave\"/></Root>");
        _container = UiBuild.Element(_world.Canvas, "Description_hint", Vector2.Zero, Vector2.Zero).StretchToParent().Object;
        foreach (var name in Names)
        {
            var (label, _) = _world.Label(name, "Hints", "Play", "Hint", start: "", parent: _container, active: false);
            // A hint appears at the element's own position, so it must not be a pointer target
            // itself or it could take the pointer from the element.
            label.HitTarget = false;
        }
    }

    public void Dispose() => _world.Dispose();

    private SceneObject Hint(string name) => _container.Transform.Find(name)!.Object;

    /// <summary>
    /// Joins the names of the active hints, so no hint gives "" and two hints at once would fail a
    /// comparison with a single name.
    /// </summary>
    private string Shown() => string.Join(",", Names.Where(n => Hint(n).ActiveSelf));

    private (UiButton Button, Description_hint Hint) Element(string name, Vector2 position, string element = "Play")
    {
        var button = UiBuild.Button(_world.Canvas, name, name, position, new Vector2(160f, 80f));
        var o = button.Object;
        // Inactive while the component is added and filled in, so that it becomes active with its
        // lookup fields already set.
        o.SetActive(false);
        var hint = o.AddComponent<Description_hint>();
        hint.Folder_name = "Hints";
        hint.Indificator = element;
        hint.Text_name = "Hint";
        o.SetActive(true);
        return (button, hint);
    }

    /// <summary>
    /// The signs of x and y pick the label: (-100, 50) is up and left. A zero on either axis
    /// belongs to no quadrant, so no hint is shown.
    /// </summary>
    [Theory]
    [InlineData(-100f, 50f, "Hint_up_left")]
    [InlineData(100f, 50f, "Hint_up_right")]
    [InlineData(-100f, -50f, "Hint_down_left")]
    [InlineData(100f, -50f, "Hint_down_right")]
    [InlineData(0f, 50f, "")]
    [InlineData(-100f, 0f, "")]
    public void ThePointerOverAnElement_ShowsTheHintOfItsQuadrant_AtTheAnchor_AndLeavingHidesIt(float x, float y, string expected)
    {
        var (button, _) = Element("Play", new Vector2(x, y));
        // Selects the English file, hence "Start a game" below; tests that store no language get
        // the Russian text.
        _world.StoreLanguage(1);
        // Starts well outside the button, so that the next move is a real entry.
        _world.PointAt(new Vector2(500f, 400f));
        _world.PointAt(new Vector2(x, y));
        Assert.Equal(expected, Shown());
        if (expected.Length > 0)
        {
            var hint = Hint(expected);
            Assert.Equal("Start a game", hint.GetComponent<UiLabel>()!.Text);
            Assert.Equal(button.Transform.Position, hint.Transform.Position);
        }
        _world.PointAt(new Vector2(500f, 400f));
        Assert.Equal("", Shown());
    }

    [Fact]
    public void TheAnchorObject_DecidesTheQuadrant_NotTheElement()
    {
        var (button, hint) = Element("Play", new Vector2(0f, 0f));
        // The element sits at the centre, where it would show nothing. Its child at (90, -45) lies
        // down and right, and both the choice of label and its place follow the child.
        var anchor = button.Object.CreateChild("Anchor", new Vector3(90f, -45f, 0f));
        hint.Position_object = anchor;
        _world.PointAt(Vector2.Zero);
        Assert.Equal("Hint_down_right", Shown());
        Assert.Equal(anchor.Transform.Position, Hint("Hint_down_right").Transform.Position);
    }

    [Fact]
    public void AHintStillShown_TakesTheNewLookupWithoutReloading_AndMoves()
    {
        var (play, _) = Element("Play", new Vector2(-300f, 200f));
        // Both elements lie up and left and so share one label, and at 80 units high and 100 apart
        // they do not overlap.
        var (quit, quitHint) = Element("Quit", new Vector2(-300f, 300f), "Quit");
        _world.PointAt(new Vector2(-300f, 200f));
        var shown = Hint("Hint_up_left");
        Assert.Equal("Начать игру", shown.GetComponent<UiLabel>()!.Text);

        // The enter on the second element comes in the same move as the leave of the first, so
        // entering it directly with the hint still up exercises the "still active" path.
        shown.SetActive(true);
        var pointer = new PointerEvent();
        EngineHooks.PointerEntered(quitHint, pointer);
        var text = shown.GetComponent<Lang_manager>()!;
        // The label has the new lookup but still the old text: the text is not read again while
        // the label stays active, although its position is updated.
        Assert.Equal("Quit", text.Indificator);
        Assert.Equal("Начать игру", shown.GetComponent<UiLabel>()!.Text);
        Assert.Equal(quit.Transform.Position, shown.Transform.Position);
        _ = play;
    }

    [Fact]
    public void DeactivatingThePanelOfTheElement_HidesItsHint()
    {
        var panel = UiBuild.Element(_world.Canvas, "Panel", Vector2.Zero, Vector2.Zero).StretchToParent().Object;
        var button = UiBuild.Button(panel, "Play", "Play", new Vector2(100f, 100f), new Vector2(160f, 80f));
        button.Object.AddComponent<Description_hint>().Folder_name = "Hints";
        _world.PointAt(new Vector2(100f, 100f));
        Assert.Equal("Hint_up_right", Shown());
        // The panel is switched off, not the button, and the pointer does not move, so the hint
        // must react to its element going inactive through a parent.
        panel.SetActive(false);
        Assert.Equal("", Shown());
    }

    [Fact]
    public void KeyboardFocusResting_HalfASecond_ShowsTheHint_AndMovingOnHidesIt()
    {
        var (play, _) = Element("Play", new Vector2(200f, 100f));
        var (quit, _) = Element("Quit", new Vector2(200f, -100f), "Quit");
        // Moves the pointer away from both buttons, so that any hint seen comes from the focus.
        _world.PointAt(new Vector2(-800f, -500f));
        var ui = _world.Runtime.GetSystem<UiSystem>();
        ui.SetFocus(play);
        // 25 frames stay short of the half second and show nothing; six more pass it. After the
        // focus moves, the wait starts again from zero for the other button.
        _world.Step(25);
        Assert.Equal("", Shown());
        _world.Step(6);
        Assert.Equal("Hint_up_right", Shown());

        ui.SetFocus(quit);
        _world.Step();
        Assert.Equal("", Shown());
        _world.Step(31);
        Assert.Equal("Hint_down_right", Shown());
        Assert.Equal("Выйти", Hint("Hint_down_right").GetComponent<UiLabel>()!.Text);
    }

    [Fact]
    public void FocusHintsWaitRealTime_WhenTheClockIsStopped()
    {
        var (play, _) = Element("Play", new Vector2(200f, 100f));
        _world.Runtime.Clock.TimeScale = 0f;
        _world.Runtime.GetSystem<UiSystem>().SetFocus(play);
        // With TimeScale at 0 game time stands still, so a wait counted in game time would not end
        // within these frames.
        _world.Step(32);
        Assert.Equal("Hint_up_right", Shown());
    }
}

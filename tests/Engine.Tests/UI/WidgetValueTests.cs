/*
 * Checks the values that sliders, switches and drop-downs hold, when they report a change, and how
 * pointer, keyboard and gamepad operate them. Changes are watched in two ways: through the
 * widgets' events, collected in local lists, and through bindings that call members of MenuStub by
 * name and leave lines in its Calls list. Some tests use widgets on bare objects, since setting a
 * value needs no canvas; those that involve pointer, keys or layout use UiFixture, whose input
 * helpers run frames. Silent setters change the value without either kind of report.
 */
using System.Numerics;

namespace CashArena.Engine.Tests.UI;

public class WidgetValueTests
{
    /// <summary>Stands in for a settings screen: operations wired by name.</summary>
    public class MenuStub : Component
    {
        public List<string> Calls = new();
        public void Volume(float value) => Calls.Add($"volume {value}");
        public void Alert(bool on) => Calls.Add($"alert {on}");
        public void Language(int index) => Calls.Add($"language {index}");
        public void Reset() => Calls.Add("reset");
        public virtual void Next() => Calls.Add("next");
        /// <summary>
        /// Private, yet a binding reaches it by the name "Slow". It takes a float while the binding
        /// test supplies the double 0.5, so the constant is converted on the way.
        /// </summary>
        private void Slow(float value) => Calls.Add($"slow {value}");
        /// <summary>
        /// A property with only a setter, so a binding to "Level" has to assign it instead of
        /// calling a method.
        /// </summary>
        public float Level { set => Calls.Add($"level {value}"); }
        internal void Touch() => Slow(0);
    }

    /// <summary>
    /// Lets the binding test check that a name resolves to the override: "Next" must give "derived
    /// next" and not "next".
    /// </summary>
    public class DerivedMenu : MenuStub
    {
        public override void Next() => Calls.Add("derived next");
    }

    /// <summary>
    /// Each row starts the slider at its minimum and assigns one value. With whole numbers on a
    /// range of 0 to 10, 3.6 becomes 4 and is reported, while 0.4 becomes 0, which is no change.
    /// NaN leaves the slider at its minimum of 2 with no report.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.5f, true)]
    [InlineData(0f, 1f, false, 0f, 0f, false)]      // the value it already shows: no report
    [InlineData(0f, 1f, false, 3f, 1f, true)]       // clamped to the maximum
    [InlineData(0f, 1f, false, -2f, 0f, false)]     // clamped to 0, which it already shows
    [InlineData(0f, 10f, true, 3.6f, 4f, true)]     // whole numbers round
    [InlineData(0f, 10f, true, 0.4f, 0f, false)]
    [InlineData(2f, 5f, false, float.NaN, 2f, false)]
    public void Slider_ValueSetter_ReportsOnlyAChange(float min, float max, bool whole, float set, float expected, bool reported)
    {
        var slider = new SceneObject("S").AddComponent<UiSlider>();
        slider.Minimum = min;
        slider.Maximum = max;
        slider.WholeNumbers = whole;
        // The starting value is set silently and before the subscription, so the list can only
        // hold what the assignment under test reports.
        slider.SetValueSilently(min);
        var reports = new List<float>();
        slider.ValueChanged += reports.Add;

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        Assert.Equal(reported ? [expected] : [], reports);
    }

    [Fact]
    public void SilentSetters_ChangeWithoutReporting()
    {
        var obj = new SceneObject("W");
        var slider = obj.AddComponent<UiSlider>();
        var toggle = new SceneObject("T").AddComponent<UiSwitch>();
        var list = new SceneObject("L").AddComponent<UiDropDown>();
        list.SetOptions(["English", "Русский", "日本語"]);
        int reports = 0;
        slider.ValueChanged += _ => reports++;
        toggle.ValueChanged += _ => reports++;
        list.ValueChanged += _ => reports++;

        slider.SetValueSilently(0.7f);
        toggle.SetSilently(true);
        list.SetValueSilently(2);

        // The option text is compared too, because a silent change must still move it along with
        // the index.
        Assert.Equal((0.7f, true, 2, "日本語"), (slider.Value, toggle.IsOn, list.Value, list.ValueText));
        Assert.Equal(0, reports);
    }

    [Fact]
    public void Switch_AndDropDown_ReportChangesThroughTheirBindings()
    {
        using var ui = new UiFixture();
        var menu = ui.Scene.CreateObject("Menu").AddComponent<MenuStub>();
        var toggle = ui.Element("Alert", new Vector2(0, 200), new Vector2(100, 60)).Object.AddComponent<UiSwitch>();
        var check = ui.Scene.CreateObject("Check", toggle.Transform);
        toggle.Checkmark = check;
        // Bound without a constant, so the operation receives the switch's new value.
        toggle.OnValueChanged.Add(menu, "Alert");
        var listRect = ui.Element("Language", new Vector2(0, -200), new Vector2(300, 60));
        var list = listRect.Object.AddComponent<UiDropDown>();
        list.SetOptions(["English", "Русский"]);
        list.Caption = ui.Element("Caption", Vector2.Zero, new Vector2(280, 50), listRect.Object, image: false).Object.AddComponent<UiLabel>();
        list.OnValueChanged.Add(menu, "Language");
        ui.Step();
        // The checkmark object is active only while the switch is on, and it starts off.
        Assert.False(check.ActiveSelf);

        toggle.IsOn = true;
        toggle.IsOn = true;
        ui.ClickAt(ui.Screen(new Vector2(0, 200)));       // a click flips it back
        list.Value = 0;                                     // unchanged: no report
        list.Value = 7;                                     // clamped to the last option
        Assert.Equal("Русский", list.Caption.Text);

        // Two assignments of true give one "alert True", and the click gives "alert False".
        // Assigning 7 to a list of two options ends at index 1, and that index is what gets
        // reported.
        Assert.Equal(["alert True", "alert False", "language 1"], menu.Calls);
        Assert.False(check.ActiveSelf);
    }

    [Fact]
    public void DropDown_OpensByClick_ChoosesAnOption_AndClosesOnAClickElsewhere()
    {
        using var ui = new UiFixture();
        var listRect = ui.Element("Language", new Vector2(0, 200), new Vector2(300, 60));
        var list = listRect.Object.AddComponent<UiDropDown>();
        list.SetOptions(["English", "Русский", "日本語"]);
        // This button spans y 50 to 110, the band that the second option takes up while the list
        // is open.
        var underneath = ui.Element("Under", new Vector2(0, 80), new Vector2(300, 60)).Object.AddComponent<UiButton>();
        int underneathClicks = 0;
        underneath.Clicked += _ => underneathClicks++;
        var chosen = new List<int>();
        list.ValueChanged += chosen.Add;

        ui.ClickAt(ui.Screen(new Vector2(0, 200)));
        Assert.True(list.IsOpen);
        // Options are 60 units tall under the widget; the third lies over the button beneath.
        ui.ClickAt(ui.Screen(new Vector2(0, 200 - 60 * 3)));
        // The widget is centred at y 200, so the options are centred at 140, 80 and 20. The click
        // at 20 picks the third, index 2, and choosing closes the list.
        Assert.False(list.IsOpen);
        Assert.Equal([2], chosen);
        Assert.Equal(0, underneathClicks);

        ui.ClickAt(ui.Screen(new Vector2(0, 200)));
        Assert.True(list.IsOpen);
        ui.ClickAt(ui.Screen(new Vector2(700, -400)));     // outside: closes, nothing chosen
        Assert.False(list.IsOpen);
        Assert.Equal([2], chosen);
    }

    [Fact]
    public void Slider_FollowsPressAndDrag_AndTheArrowsWhileFocused()
    {
        using var ui = new UiFixture();
        var rect = ui.Element("Volume", Vector2.Zero, new Vector2(1000, 40));
        var slider = rect.Object.AddComponent<UiSlider>();
        var fill = ui.Element("Fill", Vector2.Zero, Vector2.Zero, rect.Object);
        // Stretched to the parent, the fill is then sized by its anchors, which the slider moves:
        // the right anchor equals the value's share of the range.
        fill.StretchToParent();
        slider.FillRect = fill;
        var reports = new List<float>();
        slider.ValueChanged += reports.Add;

        ui.MoveTo(ui.Screen(new Vector2(-250, 0)));
        ui.Press();
        ui.MoveTo(ui.Screen(new Vector2(250, 10)));
        ui.MoveTo(ui.Screen(new Vector2(900, 10)));         // beyond the end: clamped
        ui.Release();
        // The slider spans x -500 to 500, so -250 gives 0.25 and 250 gives 0.75. The press itself
        // already reports, x = 900 still counts although it is off the element, and the release
        // adds no report.
        Assert.Equal([0.25f, 0.75f, 1f], reports);
        Assert.Equal(new Vector2(1f, 1f), fill.AnchorMax);

        // With nothing focused, the first arrow only brings the focus. The two left presses that
        // follow each take off 0.1, from 1 to 0.8.
        ui.Key(KeyCode.RightArrow);                          // focus arrives
        Assert.Same(slider, ui.Ui.Focused);
        ui.Key(KeyCode.LeftArrow);
        ui.Key(KeyCode.GamepadButton12);                     // d-pad left
        Assert.Equal(0.8f, slider.Value, 4);
        Assert.Equal(0.8f, fill.AnchorMax.X, 4);
    }

    [Fact]
    public void Bindings_RunInOrder_WithConstants_Values_Properties_AndOverrides()
    {
        using var ui = new UiFixture();
        var menu = ui.Scene.CreateObject("Menu").AddComponent<DerivedMenu>();
        var button = ui.Element("Button", Vector2.Zero, new Vector2(200, 100)).Object.AddComponent<UiButton>();
        // The last two carry constants: 0.5 goes to a private method and the integer 3 to a float
        // property. The order of the Add calls is the order in which they run.
        button.OnClick.Add(menu, "Reset").Add(menu, "Next").Add(menu, "Slow", 0.5).Add(menu, "Level", 3);
        var slider = new SceneObject("S").AddComponent<UiSlider>();
        // The same operation is bound twice: the first passes on the slider's value, 0.4, and the
        // second sends 1 whatever that value is.
        slider.OnValueChanged.Add(menu, "Volume").Add(menu, "Volume", 1f);

        ui.ClickAt(ui.Screen(Vector2.Zero));
        slider.Value = 0.4f;

        Assert.Equal(["reset", "derived next", "slow 0.5", "level 3", "volume 0.4", "volume 1"], menu.Calls);
    }

    [Fact]
    public void Binding_ToAMissingOperationOrADestroyedTarget_DoesNothing()
    {
        using var ui = new UiFixture();
        var menu = ui.Scene.CreateObject("Menu").AddComponent<MenuStub>();
        var gone = ui.Scene.CreateObject("Gone").AddComponent<MenuStub>();
        // The working binding comes last, so "reset" appears only if the two before it are passed
        // over without stopping the list.
        var list = new UiBindingList().Add(menu, "No_such_operation").Add(gone, "Reset").Add(menu, "Reset");
        Component.Destroy(gone.Object);
        ui.Step();
        list.Invoke();
        Assert.Equal(["reset"], menu.Calls);
        // The destroyed component can still be read through this reference, which shows that its
        // operation was not called.
        Assert.Empty(gone.Calls);
    }

    [Fact]
    public void Focus_MovesWithArrowsAndDpad_AndReturnOrSouthButtonActivates()
    {
        using var ui = new UiFixture();
        var top = ui.Element("Top", new Vector2(0, 200), new Vector2(300, 80)).Object.AddComponent<UiButton>();
        var middle = ui.Element("Middle", new Vector2(0, 0), new Vector2(300, 80)).Object.AddComponent<UiButton>();
        var right = ui.Element("Right", new Vector2(500, 0), new Vector2(300, 80)).Object.AddComponent<UiButton>();
        var bottom = ui.Element("Bottom", new Vector2(0, -200), new Vector2(300, 80)).Object.AddComponent<UiButton>();
        // Bottom lies straight below Middle and would be the next stop for the down arrow, but the
        // focus skips widgets that cannot be operated.
        bottom.Interactable = false;
        var clicked = new List<string>();
        foreach (var b in new[] { top, middle, right, bottom }) b.Clicked += x => clicked.Add(x.Name);

        // No widget has the focus yet, so this arrow gives it to Top instead of moving down from
        // somewhere.
        ui.Key(KeyCode.DownArrow);
        Assert.Same(top, ui.Ui.Focused);
        // The d-pad's down button, which moves the focus just as the down arrow does.
        ui.Key(KeyCode.GamepadButton11);
        Assert.Same(middle, ui.Ui.Focused);
        ui.Key(KeyCode.DownArrow);                          // the only one below cannot be operated
        Assert.Same(middle, ui.Ui.Focused);
        ui.Key(KeyCode.RightArrow);
        ui.Key(KeyCode.Return);
        ui.Key(KeyCode.LeftArrow);
        ui.Key(KeyCode.GamepadButton0);

        // Return activates Right and the south button activates Middle, each acting on the widget
        // focused at that moment.
        Assert.Equal(["Right", "Middle"], clicked);
        Assert.True(middle.IsFocused);
        Assert.False(right.IsFocused);
    }

    [Fact]
    public void DropDown_WorksWithReturnArrowsAndEscape()
    {
        using var ui = new UiFixture();
        var list = ui.Element("Language", Vector2.Zero, new Vector2(300, 60)).Object.AddComponent<UiDropDown>();
        list.SetOptions(["English", "Русский", "日本語"]);
        var chosen = new List<int>();
        list.ValueChanged += chosen.Add;

        ui.Key(KeyCode.DownArrow);           // focus
        ui.Key(KeyCode.Return);              // open
        ui.Key(KeyCode.DownArrow);
        ui.Key(KeyCode.DownArrow);
        ui.Key(KeyCode.DownArrow);           // stays on the last option
        ui.Key(KeyCode.GamepadButton0);      // choose
        // The highlight went from 0 to 1 to 2 and stopped there. Moving it reports nothing; only
        // the confirming press does.
        Assert.Equal([2], chosen);
        Assert.False(list.IsOpen);

        ui.Key(KeyCode.Return);
        // The list reopened on option 2, so this highlights option 1, which Escape then discards.
        ui.Key(KeyCode.UpArrow);
        ui.Key(KeyCode.Escape);              // closes unchanged
        Assert.False(list.IsOpen);
        Assert.Equal([2], chosen);

        // Opened by the pointer, with the focus elsewhere, the list still takes the arrows and Return.
        ui.Ui.SetFocus(null);
        ui.ClickAt(ui.Screen(Vector2.Zero));
        // The highlight starts from the current value, 2, and moves to 1, which Return then
        // chooses.
        ui.Key(KeyCode.UpArrow);
        ui.Key(KeyCode.Return);
        Assert.Equal([2, 1], chosen);
        // While the list is open the arrows belong to it, so they do not give the focus to any
        // widget.
        Assert.Null(ui.Ui.Focused);
    }

    [Fact]
    public void VerticalSlider_RunsBottomToTop_AndTakesUpAndDown()
    {
        using var ui = new UiFixture();
        var rect = ui.Element("V", Vector2.Zero, new Vector2(40, 400));
        var slider = rect.Object.AddComponent<UiSlider>();
        slider.Vertical = true;
        slider.Maximum = 10;
        slider.WholeNumbers = true;
        var handle = ui.Element("Handle", Vector2.Zero, new Vector2(40, 40), rect.Object);
        slider.HandleRect = handle;

        ui.MoveTo(ui.Screen(new Vector2(0, 100)));  // three quarters up
        ui.Press();
        ui.Release();
        // The slider spans y -200 to 200, so a press at 100 is (100 + 200) / 400 = 0.75 of the
        // range of 10.
        Assert.Equal(8f, slider.Value);              // 7.5 rounds away from zero
        ui.Key(KeyCode.UpArrow);                     // focus
        ui.Key(KeyCode.UpArrow);
        ui.Key(KeyCode.GamepadButton11);
        ui.Key(KeyCode.GamepadButton11);
        // The first arrow only focuses; then one step up and two d-pad steps down give 8 + 1 - 2 =
        // 7.
        Assert.Equal(7f, slider.Value);
        // The handle's rectangle is read after another frame. At 7 of 10 its centre belongs 0.7 of
        // the way up, at canvas y 80.
        ui.Step();
        Assert.Equal(ui.Screen(new Vector2(0, -200 + 400 * 0.7f)).Y, handle.ScreenRect.Centre.Y, 3);
    }
}

/*
 * Exercises the small menu components one at a time: page and picture steppers, level entries, the
 * version label, cursor release and the show and hide buttons. Each test builds its objects in a
 * fresh MatchWorld, calls the component's methods or steps one frame, and then checks which
 * objects are active or what a field holds. Panels and Shown serve the page test, which counts
 * pages from 1.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class MenuWidgetTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    private List<SceneObject> Panels(int count)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < count; i++) list.Add(_world.Create("Panel " + (i + 1)));
        return list;
    }

    /// <summary>
    /// Gives the page number of the first active panel. FindIndex returns -1 when none is active,
    /// so the result is then 0, which no expected page equals. A second active panel would go
    /// unnoticed here, hence the separate Assert.Single.
    /// </summary>
    private static int Shown(List<SceneObject> panels) => panels.FindIndex(p => p.ActiveSelf) + 1;

    /// <summary>
    /// Next from page 3 of 3 wraps to 1, and previous from page 1 wraps to 3. With one panel both
    /// directions stay on page 1, which must remain shown.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true, 1)]
    [InlineData(3, 1, false, 3)]
    [InlineData(3, 1, true, 2)]
    [InlineData(1, 1, true, 1)]
    [InlineData(1, 1, false, 1)]
    public void Lvl_manager_WrapsAtBothEnds_AndShowsOnlyTheCurrentPanel(int count, int start, bool next, int expected)
    {
        var panels = Panels(count);
        var manager = _world.Create("Pages").AddComponent<Lvl_manager>();
        manager.Lvl = panels;
        manager.N_lvl = start;
        if (next) manager.Next_lvl();
        else manager.Previous_lvl();
        Assert.Equal(expected, manager.N_lvl);
        Assert.Equal(expected, Shown(panels));
        Assert.Single(panels, p => p.ActiveSelf);
    }

    [Fact]
    public void Change_visual_image_ui_StopsAtTheLastPicture_AndStepsDownOnlyToIndexOne()
    {
        var sprites = Enumerable.Range(0, 5).Select(i => new UiSprite("Picture " + i)).ToList();
        var o = _world.Create("Stepper");
        var image = o.AddComponent<UiImage>();
        var stepper = o.AddComponent<Change_visual_image_ui>();
        stepper.Sprite_lvl = sprites;
        stepper.Image_UI = image;
        stepper.Sprite_obj = sprites[0];
        // Eight steps over five pictures run past the end, so the index must stop at 4. Going down
        // eight times stops at 1, so sprites[0] is not reached again once the stepper has moved.
        for (int i = 0; i < 8; i++) stepper.Up();
        Assert.Equal(4, stepper.Nomer_sprite);
        Assert.Same(sprites[4], image.Sprite);
        Assert.Same(sprites[4], stepper.Sprite_obj);
        for (int i = 0; i < 8; i++) stepper.Down();
        Assert.Equal(1, stepper.Nomer_sprite);
        Assert.Same(sprites[1], image.Sprite);

        // Without an image to draw on, the index still moves, here from 1 to 2.
        stepper.Image_UI = null;
        stepper.Up();
        Assert.Equal(2, stepper.Nomer_sprite);
    }

    [Fact]
    public void List_lvl_TheLastEntryToBecomeActive_DecidesTheLoadButtonsTarget()
    {
        var button = _world.Create("Start").AddComponent<Load_scene>();
        var first = _world.Create("Level_1");
        var second = _world.Create("Level_2");
        // Both entries are inactive before List_lvl is added, so the later SetActive calls are
        // what pass Scene_number to the button.
        first.SetActive(false);
        second.SetActive(false);
        first.AddComponent<List_lvl>().Script_load_scene = button;
        var entry = second.AddComponent<List_lvl>();
        entry.Script_load_scene = button;
        entry.Scene_number = 2;
        first.GetComponent<List_lvl>()!.Scene_number = 1;

        second.SetActive(true);
        Assert.Equal(2, button.Scene_number);
        first.SetActive(true);
        Assert.Equal(1, button.Scene_number);
        // An entry that was active before must write its number again when it returns, otherwise
        // the button would keep the 1 from the other entry.
        second.SetActive(false);
        second.SetActive(true);
        Assert.Equal(2, button.Scene_number);
    }

    [Fact]
    public void Version_manager_WritesTheVersionWithNoSpace_MainMenuFreesTheCursor_TheNoteIsLogged()
    {
        // Locked first, so that the check after the frame shows a real change.
        _world.Runtime.Input.CursorLocked = true;
        var o = _world.Create("Menu");
        var label = o.AddComponent<UiLabel>();
        o.AddComponent<Version_manager>().Version_text = label;
        o.AddComponent<Main_menu>();
        o.AddComponent<CaptureScreenshotPlaymode>();
        using var log = Log.Capture();
        _world.Step();
        Assert.Equal("Версия: V" + _world.Runtime.App.Version, label.Text);
        Assert.False(_world.Runtime.Input.CursorLocked);
        Assert.Contains(log.Lines, l => l.Message == "Use the Inspector to take a screenshot");
    }

    [Fact]
    public void On_object_button_TogglesItsObjects_AndOn_and_Off_ShowsSomeHidesOthers()
    {
        var shown = _world.Create("Shown");
        var hidden = _world.Create("Hidden");
        hidden.SetActive(false);
        var toggle = _world.Create("Toggle").AddComponent<On_object_button>();
        toggle.On_and_button_objects = [shown, hidden];
        toggle.Off_objects = [_world.Create("Other")];

        // One object starts shown and the other hidden, yet the first press shows both: the button
        // gives its whole list one state instead of inverting each object.
        toggle.Button_version();
        Assert.True(shown.ActiveSelf && hidden.ActiveSelf);
        toggle.Button_version();
        // Both end hidden: pressing twice restores the start only when everything started hidden.
        Assert.False(shown.ActiveSelf || hidden.ActiveSelf);
        Assert.True(toggle.Off_objects[0].ActiveSelf);

        // Unlike Button_version, which left Off_objects alone, this also hides that list, and it
        // ends with Active false.
        toggle.On_and_Off();
        Assert.True(shown.ActiveSelf && hidden.ActiveSelf);
        Assert.False(toggle.Off_objects[0].ActiveSelf);
        Assert.False(toggle.Active);
    }

    [Fact]
    public void On_and_off_start_ShowsThenHides_OnTheFirstFrame()
    {
        var both = _world.Create("Both");
        both.SetActive(false);
        var start = _world.Create("Start").AddComponent<On_and_off_start>();
        // The same object stands in both lists, so its final state tells which list is applied
        // last: hiding wins.
        start.On_objects = [both];
        start.Off_objects = [both];
        _world.Step();
        Assert.False(both.ActiveSelf);
    }
}

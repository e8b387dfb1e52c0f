/*
 * Tests the in-match HUD: money labels, popups, ranking, the knock-down notice and its memory use.
 * Build sets up a running match with one player and some idle rivals, then wires each label and
 * image of the HUD by hand. Tests change money through the characters and step the world once
 * before reading, since the HUD picks up changes in its frame. The allocation tests also call the
 * HUD's frame directly, to measure it apart from the rest of the world.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

[Collection(MatchEventsCollection.Name)]
public sealed class Match_HUDTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed record Hud(Match_HUD Component, Player_control Player, Abstract_Character[] Rivals, Game_administrator Administrator);

    /// <summary>
    /// The player is created before the rivals, which decides the order of ties. The HUD gets four
    /// rows, enough for up to three rivals, and three popups. The first step starts the scene, the
    /// tap starts the match and the last step lets the HUD draw it.
    /// </summary>
    private Hud Build(int rivals = 2)
    {
        var administrator = _world.AddAdministrator();
        var player = Characters.Add<Player_control>(_world, "Player");
        Characters.CarFor(_world, player, new Vector3(0, 0, -10), "You");
        // Rivals that stand still: the HUD only reads their money.
        var others = new Abstract_Character[rivals];
        for (int i = 0; i < rivals; i++)
        {
            others[i] = Characters.Add<Abstract_Character>(_world, "Rival " + i, new Vector3(10 + 5 * i, 0, 0));
            Characters.CarFor(_world, others[i], new Vector3(10 + 5 * i, 0, -10), "Rival " + i);
        }
        var o = _world.Create("HUD");
        var hud = _world.AddConfigured<Match_HUD>(o, h =>
        {
            h.Carried_text = o.CreateChild("Carried").AddComponent<UiLabel>();
            h.Banked_text = o.CreateChild("Banked").AddComponent<UiLabel>();
            h.Ranking_plates = Enumerable.Range(0, 4).Select(i => o.CreateChild("Row " + i).AddComponent<UiImage>()).ToArray();
            h.Ranking_names = h.Ranking_plates.Select(p => p.Object.CreateChild("Name").AddComponent<UiLabel>()).ToArray();
            h.Ranking_totals = h.Ranking_plates.Select(p => p.Object.CreateChild("Total").AddComponent<UiLabel>()).ToArray();
            h.Leader_mark = h.Ranking_plates[0].Object.CreateChild("Leader");
            h.Popup_array = Enumerable.Range(0, 3).Select(i => _world.Create("Popup " + i).AddComponent<WorldLabel>()).ToArray();
            h.Hit_flash = o.CreateChild("Flash").AddComponent<UiImage>();
            h.Hit_message = o.CreateChild("Message");
            h.Hit_loss_text = h.Hit_message.CreateChild("Lost").AddComponent<UiLabel>();
        });
        _world.Step();
        _world.Tap();
        _world.Step();
        return new Hud(hud, player, others, administrator);
    }

    /// <summary>
    /// Unused rows are left out through ActiveInHierarchy: the HUD switches off the plate, and the
    /// name label below it stays active in itself.
    /// </summary>
    private static string Ranking(Match_HUD hud) =>
        string.Join(", ", hud.Ranking_names.Zip(hud.Ranking_totals).Where(r => r.First.Object.ActiveInHierarchy).Select(r => r.First.Text + " " + r.Second.Text));

    /// <summary>
    /// An idle popup is known by its empty text.
    /// </summary>
    private static string[] Popups(Match_HUD hud) => hud.Popup_array.Select(p => p.Text).Where(t => t.Length > 0).ToArray();

    [Fact]
    public void ThePlayersMoney_ShowsWhatItCarriesAndBanked_WithAPopupForEachGain()
    {
        var hud = Build();
        Assert.Equal("$0", hud.Component.Carried_text!.Text);
        Assert.Equal("$0", hud.Component.Banked_text!.Text);
        hud.Player.Add_money(25);
        _world.Step();
        Assert.Equal("$25", hud.Component.Carried_text.Text);
        Assert.Equal(new[] { "+$25" }, Popups(hud.Component));
        hud.Player.Finish_add_score();
        _world.Step();
        Assert.Equal("$0", hud.Component.Carried_text.Text);
        Assert.Equal("$25", hud.Component.Banked_text.Text);
        // The first popup is still up, so banking takes the next one, index 1, and both show the
        // same amount.
        Assert.Equal(new[] { "+$25", "+$25" }, Popups(hud.Component));
        Assert.Equal(hud.Component.Bank_color, hud.Component.Popup_array[1].Color);
        // A popup floats up and is gone after its time.
        float start = hud.Component.Popup_array[1].Transform.Position.Y;
        _world.StepSeconds(0.5f);
        Assert.True(hud.Component.Popup_array[1].Transform.Position.Y > start + 0.5f);
        _world.StepSeconds(1f);
        Assert.Empty(Popups(hud.Component));
    }

    [Fact]
    public void TheRanking_ListsEveryCharacterRichestFirst_TiesInTheOrderOfJoining_TheLeaderMarked()
    {
        var hud = Build(rivals: 2);
        Assert.Equal("You $0, Rival 0 $0, Rival 1 $0", Ranking(hud.Component));
        Assert.False(hud.Component.Leader_mark!.ActiveSelf);
        // Three characters fill rows 0 to 2, so the fourth plate is hidden.
        Assert.False(hud.Component.Ranking_plates[3].Object.ActiveSelf);
        Bank(hud.Rivals[1], 30);
        Bank(hud.Rivals[0], 10);
        _world.Step();
        Assert.Equal("Rival 1 $30, Rival 0 $10, You $0", Ranking(hud.Component));
        Assert.True(hud.Component.Leader_mark.ActiveSelf);
        Assert.Equal(hud.Component.Leader_plate_color, hud.Component.Ranking_plates[0].Color);
        Assert.Equal(hud.Component.Other_plate_color, hud.Component.Ranking_plates[1].Color);
        // Brings the player level with Rival 1 at $30. The player joined first and so goes above,
        // although Rival 1 had the amount earlier.
        Bank(hud.Player, 30);
        _world.Step();
        Assert.Equal("You $30, Rival 1 $30, Rival 0 $10", Ranking(hud.Component));
    }

    [Fact]
    public void AKnockDown_FlashesAndSaysWhatWasLost_TheEndOfTheMatchDoesNot()
    {
        var hud = Build();
        hud.Player.Add_money(40);
        _world.Step();
        hud.Player.Damage();
        _world.Step();
        Assert.True(hud.Component.Hit_flash!.Color.A > 0.3f);
        Assert.True(hud.Component.Hit_message!.ActiveSelf);
        Assert.Equal("-$40", hud.Component.Hit_loss_text!.Text);
        // Two seconds outlast the flash and the message, so what the end of the match does can be
        // told apart from the knock-down.
        _world.StepSeconds(2f);
        Assert.Equal(0f, hud.Component.Hit_flash.Color.A);
        Assert.False(hud.Component.Hit_message.ActiveSelf);

        hud.Administrator.End_game(false);
        _world.Step(3);
        Assert.Equal(0f, hud.Component.Hit_flash.Color.A);
        Assert.False(hud.Component.Hit_message.ActiveSelf);
    }

    [Fact]
    public void OnceWarm_TheHudAllocatesNothingPerFrame_EvenAsTheMoneyChanges()
    {
        var hud = Build(rivals: 3);
        Bank(hud.Rivals[0], 200);
        Bank(hud.Rivals[1], 400);
        // Warm: the same play once, so every path has run and been compiled.
        Play(hud, measure: false);
        // The second run starts with the $20 the first left unbanked and goes on to higher totals,
        // so it shows amounts the warm-up did not.
        Assert.Equal(0, Play(hud, measure: true));
    }

    [Fact]
    public void ATotalBeyondTheAmountsMadeAhead_IsWrittenOnce_NotEveryFrame()
    {
        var hud = Build(rivals: 1);
        Bank(hud.Rivals[0], 5000);
        _world.Step();
        // Both frames come before the first reading, so the cost of writing the $5000 text stays
        // out of the measurement.
        CashArena.TestSupport.EngineHooks.Frame(hud.Component);
        CashArena.TestSupport.EngineHooks.Frame(hud.Component);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) CashArena.TestSupport.EngineHooks.Frame(hud.Component);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checked after the second reading, because the assertion itself allocates.
        Assert.Contains(hud.Component.Ranking_totals, label => label?.Text == "$5000");
        Assert.Equal(0, bytes);
    }

    /// <summary>Pickups, bankings that overtake the rivals one by one, popups rising and fading.</summary>
    /// <returns>The bytes the HUD's own frames allocated, when measured.</returns>
    private long Play(Hud hud, bool measure)
    {
        long bytes = 0;
        for (int i = 0; i < 180; i++)
        {
            // One run makes 18 gains of $5, $90 in all. From zero it banks 5, 20, 25 and 20 at
            // frames 0, 45, 90 and 135 and keeps 20 carried. At frames 0 and 90 the gain comes
            // before the banking and is included.
            if (i % 10 == 0) hud.Player.Add_money(5);
            if (i % 45 == 0) hud.Player.Finish_add_score();
            _world.Step();
            // The counter covers the current thread only and is read right around the HUD's frame,
            // so what the world's step allocates is left out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            CashArena.TestSupport.EngineHooks.Frame(hud.Component);
            if (measure) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    /// <summary>
    /// Banks without a car or a contact. Money the character already carried goes into the total
    /// too.
    /// </summary>
    private static void Bank(Abstract_Character character, int amount)
    {
        character.Add_money(amount);
        character.Finish_add_score();
    }
}

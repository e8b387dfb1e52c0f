/*
 * Tests the money pickup: how it is listed with the administrator, and how it is taken. Place
 * copies a template into the running world, and Contacts.Enter stands for a collider touching it.
 * Score changes at the contact itself, while the destroyed pickup is gone only after the next
 * step, so the order of contact, step and check matters.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

[Collection(MatchEventsCollection.Name)]
public sealed class Money_itemTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Money_item Place(Money_item template, Vector3 at) =>
        _world.Runtime.Copy(template.Object, at, Quaternion.Identity).GetComponent<Money_item>()!;

    [Fact]
    public void APickup_IsListedWhileItExists()
    {
        var admin = _world.AddAdministrator();
        var item = Place(Characters.PickupTemplate(), new Vector3(1, 0, 1));
        Assert.Equal(new[] { item.Transform }, admin.Find_out_Active_money_list);
        // Switching off takes the pickup from the list at once, whereas Destroy leaves it there
        // until the step.
        item.Object.SetActive(false);
        Assert.Empty(admin.Find_out_Active_money_list);
        item.Object.SetActive(true);
        item.Object.Destroy();
        Assert.Single(admin.Find_out_Active_money_list);
        _world.Step();
        Assert.Empty(admin.Find_out_Active_money_list);
    }

    [Fact]
    public void APickupWithoutAnAdministrator_IsSimplyNotListed()
    {
        // No administrator exists here, so both joining and leaving the list must cope with its
        // absence.
        var item = Place(Characters.PickupTemplate(), default);
        item.Object.Destroy();
        _world.Step();
        Assert.True(item.IsDestroyed);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(37)]
    [InlineData(0)]
    public void TouchedByACarrier_GivesItsWorth_LeavesItsEffect_AndVanishes(int worth)
    {
        _world.AddAdministrator();
        // Kept outside the scene, so the one root named Sparkle must be the copy made when the
        // pickup was taken.
        var effect = new SceneObject("Sparkle");
        var template = Characters.PickupTemplate(worth);
        template.PS_prefab = effect.AddComponent<ParticleEffect>();
        var item = Place(template, new Vector3(4, 0, 2));
        // Turned by 45 degrees so that the check below can tell an unrotated effect from one that
        // copies the pickup's rotation.
        item.Object.Transform.Rotation = Rotation.FromEuler(0, 45, 0);
        var c = Characters.Add<Abstract_Character>(_world, "Carrier");
        _world.Step();

        Contacts.Enter(item.Object, c.Body());
        _world.Step();

        Assert.Equal(worth, c.Find_out_Active_score);
        Assert.True(item.IsDestroyed);
        var copy = Assert.Single(_world.Scene.Roots, r => r.Name == "Sparkle");
        Assert.Equal(new Vector3(4, 0, 2), copy.Transform.Position);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
    }

    [Fact]
    public void APickup_IsTakenOnce_WhenTwoCarriersTouchItInOneStep()
    {
        var item = Place(Characters.PickupTemplate(10), default);
        var a = Characters.Add<Abstract_Character>(_world, "A");
        var b = Characters.Add<Abstract_Character>(_world, "B");
        Contacts.Enter(item.Object, a.Body());
        // No step lies between the contacts, so the pickup still exists at the second one and must
        // know by itself that it was taken.
        Contacts.Enter(item.Object, b.Body());
        Assert.Equal(10, a.Find_out_Active_score);
        Assert.Equal(0, b.Find_out_Active_score);
    }

    [Fact]
    public void AColliderWithoutACarrier_PassesThrough()
    {
        var item = Place(Characters.PickupTemplate(), default);
        var car = _world.Create("Traffic");
        var child = Characters.Add<Abstract_Character>(_world, "Owner");
        // The arm belongs to a carrier, but the character component sits on its parent. Only a
        // collider on the carrier's own object counts, so a limb takes nothing.
        var limb = child.Object.CreateChild("Arm").AddComponent<ColliderBox>();
        Contacts.Enter(item.Object, car.AddComponent<ColliderBox>());
        Contacts.Enter(item.Object, limb);
        _world.Step();
        Assert.False(item.IsDestroyed);
        Assert.Equal(0, child.Find_out_Active_score);
    }

    [Fact]
    public void Change_score_SetsTheWorth()
    {
        var item = Characters.PickupTemplate();
        item.Change_score(37);
        Assert.Equal(37, item.Find_out_Score);
    }
}

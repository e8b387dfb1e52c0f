/*
 * Tests the car that owns a character: it makes or adopts one, names it, and banks its money.
 * Setting up the car already gives it its character, so the tests read Find_out_My_player without
 * a step. Banking goes through Contacts.Enter, which reports a touch between the car and a
 * character's body. The result shows in the character's totals and in the scale of the car's money
 * stack.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

[Collection(MatchEventsCollection.Name)]
public sealed class Money_carTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Creation_CopiesTheCharacterAtTheSpawnPoint_AndTellsItItsCar()
    {
        // Added before the car, so it is there when the player is created and can be told about
        // it.
        var admin = _world.AddAdministrator();
        // The template stays outside the world, so the character found in the scene can only be
        // the copy.
        var template = new SceneObject("Player template");
        template.AddComponent<ColliderBox>();
        template.AddComponent<Player_control>();
        var carObject = _world.Create("Car", new Vector3(10, 0, 0));
        var point = carObject.CreateChild("Spawn");
        point.Transform.SetPositionAndRotation(new Vector3(8, 0, 1), Rotation.FromEuler(0, 30, 0));
        var stack = carObject.CreateChild("Stack");
        // A scale far from zero proves that the car itself empties the stack at the start.
        stack.Transform.LocalScale = new Vector3(5, 5, 5);

        var car = _world.AddConfigured<Money_car>(carObject, c =>
        {
            c.Player_prefab = template.GetComponent<Player_control>();
            c.Point_spawn_player = point.Transform;
            c.Stack_money = stack;
            c.Name_player = "Vera";
        });

        var character = Assert.IsType<Player_control>(car.Find_out_My_player);
        Assert.NotSame(template, character.Object);
        // The copy is a root object, not a child of the car, although its place and turn come from
        // the car's spawn point.
        Assert.Null(character.Object.Parent);
        Assert.Equal(new Vector3(8, 0, 1), character.Transform.Position);
        Assert.Equal(30f, character.Transform.EulerAngles.Y, 3);
        Assert.Same(car, character.Find_out_My_Money_car);
        Assert.Same(character, admin.Find_out_Player_transform);
        Assert.Equal(Vector3.Zero, stack.Transform.LocalScale);
    }

    [Fact]
    public void ACharacterGivenByTheScene_IsUsed_AndNoCopyIsMade()
    {
        var rival = Characters.Add<Abstract_Character>(_world, "Given");
        var car = Characters.CarFor(_world, rival, new Vector3(0, 0, 5));
        Assert.Same(rival, car.Find_out_My_player);
        Assert.Same(car, rival.Find_out_My_Money_car);
        // Exactly one root with a character shows that the car took the given one and added none.
        Assert.Single(_world.Scene.Roots, r => r.GetComponent<Abstract_Character>() is not null);
    }

    /// <summary>
    /// The scale is the banked total divided by 1000: 37 gives 0.037, and 63 more makes 100 and so
    /// 0.1. The deposit of 0 after 1000 shows that touching the car with nothing leaves the stack
    /// as it was.
    /// </summary>
    [Theory]
    [InlineData(new[] { 37, 63 }, new[] { 0.037f, 0.1f })]
    [InlineData(new[] { 250 }, new[] { 0.25f })]
    [InlineData(new[] { 1000, 0 }, new[] { 1f, 1f })]
    public void Banking_SizesTheStackByTheBankedTotal(int[] deposits, float[] scales)
    {
        var c = Characters.Add<Abstract_Character>(_world, "Banker");
        var car = Characters.CarFor(_world, c, default);
        for (int i = 0; i < deposits.Length; i++)
        {
            c.Add_money(deposits[i]);
            Contacts.Enter(car.Object, c.Body());
            var scale = car.Stack_money!.Transform.LocalScale;
            Assert.Equal(scales[i], scale.X, 5);
            Assert.Equal(scale.X, scale.Y);
            Assert.Equal(scale.X, scale.Z);
        }
        Assert.Equal(deposits.Sum(), c.Find_out_Total_score);
        Assert.Equal(0, c.Find_out_Active_score);
    }

    [Fact]
    public void AnotherCharacter_BanksNothingAtThisCar()
    {
        var owner = Characters.Add<Abstract_Character>(_world, "Owner");
        var car = Characters.CarFor(_world, owner, default);
        var intruder = Characters.Add<Abstract_Character>(_world, "Intruder");
        owner.Add_money(10);
        // The owner banks first, so the stack has a known size of 0.01. If the intruder's 40 were
        // banked here as well, it would grow to 0.05.
        Contacts.Enter(car.Object, owner.Body());
        intruder.Add_money(40);
        Contacts.Enter(car.Object, intruder.Body());
        Assert.Equal(0, intruder.Find_out_Total_score);
        Assert.Equal(40, intruder.Find_out_Active_score);
        Assert.Equal(0.01f, car.Stack_money!.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void TheCar_NamesItsCharacter_InItsColour()
    {
        var template = new SceneObject("Rival template");
        var rival = template.AddComponent<AI_enemy>();
        rival.Name_text = template.CreateChild("Name").AddComponent<WorldLabel>();
        var o = _world.Create("Car");
        var car = _world.AddConfigured<Money_car>(o, c =>
        {
            c.Player_prefab = rival;
            c.Point_spawn_player = o.Transform;
            c.Name_player = "Bruno";
            c.Color_player = new Color4(0.2f, 0.4f, 0.9f);
        });
        var label = car.Find_out_My_player!.Name_text!;
        // The copy must point to its own label. If it still used the template's, the name would be
        // written there, and each later copy would overwrite it.
        Assert.NotSame(rival.Name_text, label);
        Assert.Equal("Bruno", label.Text);
        Assert.Equal(new Color4(0.2f, 0.4f, 0.9f), label.Color);
        Assert.Equal("", rival.Name_text.Text);
    }

    [Fact]
    public void Change_color_RecoloursEveryRendererOfTheList()
    {
        var c = Characters.Add<Abstract_Character>(_world, "Painted");
        var a = c.Object.CreateChild("Body").AddComponent<MeshDrawer>();
        var b = c.Object.CreateChild("Head").AddComponent<MeshDrawer>();
        // The list is filled by hand, and the renderers sit on child objects, so recolouring has
        // to follow the list rather than the character's own object.
        c.Mesh_color_array = new[] { a, b };
        c.Change_color(Color4.Red);
        Assert.Equal(Color4.Red, a.Color);
        Assert.Equal(Color4.Red, b.Color);
    }
}

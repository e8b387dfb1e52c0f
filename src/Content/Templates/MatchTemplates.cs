using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// The templates one match scene shares: the two money pickups (a pile worth 10 and a tower worth 25),
/// the dropped cash, the traffic cars and the effects. Built once per scene build and referenced
/// by the scene's components.
/// </summary>
internal sealed class MatchTemplates
{
    public MatchTemplates()
    {
        CashTaken = EffectTemplates.CashTaken();
        KnockDownEffect = EffectTemplates.KnockDown();
        ReturnEffect = EffectTemplates.Return();
        SmallCash = Pickup("Cash pile", Models.CashPile(), 10, 0.75f);
        BigCash = Pickup("Cash tower", Models.CashTower(), 25, 0.8f);
        DroppedCash = Pickup("Dropped cash", Models.CashPile(), 10, 0.75f);
    }

    public Money_item SmallCash { get; }
    public Money_item BigCash { get; }
    public Money_item DroppedCash { get; }
    public ParticleEffect CashTaken { get; }
    public ParticleEffect KnockDownEffect { get; }
    public ParticleEffect ReturnEffect { get; }

    /// <summary>Gives a character its banking fountain (played by the character itself when it banks).</summary>
    public void AttachBankingEffect(SceneObject root, Abstract_Character character)
    {
        var fx = EffectTemplates.AddBanking(root);
        character.PS_loss_of_money = fx;
    }

    private Money_item Pickup(string name, Mesh mesh, int worth, float radius)
    {
        // Whoever keeps a taken pickup in mind (its spawn point, a rival, the trace) also keeps its life.
        var root = new SceneObject(name) { ReuseCopies = true };
        var item = root.AddComponent<Money_item>();
        item.Score = worth;
        item.PS_prefab = CashTaken;
        var trigger = root.AddComponent<ColliderSphere>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        trigger.Center = new Vector3(0f, 0.7f, 0f);
        var model = root.CreateChild("Model", new Vector3(0f, 0.75f, 0f));
        model.AddComponent<MeshDrawer>().Show(mesh, Color4.White).Gloss = 0.4f;
        model.AddComponent<SpinAndBob>();
        // A soft golden disc under the money marks it from afar.
        var glow = root.CreateChild("Glow", new Vector3(0f, 0.04f, 0f));
        glow.AddComponent<MeshDrawer>().Show(MeshShapes.Cylinder(0.7f, 0.02f, 28), Palette.Gold.WithAlpha(0.45f)).CastsShadows = false;
        return item;
    }

    /// <summary>A traffic car of a kind: drives straight ahead, knocks down whoever it touches.</summary>
    public static Car TrafficCar(TrafficKind kind, Color4 colour, TrafficRoad road)
    {
        // Nobody keeps hold of a car once it has left.
        var root = new SceneObject(kind.ToString()) { ReuseCopies = true };
        var car = root.AddComponent<Car>();
        car.Speed_movement = road.StepPerFrame * (kind == TrafficKind.Bus ? 0.8f : 1f);
        car.Time_destroy = road.Lifetime / (kind == TrafficKind.Bus ? 0.8f : 1f);
        var body = root.AddComponent<PhysicsBody>();
        body.Kinematic = true;
        body.UsesGravity = false;
        var size = Models.TrafficCarSize(kind);
        var trigger = root.AddComponent<ColliderBox>();
        trigger.IsTrigger = true;
        trigger.Size = size + new Vector3(0.2f, 0f, 0.3f);
        trigger.Center = new Vector3(0f, size.Y / 2f, 0f);
        var model = root.CreateChild("Model");
        model.AddComponent<MeshDrawer>().Show(Models.TrafficCar(kind, colour), Color4.White).Gloss = 0.55f;
        var horn = root.AddComponent<TrafficHorn>();
        horn.Sound = SoundSpeaker.Effect(root, kind == TrafficKind.Bus ? 0.5f : 0.4f);
        horn.Sound.Sound_array.Add(new Sound_control.Sound_class { Name = "Horn", Sound = GameClips.CarHorn });
        return car;
    }
}

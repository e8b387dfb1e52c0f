/*
 * Follows damage from a weapon to what it hits. A Firearm copies a bullet template, and the bullet
 * stops at the first surface, where it either hurts a Health or leaves a mark from a capped pool;
 * a blade trigger and a death zone are tested as further sources of harm. BulletTemplate and Gun
 * build the pieces, and Count reads the outcome from the scene by object name.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class WeaponTests : IDisposable
{
    private readonly CombatWorld _w = new();
    /// <summary>
    /// The template for marks, which also identifies them in the pool: Place and Count_of both take
    /// it.
    /// </summary>
    private readonly SceneObject _mark = new("Shot mark");

    public WeaponTests()
    {
        _mark.AddComponent<MeshDrawer>();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>A 10 g bullet: a push of 150 over one 0.02 s step sends it off at 300 m/s.</summary>
    private SceneObject BulletTemplate(bool mark = true, int damage = 10)
    {
        // On this layer rays pass the bullets by, so one bullet does not get in the way of a ray
        // meant for walls and targets.
        var t = new SceneObject("Bullet") { Layer = QueryLayers.IgnoredByRays };
        t.AddComponent<ColliderSphere>().Radius = 0.02f;
        var body = t.AddComponent<PhysicsBody>();
        body.Mass = 0.01f;
        body.UsesGravity = false;
        var bullet = t.AddComponent<Bullet>();
        bullet.Body = body;
        bullet.Damage = damage;
        bullet.Shot_mark = mark ? _mark : null;
        return t;
    }

    /// <summary>
    /// The muzzle sits at the gun's own position; without a facing it points along +Z.
    /// </summary>
    private Firearm Gun(SceneObject bullet, Vector3 at, Quaternion? facing = null)
    {
        var gun = _w.Create("Pistol", at);
        var muzzle = gun.CreateChild("Muzzle");
        muzzle.Transform.Rotation = facing ?? Quaternion.Identity;
        var f = gun.AddComponent<Firearm>();
        f.Fire_point = muzzle.Transform;
        f.Bullet_prefab = bullet;
        return f;
    }

    /// <summary>
    /// Looks in two places, because bullets lie at the scene's root while marks hang under
    /// "Shot_marks". While that object does not exist, only the root is counted. Destroyed objects
    /// still listed are left out.
    /// </summary>
    private int Count(string name)
    {
        int n = 0;
        foreach (var o in _w.Scene.Roots) if (o.Name == name && !o.IsDestroyed) n++;
        var pool = _w.Scene.Find("Shot_marks");
        if (pool is not null) foreach (var c in pool.Transform.Children) if (c.Object.Name == name && !c.Object.IsDestroyed) n++;
        return n;
    }

    /// <summary>
    /// At 300 m/s a bullet covers 6 units in one 0.02 s step, far more than a wall's thickness, so
    /// testing only its end position would miss the wall. The distances fall at different points of
    /// a step: 30 is exactly five steps, while 3.1 is about half of one.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 10f)]
    [InlineData(0.05f, 3.1f)]
    [InlineData(0.02f, 30f)]
    public void FastBullet_StopsAtAThinWall_AndLeavesOneMarkJustOutOfIt(float thickness, float distance)
    {
        _w.Wall("Wall", new Vector3(0, 1, distance), new Vector3(4, 4, thickness));
        var gun = Gun(BulletTemplate(), new Vector3(0, 1, 0));
        gun.Fire();
        for (int i = 0; i < 30; i++) _w.Step();

        Assert.Equal(0, Count("Bullet"));
        Assert.Equal(1, Count("Shot mark"));
        var mark = _w.Scene.Find("Shot_marks")!.Transform.GetChild(0);
        // The mark sits 0.005 in front of the near face, which keeps it out of the wall's surface.
        // For the first row this is 10 - 0.025 - 0.005 = 9.97.
        Assert.Equal(distance - thickness / 2f - 0.005f, mark.Position.Z, 3);
        // The mark faces out of the surface, towards the shooter.
        Assert.True(Vector3.Dot(mark.Forward, -Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void Bullet_DamagesTheFirstHealthItHits_WithoutAMark_AndAWallWithoutMarkKeepsNothing()
    {
        var target = _w.Target("Enemy_1", 25, new Vector3(0, 1, 8), h => h.Object.AddComponent<ColliderBox>().Size = new Vector3(1, 2, 0.05f));
        _w.Wall("Behind", new Vector3(0, 1, 9), new Vector3(4, 4, 0.05f));
        Gun(BulletTemplate(), new Vector3(0, 1, 0)).Fire();
        _w.Step(30);
        Assert.Equal(15, target.Health_active);
        // The wall stands right behind the target, so a bullet that went on through would have
        // left a mark there.
        Assert.Equal(0, Count("Shot mark"));
        Assert.Contains("damaged Enemy_1 10 15", _w.Journal);

        _w.Wall("Side", new Vector3(5, 1, 0), new Vector3(0.05f, 4, 4));
        // The 90 degree turn points this muzzle along +X, at the side wall.
        Gun(BulletTemplate(mark: false), new Vector3(0, 1, 0), Rotation.FromEuler(0, 90, 0)).Fire();
        _w.Step(30);
        Assert.Equal(0, Count("Bullet"));
        Assert.Equal(0, Count("Shot mark"));
    }

    [Fact]
    public void Firearm_FiresOnlyWhenItsOwnObjectIsOn_AndAimsAtAPoint()
    {
        var bullet = BulletTemplate();
        var holder = _w.Create("Holder");
        var gun = Gun(bullet, Vector3.Zero);
        gun.Transform.SetParent(holder.Transform);
        gun.Object.SetActive(false);
        gun.Fire();
        Assert.Equal(0, Count("Bullet"));

        gun.Object.SetActive(true);
        // Now the gun's own switch is on and only its parent is off. The shot must still come, so
        // the check reads the object's own switch and not the combined state.
        holder.SetActive(false);
        gun.Fire(new Vector3(10, 0, 10));
        // Copies land at the root of the scene; the muzzle now looks at the point.
        Assert.Equal(1, Count("Bullet"));
        Assert.True(Vector3.Dot(gun.Fire_point!.Forward, Vector3.Normalize(new Vector3(1, 0, 1))) > 0.999f);
    }

    [Fact]
    public void ShotMarks_ArePooledUpToTheirCap_TheOldestReused()
    {
        var pool = Shot_mark_pool.For(_w.Scene);
        pool.Cap = 3;
        var first = Shot_mark_pool.Place(_mark, new Vector3(1, 0, 0), Quaternion.Identity);
        Shot_mark_pool.Place(_mark, new Vector3(2, 0, 0), Quaternion.Identity);
        Shot_mark_pool.Place(_mark, new Vector3(3, 0, 0), Quaternion.Identity);
        var fourth = Shot_mark_pool.Place(_mark, new Vector3(4, 0, 0), Quaternion.Identity);
        // The fourth request goes over the cap of 3, so the mark first placed at x = 1 is handed
        // out again and moved to x = 4.
        Assert.Same(first, fourth);
        Assert.Equal(new Vector3(4, 0, 0), fourth.Transform.Position);
        Assert.Equal(3, pool.Count_of(_mark));
    }

    [Fact]
    public void TriggerDamage_SparesItsOwner_AndHitsEveryOtherHealthOncePerEntry()
    {
        var owner = _w.Target("Enemy_1", 10, Vector3.Zero, h =>
        {
            h.Object.AddComponent<ColliderBox>();
            h.Object.AddComponent<PhysicsBody>().UsesGravity = false;
        });
        var blade = owner.Object.CreateChild("Blade", new Vector3(0, 0, 1));
        blade.AddComponent<ColliderBox>().IsTrigger = true;
        var damage = blade.AddComponent<Trigger_damage>();
        // The blade is the owner's child and stays beside it, so this link is what keeps the owner
        // from being hurt by it.
        damage.My_health = owner;
        damage.Damage = 4;

        var victim = _w.Target("Player", 10, new Vector3(0, 0, 5), h =>
        {
            h.Object.AddComponent<ColliderBox>();
            h.Object.AddComponent<PhysicsBody>().UsesGravity = false;
        });
        _w.Step(5);
        Assert.Equal(10, owner.Health_active);
        Assert.Equal(10, victim.Health_active);

        victim.Transform.Position = new Vector3(0, 0, 1.5f);
        _w.Step(5);
        // The victim stays in the blade for five frames but loses 4 only once, 10 to 6.
        Assert.Equal(6, victim.Health_active);
        // Moving out and stepping ends the contact, so coming back counts as a new entry and takes
        // 6 to 2.
        victim.Transform.Position = new Vector3(0, 0, 5);
        _w.Step(5);
        victim.Transform.Position = new Vector3(0, 0, 1.5f);
        _w.Step(5);
        Assert.Equal(2, victim.Health_active);
        Assert.Equal(10, owner.Health_active);
    }

    [Fact]
    public void DeathZone_KillsHealth_UnlessItCannotDie_AndRemovesEverythingElse()
    {
        // The top of the pit is at y = 0. The three bodies start above it at x = -4, 0 and 4, far
        // enough apart not to disturb each other.
        var pit = _w.Wall("Pit", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        pit.AddComponent<Death_zone>();
        SceneObject Drop(string name, Vector3 at)
        {
            var o = _w.Create(name, at);
            o.AddComponent<ColliderBox>();
            o.AddComponent<PhysicsBody>();
            return o;
        }
        var enemy = _w.Target("Enemy_1", 50, new Vector3(-4, 2, 0), h => { h.Object.AddComponent<ColliderBox>(); h.Object.AddComponent<PhysicsBody>(); });
        var immortal = _w.Target("Dummy", 50, new Vector3(4, 2, 0), h => { h.No_death_bool = true; h.Object.AddComponent<ColliderBox>(); h.Object.AddComponent<PhysicsBody>(); });
        var crate = Drop("Crate", new Vector3(0, 2, 0));
        _w.Step(90);

        Assert.False(enemy.Find_out_Alive);
        // The enemy dies without being removed, in line with the mode "effect" in its journal
        // line.
        Assert.False(enemy.Object.IsDestroyed);
        Assert.True(immortal.Find_out_Alive);
        // The zone takes all 50 points even here; No_death_bool prevents the death, not the loss.
        Assert.Equal(0, immortal.Health_active);
        Assert.True(crate.IsDestroyed);
        Assert.Contains("died Enemy_1 effect", _w.Journal);
        // The crate has no Health, so it disappears without a journal line.
        Assert.DoesNotContain(_w.Journal, l => l.Contains("Crate", StringComparison.Ordinal));
    }
}

/*
 * Checks what belongs to the physics world, from when, and what the engine shows of it. Most tests
 * build objects through PhysicsFixture, change them (enable, destroy, copy, rescale, load a
 * scene), step, and then compare the world's counts, ray casts and the journal that logged
 * contacts write to. Changes are taken up by stepping, so the number of steps before an assertion
 * is part of what is tested. One test needs no world: it walks the engine assembly by reflection
 * to keep the physics library's types out of its public surface.
 */
using System.Numerics;
using System.Reflection;

namespace CashArena.Engine.Tests.Physics;

public class WorldMembershipTests
{
    /// <summary>
    /// Collects each leak as "Type.Member: library type" and fails once at the end, so one run
    /// lists them all. DeclaredOnly keeps an inherited member from being reported again for each
    /// derived type.
    /// </summary>
    [Fact]
    public void PublicEngineApi_ExposesNoPhysicsLibraryType()
    {
        var engine = typeof(PhysicsBody).Assembly;
        var leaks = new List<string>();
        const BindingFlags members = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in engine.GetExportedTypes())
        {
            Check(type.BaseType, type.Name);
            foreach (var i in type.GetInterfaces()) Check(i, type.Name);
            foreach (var m in type.GetMembers(members))
            {
                // Visible means usable from another assembly: public, protected or protected
                // internal. Members reached only inside the engine may use library types freely. A
                // property counts by its getter; setters and event accessors are methods as well,
                // so their parameters are checked in the method case.
                bool visible = m switch
                {
                    FieldInfo fi => fi.IsPublic || fi.IsFamily || fi.IsFamilyOrAssembly,
                    MethodBase mb => mb.IsPublic || mb.IsFamily || mb.IsFamilyOrAssembly,
                    PropertyInfo pi => pi.GetMethod is { } g && (g.IsPublic || g.IsFamily || g.IsFamilyOrAssembly),
                    _ => false,
                };
                if (!visible) continue;
                switch (m)
                {
                    case FieldInfo fi: Check(fi.FieldType, $"{type.Name}.{fi.Name}"); break;
                    case PropertyInfo pi: Check(pi.PropertyType, $"{type.Name}.{pi.Name}"); break;
                    case MethodInfo mi:
                        Check(mi.ReturnType, $"{type.Name}.{mi.Name}");
                        foreach (var p in mi.GetParameters()) Check(p.ParameterType, $"{type.Name}.{mi.Name}");
                        break;
                    case ConstructorInfo ci:
                        foreach (var p in ci.GetParameters()) Check(p.ParameterType, $"{type.Name}..ctor");
                        break;
                }
            }
        }
        Assert.Empty(leaks);

        // Unwraps arrays, by-ref and pointer types down to their element, then looks into generic
        // arguments, so an out parameter of type List<JVector[]> is still found: by-ref, list,
        // array, JVector. A missing base type arrives as null and ends the check.
        void Check(Type? t, string where)
        {
            while (t is { HasElementType: true }) t = t.GetElementType();
            if (t is null) return;
            if (t.Assembly.GetName().Name == "Jitter2") leaks.Add($"{where}: {t.FullName}");
            if (t.IsGenericType) foreach (var a in t.GetGenericArguments()) Check(a, where);
        }
    }

    /// <summary>
    /// A collider has to find a body above it when it joins second, and a body has to gather
    /// colliders below it when it does. Both orders must end with the box moving along: 50 steps at
    /// speed 1 bring the child to about x = 1, which makes a step 0.02 s.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ColliderOnAChild_BelongsToTheBody_WhicheverJoinsFirst(bool bodyFirst)
    {
        using var f = new PhysicsFixture();
        var root = f.Scene.CreateObject("Root");
        var child = root.CreateChild("Child", new Vector3(0, 1, 0));
        f.Runtime.GoLive(child);
        PhysicsBody body;
        ColliderBox box;
        if (bodyFirst)
        {
            body = root.AddComponent<PhysicsBody>();
            box = child.AddComponent<ColliderBox>();
        }
        else
        {
            box = child.AddComponent<ColliderBox>();
            body = root.AddComponent<PhysicsBody>();
        }
        body.UsesGravity = false;
        body.Velocity = new Vector3(1, 0, 0);

        f.Steps(50);

        Assert.Same(body, box.Body);
        Assert.InRange(child.Transform.Position.X, 0.95f, 1.05f);
        Assert.True(PhysicsQuery.CastRay(new Vector3(1, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
    }

    /// <summary>
    /// While the body is off, its collider stays in the world, owned by no body and at exactly the
    /// same place. The velocity is not set again afterwards, so the last range proves it was kept:
    /// 10 steps of 0.02 s at speed 2 give 0.4.
    /// </summary>
    [Fact]
    public void DisablingTheBody_LeavesItsCollidersStatic_AndEnablingItCarriesOn()
    {
        using var f = new PhysicsFixture();
        var crate = f.Box("Crate", Vector3.Zero, motion: Motion.Dynamic);
        var body = crate.GetComponent<PhysicsBody>()!;
        body.UsesGravity = false;
        body.Velocity = new Vector3(2, 0, 0);
        f.Steps(10);

        body.Enabled = false;
        float stoppedAt = crate.Transform.Position.X;
        f.Steps(10);
        Assert.Null(crate.GetComponent<ColliderBox>()!.Body);
        Assert.Equal(stoppedAt, crate.Transform.Position.X);
        Assert.True(PhysicsQuery.CastRay(new Vector3(stoppedAt, 5, 0), -Vector3.UnitY, out _));

        body.Enabled = true;
        f.Steps(10);
        Assert.InRange(crate.Transform.Position.X - stoppedAt, 0.35f, 0.45f);
    }

    [Fact]
    public void TemplateCopies_EachJoinTheWorldOnTheirOwn_AndTheTemplateDoesNot()
    {
        using var f = new PhysicsFixture();
        var template = new SceneObject("Pickup");
        template.AddComponent<ColliderSphere>().IsTrigger = true;
        f.Log(template, "pickup");
        Assert.Equal(0, f.World.ColliderCount);

        foreach (float x in new[] { 2f, 4f })
        {
            var copy = f.Runtime.Copy(template, new Vector3(x, 0, 0), Quaternion.Identity);
            // Lists are copied with a template; point the copy's log back at the shared journal.
            copy.GetComponent<ContactLog>()!.Journal = f.Journal;
        }
        var runner = f.Sphere("Runner", Vector3.Zero, radius: 0.2f, motion: Motion.Kinematic);
        var body = runner.GetComponent<PhysicsBody>()!;
        // Thirty moves of 0.2 take the runner from 0 to 6, through the copies at 2 and 4 and out
        // beyond both, so each must give one entry and one exit.
        for (int i = 1; i <= 30; i++)
        {
            body.MoveTo(new Vector3(i * 0.2f, 0, 0));
            f.Steps(1);
        }

        Assert.Equal(3, f.World.ColliderCount);
        Assert.Equal(2, f.Journal.Count(e => e == "pickup.enter:Runner"));
        Assert.Equal(2, f.Journal.Count(e => e == "pickup.exit:Runner"));
    }

    /// <summary>
    /// The first step gives the entry, the one after Destroy a last stay, and the other two
    /// nothing. An exit would add a third line to the journal. The zone has no body, so the body
    /// count falls to 0 while one collider remains.
    /// </summary>
    [Fact]
    public void DestroyedObject_TakesPartUntilTheEndOfTheFrame_ThenLeavesWithoutAnExit()
    {
        using var f = new PhysicsFixture();
        f.Log(f.Box("Zone", Vector3.Zero, size: new Vector3(4, 4, 4), trigger: true), "zone");
        var ball = f.Sphere("Ball", Vector3.Zero, motion: Motion.Kinematic);
        f.Steps(1);

        ball.Destroy();
        f.Steps(3);

        // The next frame's step still sees it; after that frame it is gone.
        Assert.Equal(new[] { "zone.enter:Ball", "zone.stay:Ball" }, f.Journal);
        Assert.Equal(1, f.World.ColliderCount);
        Assert.Equal(0, f.World.BodyCount);
    }

    [Fact]
    public void LoadingAnotherScene_EmptiesTheWorld()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        f.Box("Crate", new Vector3(0, 2, 0), motion: Motion.Dynamic);
        f.Steps(2);

        f.Runtime.LoadEmptyScene("Next");
        f.Steps(1);

        Assert.Equal(0, f.World.ColliderCount);
        Assert.Equal(0, f.World.BodyCount);
        // The ray runs down where the crate and floor stood, so queries must forget them too, not
        // just the counts.
        Assert.False(PhysicsQuery.CastRay(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
    }

    /// <summary>
    /// The crate's near face is at 1.5 - 0.25 = 1.25, out of reach for radius 0.5 and within it for
    /// radius 2. The ray is cast before the next step, so queries must see the new radius at once:
    /// from y = 5 down to the top at y = 2 is a distance of 3.
    /// </summary>
    [Fact]
    public void SphereRadius_ChangedAtRunTime_IsWhatQueriesAndTriggersSee()
    {
        using var f = new PhysicsFixture();
        var blast = f.Sphere("Blast", Vector3.Zero, radius: 0.5f, trigger: true);
        f.Log(blast, "blast");
        f.Box("Crate", new Vector3(1.5f, 0, 0), size: new Vector3(0.5f, 0.5f, 0.5f), motion: Motion.Kinematic);
        f.Steps(2);
        Assert.Empty(f.Journal);

        blast.GetComponent<ColliderSphere>()!.Radius = 2f;
        Assert.True(PhysicsQuery.CastRay(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, layerMask: QueryLayers.All));
        Assert.Equal(3f, hit.Distance, 2);
        f.Steps(1);

        Assert.Equal(new[] { "blast.enter:Crate" }, f.Journal);
    }

    [Fact]
    public void KnockedDownCharacter_IsKinematicAndIntangible_ThenReturnsAtItsSpawnPointAndStandsThere()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var home = f.Box("Home", new Vector3(10, 1, 0), size: new Vector3(3, 2, 3), trigger: true);
        f.Log(home, "home");
        var hero = f.Scene.CreateObject("Hero");
        hero.Transform.Position = new Vector3(0, 1, 0);
        var capsule = hero.AddComponent<ColliderCapsule>();
        capsule.Center = new Vector3(0, 0, 0);
        var body = hero.AddComponent<PhysicsBody>();
        body.FreezeRotation = true;
        f.Steps(30);
        Assert.InRange(hero.Transform.Position.Y, 0.95f, 1.05f);

        // The hit: kinematic, collider off.
        body.Kinematic = true;
        capsule.Enabled = false;
        f.Steps(10);
        // The ray may still hit the floor below; it only must not report the capsule.
        Assert.False(PhysicsQuery.CastRay(new Vector3(0, 5, 0), -Vector3.UnitY, out var below) && below.Collider == capsule);

        // The return: dynamic again, collider on, placed at the spawn point inside its home trigger.
        body.Kinematic = false;
        capsule.Enabled = true;
        hero.Transform.Position = new Vector3(10, 1, 0);
        f.Steps(30);

        Assert.Contains("home.enter:Hero", f.Journal);
        // Thirty steps after the return the hero must still be at the spawn point, so neither the
        // time spent kinematic nor the jump there may leave it with a speed.
        Assert.True(Vector3.Distance(new Vector3(10, 1, 0), hero.Transform.Position) < 0.05f, $"at {hero.Transform.Position}");
    }

    [Fact]
    public void WorldBounds_FollowTheTransformAndTheShapesScaling()
    {
        using var f = new PhysicsFixture();
        var wall = f.Box("Wall", new Vector3(10, 1, 0), size: new Vector3(4, 2, 1));
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var ball = f.Sphere("Ball", new Vector3(0, 3, 0), radius: 0.5f);
        ball.Transform.LocalScale = new Vector3(1, 4, 2);
        var colliders = new List<Collider>();
        f.World.GetColliders(colliders);

        // The quarter turn about Y swaps the 4 long and 1 deep sides: half extents of 0.5, 1 and 2
        // around (10, 1, 0) give 9.5 to 10.5, 0 to 2 and -2 to 2. The turn is rounded, hence the
        // tolerance. The ball's radius is 0.5 * 4 = 2 around y = 3, compared exactly.
        var wallBounds = wall.GetComponent<ColliderBox>()!.WorldBounds;
        Assert.True(Vector3.Distance(new Vector3(9.5f, 0, -2), wallBounds.Min) < 1e-4f, $"min {wallBounds.Min}");
        Assert.True(Vector3.Distance(new Vector3(10.5f, 2, 2), wallBounds.Max) < 1e-4f, $"max {wallBounds.Max}");
        // A sphere grows with its largest scale component.
        Assert.Equal(new BoundingBox(new Vector3(-2, 1, -2), new Vector3(2, 5, 2)), ball.GetComponent<ColliderSphere>()!.WorldBounds);
        Assert.Equal(2, colliders.Count);
    }
}

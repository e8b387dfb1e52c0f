/*
 * Checks two visual reactions to combat: the colour flash of Blinking_effect and the body swap of
 * Ragdoll_activity. Flasher and Doll each assemble an inactive object, activate it and run one
 * frame, so the component starts with its arrays filled. The flash tests then compare drawer
 * colours frame by frame, while the ragdoll tests read body and collider flags and the journal
 * that CombatWorld fills from the combat reports.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class FlashAndRagdollTests : IDisposable
{
    private readonly CombatWorld _w = new();

    public void Dispose() => _w.Dispose();

    private Blinking_effect Flasher(int repetitions, params Color4[] colours)
    {
        var o = _w.Create("Flasher");
        o.SetActive(false);
        var drawers = new MeshDrawer[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            drawers[i] = o.CreateChild($"Part {i}").AddComponent<MeshDrawer>();
            // Own colours are set before activation, because the flash has to return to them when
            // it ends.
            drawers[i].Color = colours[i];
        }
        var flash = o.AddComponent<Blinking_effect>();
        flash.Material_body_array = drawers;
        flash.Number_repetitions = repetitions;
        o.SetActive(true);
        _w.Step();
        return flash;
    }

    /// <summary>
    /// Two repetitions must give exactly two frames of pure red among the 20 sampled. The second
    /// drawer has a different colour to show that each one returns to its own, not to a shared one.
    /// </summary>
    [Fact]
    public void Flash_PeaksAtTheDamageColour_AndEndsOnEachOwnColour()
    {
        var blue = new Color4(0f, 0f, 1f, 1f);
        var green = new Color4(0f, 1f, 0f, 1f);
        var flash = Flasher(2, blue, green);
        flash.Activation();
        var seen = new List<Color4>();
        for (int i = 0; i < 20; i++)
        {
            _w.Step();
            seen.Add(flash.Material_body_array[0].Color);
        }
        Assert.Contains(new Color4(1f, 0f, 0f, 1f), seen);
        Assert.Equal(2, seen.FindAll(c => c == new Color4(1f, 0f, 0f, 1f)).Count);
        Assert.Equal(blue, flash.Material_body_array[0].Color);
        Assert.Equal(green, flash.Material_body_array[1].Color);
    }

    [Fact]
    public void InterruptedFlash_StartsOverFromWhereItStood_AndZeroRepetitionsChangeNothing()
    {
        var blue = new Color4(0f, 0f, 1f, 1f);
        var flash = Flasher(1, blue);
        flash.Activation();
        _w.Step(3);
        var interrupted = flash.Material_body_array[0].Color;
        Assert.NotEqual(blue, interrupted);
        // Restarting does not touch the colour until the next frame. That frame shows a quarter of
        // the way from blue to red, (0.25, 0, 0.75), so the blend is taken from the drawer's own
        // colour and not from the interrupted one.
        flash.Activation();
        Assert.Equal(interrupted, flash.Material_body_array[0].Color);
        _w.Step();
        Assert.Equal(Color4.Lerp(blue, new Color4(1f, 0f, 0f, 1f), 0.25f), flash.Material_body_array[0].Color);
        _w.Step(10);
        Assert.Equal(blue, flash.Material_body_array[0].Color);

        // With no repetitions the call must leave the colour alone rather than run one flash.
        flash.Number_repetitions = 0;
        flash.Activation();
        _w.Step(10);
        Assert.Equal(blue, flash.Material_body_array[0].Color);
    }

    private (Ragdoll_activity ragdoll, Collider baseCollider, PhysicsBody baseBody, Collider limbCollider, PhysicsBody limbBody) Doll()
    {
        var root = _w.Create("Enemy_1");
        root.SetActive(false);
        var baseCollider = root.AddComponent<ColliderCapsule>();
        var baseBody = root.AddComponent<PhysicsBody>();
        var limb = root.CreateChild("Limb", new Vector3(0, 1, 0));
        var limbCollider = limb.AddComponent<ColliderSphere>();
        var limbBody = limb.AddComponent<PhysicsBody>();
        // A switched-off child with a collider, there to show that the search leaves it out.
        var hidden = root.CreateChild("Switched off");
        hidden.AddComponent<ColliderSphere>();
        hidden.SetActive(false);
        var ragdoll = root.AddComponent<Ragdoll_activity>();
        // The search runs while the root is still inactive and yet finds the limb, so it cannot
        // depend on the root being active. It must come before activation, since the first frame
        // parks the limbs found here.
        ragdoll.AutoFind_components();
        root.SetActive(true);
        _w.Step();
        return (ragdoll, baseCollider, baseBody, limbCollider, limbBody);
    }

    [Fact]
    public void AutoFind_TakesTheRootsOwnBodyAndTheActiveLimbs_AndTheFirstFrameParksTheLimbs()
    {
        var (ragdoll, baseCollider, baseBody, limbCollider, limbBody) = Doll();
        Assert.Equal([baseCollider], ragdoll.Collider_base_array);
        Assert.Equal([baseBody], ragdoll.Rigidbody_base_array);
        Assert.Equal([limbCollider], ragdoll.Collider_array);
        Assert.Equal([limbBody], ragdoll.Rigidbody_array);
        // Parked means kinematic with the collider off, so the limb neither falls nor collides
        // while the root's own body is in charge.
        Assert.True(limbBody.Kinematic);
        Assert.False(limbCollider.Enabled);
    }

    /// <summary>
    /// The repeated call with true must add no report, hence three journal lines for four calls.
    /// The flags are read without a frame in between, so the swap has to happen inside the call.
    /// </summary>
    [Fact]
    public void ActiveChange_SwapsTheBodies_OnceperChange()
    {
        var (ragdoll, baseCollider, baseBody, limbCollider, limbBody) = Doll();
        ragdoll.Active_change(true);
        ragdoll.Active_change(true);
        Assert.True(baseBody.Kinematic);
        Assert.False(baseBody.UsesGravity);
        Assert.False(baseCollider.Enabled);
        Assert.False(limbBody.Kinematic);
        Assert.True(limbBody.UsesGravity);
        Assert.True(limbCollider.Enabled);
        ragdoll.Active_change(false);
        ragdoll.Active_change(true);
        Assert.Equal(["ragdoll Enemy_1 True", "ragdoll Enemy_1 False", "ragdoll Enemy_1 True"], _w.Journal);
    }
}

/*
 * Checks a component that shows a set of mesh renderers tinted in the scene view and can switch
 * them off when the game starts. Setup makes three disabled renderers and a display holding them.
 * The debug draw hook stands for the scene view and a world step for the running game; after the
 * first step the hook must no longer change the renderers.
 */
using CashArena.Engine;
using CashArena.TestSupport;

namespace CashArena.Game.Tests;

public sealed class Displaying_collider_meshesTests : IDisposable
{
    /// <summary>
    /// Has to match the component's default Color_mesh, since the tests compare with it without
    /// ever setting it.
    /// </summary>
    private static readonly Color4 Red = new(0.8f, 0f, 0f, 0.5f);
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    private (Displaying_collider_meshes Display, MeshDrawer[] Renderers) Setup(bool offInPlay = true)
    {
        var renderers = new MeshDrawer[3];
        for (int i = 0; i < renderers.Length; i++)
        {
            renderers[i] = _world.Create($"Volume {i}").AddComponent<MeshDrawer>();
            // Starts disabled, so a renderer found enabled later was switched on by the component.
            renderers[i].Enabled = false;
        }
        var display = _world.AddConfigured<Displaying_collider_meshes>(_world.Create("Display"), d =>
        {
            // The empty slot in the middle must be skipped without stopping the loop, or the last
            // renderer would never be tinted.
            d.Renderer_mesh_array = [renderers[0], renderers[1], null, renderers[2]];
            d.Off_mesh_play = offInPlay;
        });
        return (display, renderers);
    }

    [Fact]
    public void TheSceneView_TintsAndEnablesEverySetRenderer_AndRetintsWhenTheColourChanges()
    {
        var (display, renderers) = Setup();
        EngineHooks.DebugDraw(display, null);
        Assert.All(renderers, r => Assert.Equal((true, Red), (r.Enabled, r.Color)));

        var blue = new Color4(0f, 0f, 1f, 0.3f);
        display.Color_mesh = blue;
        // The renderers are already enabled by now, so the changed colour alone has to trigger the
        // second pass.
        EngineHooks.DebugDraw(display, null);
        Assert.All(renderers, r => Assert.Equal(blue, r.Color));
    }

    [Fact]
    public void TheFirstRenderer_StandsForTheSet_SoALaterOneSwitchedOffByHandStaysOff()
    {
        var (display, renderers) = Setup();
        EngineHooks.DebugDraw(display, null);
        renderers[2].Enabled = false;
        // The first renderer is still enabled and has the right colour, so this draw takes the set
        // as done and does not look at the third.
        EngineHooks.DebugDraw(display, null);
        Assert.False(renderers[2].Enabled);

        // Once the first is off (or off-colour), the whole set is redone.
        renderers[0].Enabled = false;
        EngineHooks.DebugDraw(display, null);
        Assert.All(renderers, r => Assert.True(r.Enabled));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstFrameOfARunningGame_SwitchesTheRenderersOffOrLeavesThem_AndEndsTheTinting(bool offInPlay)
    {
        var (display, renderers) = Setup(offInPlay);
        EngineHooks.DebugDraw(display, null);
        _world.Step();
        Assert.True(display.Play_bool);
        Assert.All(renderers, r => Assert.Equal(!offInPlay, r.Enabled));
        // Only the drawer may be switched off; the object itself must stay active.
        Assert.All(renderers, r => Assert.True(r.Object.ActiveSelf));

        display.Color_mesh = Color4.Blue;
        EngineHooks.DebugDraw(display, null);
        // The new blue is not applied once the game has run a frame. The renderers keep the
        // earlier red and the enabled state that the first frame left them in.
        Assert.All(renderers, r => Assert.Equal((!offInPlay, Red), (r.Enabled, r.Color)));
    }

    [Fact]
    public void AnEmptySetOrAMissingFirstRenderer_IsLeftAlone()
    {
        var (display, renderers) = Setup();
        // The second slot holds a usable renderer, yet it stays off, because the pass is decided
        // by the first slot alone.
        display.Renderer_mesh_array = [null, renderers[0]];
        EngineHooks.DebugDraw(display, null);
        Assert.False(renderers[0].Enabled);
        display.Renderer_mesh_array = [];
        // Passes by not throwing: an empty array has no first element to look at.
        EngineHooks.DebugDraw(display, null);
    }
}

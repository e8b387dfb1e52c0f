using CashArena.Engine;
using CashArena.SceneView;

namespace CashArena.EndToEnd.Tests;

/// <summary>The inspector's table of editable values per component kind.</summary>
public sealed class FieldTableTests
{
    [Fact]
    public void TheTable_ListsEditableFieldsAndProperties_OnceAndInOrder_AndEditsThroughThem()
    {
        var table = FieldTable.For(typeof(CashArena.Game.Displaying_collider_meshes));
        Assert.Same(table, FieldTable.For(typeof(CashArena.Game.Displaying_collider_meshes)));
        // The renderer array is no editable value; the component's own Enabled and Name are shown apart.
        Assert.Equal(["Color_mesh", "Off_mesh_play", "Play_bool"], table.Rows.Select(r => r.Name).ToArray());

        var drawerRows = FieldTable.For(typeof(MeshDrawer)).Rows.Select(r => r.Name).ToArray();
        Assert.Equal(["Color", "CastsShadows", "Gloss", "Glow"], drawerRows);

        var display = new CashArena.Game.Displaying_collider_meshes();
        var colour = table.Rows[0];
        colour.Set(display, Color4.Blue);
        Assert.Equal(Color4.Blue, display.Color_mesh);
        Assert.Equal(Color4.Blue, colour.Get(display));
    }
}

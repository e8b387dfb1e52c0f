/*
 * Checks the static helpers of Game_calculator, which pick the nearest or farthest transform,
 * build directions, turn percentages into fractions and convert between lists and arrays, along
 * with Game_Player's cursor lock. The helpers take plain values or transforms, so the world serves
 * only to create objects at known positions and to hold the cursor state.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class Game_calculatorTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Keeps the order of the arguments, so an index into the result refers to the position at the
    /// same place in the call.
    /// </summary>
    private Transform[] At(params Vector3[] positions) =>
        positions.Select((p, i) => _world.Create("O" + i, p).Transform).ToArray();

    [Fact]
    public void Nearest_TakesTheFirstOfEqualDistances_FarthestTheFarthest()
    {
        // The distances from the origin are 5, 3, 3 and 7. The tie at 3 must go to index 1, the
        // earlier of the two.
        var objects = At(new(5, 0, 0), new(3, 0, 0), new(0, 3, 0), new(0, 0, 7));
        Assert.Same(objects[1], Game_calculator.Find_by_distance_object_XYZ(Vector3.Zero, objects, true));
        Assert.Same(objects[3], Game_calculator.Find_by_distance_object_XYZ(Vector3.Zero, objects, false));
        var centre = _world.Create("Centre").Transform;
        Assert.Same(objects[1], Game_calculator.Find_by_distance_object_XYZ(centre, objects, true));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EqualDistances_AndASingleElement_ReturnElementZero(bool nearest)
    {
        // All three lie at distance 2, so a later element may replace the current choice only when
        // it is strictly nearer or strictly farther.
        var ring = At(new(2, 0, 0), new(0, 2, 0), new(-2, 0, 0));
        Assert.Same(ring[0], Game_calculator.Find_by_distance_object_XYZ(Vector3.Zero, ring, nearest));
        var single = At(new Vector3(9, 9, 9));
        Assert.Same(single[0], Game_calculator.Find_by_distance_object_XZ(Vector3.Zero, single, nearest));
    }

    [Fact]
    public void ThePlaneVariants_IgnoreTheThirdCoordinate_OnBothSides()
    {
        var heights = At(new(0, 50, 4), new(0, 0, 4), new(0, 0, 6));
        // Without height the first two tie at 4 and the earlier one wins. If height counted, the
        // first would be over 50 away and the second would be taken.
        Assert.Same(heights[0], Game_calculator.Find_by_distance_object_XZ(new Vector3(0, 0, 0), heights, true));
        Assert.Same(heights[2], Game_calculator.Find_by_distance_object_XZ(new Vector3(0, 999, 0), heights, false));

        var depths = At(new(4, 0, 50), new(4, 0, 0), new(1, 0, 0));
        Assert.Same(depths[0], Game_calculator.Find_by_distance_object_XY(new Vector3(0, 0, -999), depths, false));
        // Seen from z = 80, the first object would be nearest in full 3D, at about 30. In the XY
        // plane the third wins with a distance of 1.
        Assert.Same(depths[2], Game_calculator.Find_by_distance_object_XY(_world.Create("Origin", new Vector3(0, 0, 80)).Transform, depths, true));
    }

    [Fact]
    public void Directions_GoFromStartToEnd_AndNormaliseToZeroWhenTooShort()
    {
        Assert.Equal(new Vector3(3, 0, 4), Game_calculator.Find_out_Direction_3D(new Vector3(1, 1, 1), new Vector3(4, 1, 5), false));
        // The difference (3, 0, 4) has length 5, which gives (0.6, 0, 0.8).
        Assert.Equal(new Vector3(0.6f, 0, 0.8f), Game_calculator.Find_out_Direction_3D(new Vector3(1, 1, 1), new Vector3(4, 1, 5), true));
        Assert.Equal(Vector3.Zero, Game_calculator.Find_out_Direction_3D(new Vector3(2, 2, 2), new Vector3(2, 2, 2), true));
        // A length of 0.000005 is not zero, but it is too short to normalise and gives the zero
        // vector instead of a unit X.
        Assert.Equal(Vector3.Zero, Game_calculator.Find_out_Direction_3D(Vector3.Zero, new Vector3(0.000005f, 0, 0), true));
        var a = _world.Create("A", new Vector3(0, 0, 9)).Transform;
        var b = _world.Create("B", new Vector3(0, 2, -9)).Transform;
        // The 2D form takes only X and Y from the transforms, so the depth difference of -18 plays
        // no part and (0, 2) normalises to (0, 1).
        Assert.Equal(new Vector2(0, 1), Game_calculator.Find_out_Direction_2D(a, b, true));
        Assert.Equal(new Vector3(0, 2, -18), Game_calculator.Find_out_Direction_3D(a, b, false));
        Assert.Equal(new Vector2(-3, 4), Game_calculator.Find_out_Direction_2D(new Vector2(3, 0), new Vector2(0, 4), false));
    }

    /// <summary>
    /// Values outside 0 to 100 are not clamped: 150 gives 1.5 and -10 gives -0.1.
    /// </summary>
    [Theory]
    [InlineData(25f, 0.25f)]
    [InlineData(150f, 1.5f)]
    [InlineData(50f, 0.5f)]
    [InlineData(-10f, -0.1f)]
    public void Integer_convert_to_percentage_DividesByAHundred(float value, float fraction) =>
        Assert.Equal(fraction, Game_calculator.Integer_convert_to_percentage(value), 6);

    [Fact]
    public void Conversions_KeepTheOrder_AndMakeNewContainers()
    {
        var list = new List<int> { 3, 1, 2 };
        var array = Game_calculator.Convert_from_List_to_Array(list);
        Assert.Equal(new[] { 3, 1, 2 }, array);
        var back = Game_calculator.Convert_from_Array_to_List(array);
        Assert.Equal(list, back);
        // Equal contents in a separate list, so adding to one does not change the other.
        Assert.NotSame(list, back);
        // Empty input must give an empty container and not null, which Assert.Empty would reject.
        Assert.Empty(Game_calculator.Convert_from_List_to_Array(new List<string>()));
        Assert.Empty(Game_calculator.Convert_from_Array_to_List(Array.Empty<string>()));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Cursor_player_FreesOrLocksTheCursor_LeavingItsVisibilityAlone(bool active, bool locked)
    {
        _world.Runtime.Input.CursorVisible = false;
        // Starts from the opposite of the expected state, so a call that did nothing would fail.
        // Visibility is set to false beforehand so that a call which also showed the cursor would
        // be noticed.
        _world.Runtime.Input.CursorLocked = !locked;
        Game_Player.Cursor_player(active);
        Assert.Equal(locked, _world.Runtime.Input.CursorLocked);
        Assert.False(_world.Runtime.Input.CursorVisible);
    }
}

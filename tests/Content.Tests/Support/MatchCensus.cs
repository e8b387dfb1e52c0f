using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content.Tests.Support;

/// <summary>
/// Counts what appears and goes in a running match (scene roots such as effects and dropped cash,
/// listed pickups, traffic cars, standing characters, money carried and banked, barrels still standing), without
/// allocating, so a frame can be told apart as one in which something was created or destroyed.
/// </summary>
public readonly record struct MatchCensus(int Roots, int Pickups, int Cars, int CarMark, int Standing, int Money, int Barrels)
{
    public static MatchCensus Take(Runtime runtime, List<Spawn_car> traffic)
    {
        var administrator = Game_administrator.Instance!;
        // The mark tells a frame in which one car left and another came apart from a quiet one.
        int cars = 0, mark = 0;
        for (int i = 0; i < traffic.Count; i++)
        {
            var road = traffic[i].Transform;
            cars += road.ChildCount;
            for (int c = 0; c < road.ChildCount; c++) mark = unchecked(mark * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(road.GetChild(c)));
        }
        int standing = 0, money = 0;
        var characters = administrator.Character_list;
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (c.Object.GetComponent<Collider>() is { Enabled: true }) standing++;
            money += c.Find_out_Active_score * 1000 + c.Find_out_Total_score;
        }
        int barrels = 0;
        var roots = runtime.ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == "Barrels") barrels += roots[i].Transform.ChildCount;
        return new MatchCensus(roots.Count, administrator.Find_out_Active_money_list.Count, cars, mark, standing, money, barrels);
    }
}

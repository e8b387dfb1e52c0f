using System.Globalization;
using CashArena.Engine;

namespace CashArena.App;

/// <summary>Resolves the <c>--scene</c> value (a name or a position in the scene list) and lists the scenes a run can start in.</summary>
internal static class SceneChoice
{
    /// <summary>The position of <paramref name="scene"/> in <paramref name="list"/>, or -1 when the list has no such scene.</summary>
    public static int Resolve(SceneList list, string scene)
    {
        if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out int position))
            return position < list.Count ? position : -1;
        return list.IndexOf(scene);
    }

    /// <summary>
    /// "0 Level_1, 1 Level_2, 2 Level_3, RenderTest, ...": the scenes of the list with their positions,
    /// then the demo scenes, which are asked for by name only.
    /// </summary>
    public static string Known()
    {
        var list = CashArena.Content.GameScenes.Create();
        var all = CashArena.Content.GameScenes.Create(withDemos: true);
        var names = new List<string>(all.Count);
        for (int i = 0; i < all.Count; i++) names.Add(i < list.Count ? $"{i.ToString(CultureInfo.InvariantCulture)} {all[i].Name}" : all[i].Name);
        return string.Join(", ", names);
    }
}

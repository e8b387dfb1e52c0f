namespace CashArena.Content;

/// <summary>The match arenas in scene-list order: scene name and plan (its title and layout).</summary>
internal static class ArenaCatalog
{
    public static readonly (string SceneName, Func<ArenaPlan> Plan)[] Arenas =
    [
        (Level_1_Crossroads.SceneName, Level_1_Crossroads.Plan),
        (Level_2_ParkingLot.SceneName, Level_2_ParkingLot.Plan),
        (Level_3_Plaza.SceneName, Level_3_Plaza.Plan),
    ];

    /// <summary>The arena's title as its start panel shows it, or null for a scene that is not an arena.</summary>
    public static string? TitleOf(string sceneName)
    {
        foreach (var (name, plan) in Arenas)
            if (name == sceneName) return plan().Title;
        return null;
    }
}

using CashArena.Engine;

namespace CashArena.Game;

/// <summary>Pages through panels one at a time, wrapping at both ends.</summary>
public class Lvl_manager : Component
{
    /// <summary>The panels to page through.</summary>
    public List<SceneObject> Lvl = new();

    /// <summary>Number of the shown panel, counted from 1.</summary>
    public int N_lvl = 1;

    /// <summary>The following panel; after the last, the first.</summary>
    public void Next_lvl()
    {
        N_lvl += 1;
        if (N_lvl > Lvl.Count) N_lvl = 1;
        Show_only_current();
    }

    /// <summary>The panel before; before the first, the last.</summary>
    public void Previous_lvl()
    {
        N_lvl -= 1;
        if (N_lvl <= 0) N_lvl = Lvl.Count;
        Show_only_current();
    }

    private void Show_only_current()
    {
        // An empty list has nothing to show: paging it changes only the number.
        if (Lvl.Count == 0) return;
        foreach (var panel in Lvl) panel.SetActive(false);
        Lvl[N_lvl - 1].SetActive(true);
    }
}

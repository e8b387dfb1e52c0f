using CashArena.Engine;

namespace CashArena.Game;

/// <summary>Switches groups of objects from a button: a toggle, and a show-these-hide-those.</summary>
public class On_object_button : Component
{
    /// <summary>Objects switched by both operations.</summary>
    public List<SceneObject> On_and_button_objects = new();

    /// <summary>Objects hidden by <see cref="On_and_Off"/>.</summary>
    public List<SceneObject> Off_objects = new();

    /// <summary>Current state of the toggle.</summary>
    public bool Active;

    /// <summary>Flips the toggle and shows or hides the switched objects to match it.</summary>
    public void Button_version()
    {
        Active = !Active;
        foreach (var o in On_and_button_objects) o.SetActive(Active);
    }

    /// <summary>Shows the switched objects, then hides the others; the toggle is not changed.</summary>
    public void On_and_Off()
    {
        foreach (var o in On_and_button_objects) o.SetActive(true);
        foreach (var o in Off_objects) o.SetActive(false);
    }
}

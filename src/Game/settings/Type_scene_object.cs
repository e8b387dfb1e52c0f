namespace CashArena.Game;

/// <summary>Where a sound component's audio source comes from.</summary>
public enum Type_scene_object
{
    /// <summary>A shared source under the scene's "Audio" object, so the sound outlives the object that asked for it.</summary>
    Destroy = 0,

    /// <summary>A source on the component's own object.</summary>
    No_destroy = 1,
}

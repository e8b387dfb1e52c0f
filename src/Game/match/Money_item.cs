using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// A money pickup: listed with the administrator while it is active; gives its worth to the first
/// carrier that touches it and vanishes with an effect.
/// </summary>
public class Money_item : Component
{
    /// <summary>The pickup's worth.</summary>
    public int Score = 10;

    /// <summary>Effect template copied into the world when the pickup is taken.</summary>
    public ParticleEffect? PS_prefab;

    public int Find_out_Score => Score;

    /// <summary>Sets the worth; a dropped pickup gets its share of the carried money this way.</summary>
    public void Change_score(int _score) => Score = _score;

    protected override void OnActivated()
    {
        Game_administrator.Instance?.Add_list_money(Transform);
    }

    protected override void OnDeactivated()
    {
        Game_administrator.Instance?.Remove_list_money(Transform);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // Taken once: two carriers touching in the same physics step must not both be paid
        // while the destruction waits for the end of the frame.
        if (Object.IsDestructionPending) return;
        var carrier = other.Object.GetComponent<I_change_money>();
        if (carrier is null) return;
        carrier.Add_money(Score);
        if (PS_prefab is not null) Copy(PS_prefab.Object, Transform.Position, System.Numerics.Quaternion.Identity);
        Object.Destroy();
    }
}

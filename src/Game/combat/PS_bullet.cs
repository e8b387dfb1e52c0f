using CashArena.Engine;

namespace CashArena.Game;

/// <summary>A particle weapon: every particle that hits something leaves a mark there and damages it.</summary>
public class PS_bullet : Component
{
    /// <summary>Mark left at each particle hit.</summary>
    public SceneObject? Shot_mark;

    /// <summary>Damage per particle hit.</summary>
    public int Damage = 1;

    /// <summary>Reused buffer for the hits of one hook call.</summary>
    public List<ParticleHit> Collider_event_list = new();

    /// <summary>The object's own particle system, taken on the first frame.</summary>
    public ParticleEffect? PS;

    protected override void OnFirstFrame()
    {
        PS = GetComponent<ParticleEffect>();
    }

    protected override void OnParticleHit(SceneObject other)
    {
        if (PS is null) return;
        int n = PS.GetHits(other, Collider_event_list);
        if (n <= 0) return;
        for (int i = 0; i < n; i++)
        {
            var e = Collider_event_list[i];
            if (Shot_mark is not null) Shot_mark_pool.Place(Shot_mark, e.Point, Rotation.LookRotation(e.Normal, System.Numerics.Vector3.UnitY));
            other.GetComponent<Health>()?.Damage_add(Damage, null);
        }
    }
}

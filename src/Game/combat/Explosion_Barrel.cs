using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// A barrel that explodes when damaged (or on its first frame when so marked): it shows its effect,
/// strikes every damageable object entering its blast trigger, a tenth of a second later pushes every
/// rigid body within its radius away in one impulse, and is gone. Traffic cars set it off, and a
/// barrel in another's blast explodes in turn.
/// </summary>
public class Explosion_Barrel : Component, I_damage
{
    /// <summary>The explosion effect copied at each explosion.</summary>
    public SceneObject? PS_explosion_prefab;

    /// <summary>Radius of the push and of the blast trigger.</summary>
    public float Radius_explosion = 2f;

    /// <summary>Strength of the push.</summary>
    public float Force_explosion = 8f;

    /// <summary>The blast volume, on the barrel's object.</summary>
    public ColliderSphere? Trigger_explosion;

    /// <summary>Explode on the first frame.</summary>
    public bool Explosiont_start;

    /// <summary>Draw the blast sphere in the scene editor.</summary>
    public bool Debug_bool;

    [NotCopied] private readonly List<Collider> _overlaps = new();
    [NotCopied] private readonly List<string> _hit = new();
    [NotCopied] private bool _reported;

    protected override void OnCreated()
    {
        if (Trigger_explosion is not null) Trigger_explosion.Enabled = false;
    }

    protected override void OnFirstFrame()
    {
        if (Explosiont_start) Damage();
    }

    /// <summary>Explodes.</summary>
    public void Damage()
    {
        // Both references are required scene data.
        Copy(PS_explosion_prefab!, Transform.Position, Quaternion.Identity);
        Trigger_explosion!.Enabled = true;
        CallLater(nameof(Explosion_impulse), 0.1f);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var target = other.Object.GetComponent<I_damage>();
        if (target is null) return;
        Runtime.Log.Info(other.Name);
        _hit.Add(other.Name);
        target.Damage();
    }

    private void Explosion_impulse()
    {
        var centre = Transform.Position;
        PhysicsQuery.OverlapSphere(centre, Radius_explosion, _overlaps);
        for (int i = 0; i < _overlaps.Count; i++)
        {
            var body = _overlaps[i].Object.GetComponent<PhysicsBody>();
            body?.ApplyBlast(Force_explosion, centre, Radius_explosion, 3f, ForceKind.Impulse);
        }
        _overlaps.Clear();
        // Pushes scheduled by further hits in the same moment still push; the blast is told once.
        if (!_reported) Combat_report.Report_exploded(this, _hit);
        _reported = true;
        Object.Destroy();
    }

    protected override void OnDebugDraw(IDebugDraw draw)
    {
        if (Trigger_explosion is not null && Trigger_explosion.Radius != Radius_explosion) Trigger_explosion.Radius = Radius_explosion;
        if (!Debug_bool) return;
        draw.Color = new Color4(1f, 0f, 0f, 0.2f);
        draw.WireSphere(Transform.Position, Radius_explosion);
    }
}

using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>Spawns its bullet template at the muzzle, optionally after turning the muzzle towards a world point.</summary>
public class Firearm : Component
{
    /// <summary>Muzzle: position and orientation given to each new bullet.</summary>
    public Transform? Fire_point;

    /// <summary>The bullet copied on each shot.</summary>
    public SceneObject? Bullet_prefab;

    /// <summary>Flash played at the muzzle on each shot (scene data; none by default).</summary>
    public ParticleEffect? Muzzle_flash;

    /// <summary>Shoots along the muzzle's current orientation.</summary>
    public void Fire()
    {
        if (!Object.ActiveSelf) return;
        Shoot();
    }

    /// <summary>Turns the muzzle towards the world point <paramref name="_vector"/>, then shoots.</summary>
    public void Fire(Vector3 _vector)
    {
        if (!Object.ActiveSelf) return;
        if (Fire_point is not null)
        {
            var up = Fire_point.Up;
            // A target straight along the up hint leaves no way to turn: keep the muzzle as it is.
            var along = _vector - Fire_point.Position;
            if (along.LengthSquared() > 1e-10f && Vector3.Cross(along, up).LengthSquared() > 1e-12f) Fire_point.LookAt(_vector, up);
        }
        Shoot();
    }

    private void Shoot()
    {
        // Fire_point and Bullet_prefab are required scene data.
        Copy(Bullet_prefab!, Fire_point!.Position, Fire_point.Rotation);
        if (Muzzle_flash is { IsDestroyed: false } flash) flash.Play();
        Combat_report.Report_shot(this);
    }
}

using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content.Demo;

/// <summary>
/// Runs the navigation demo: a click on the floor sends every walker there with a puff of particles
/// at the spot; H makes a walker flinch. Left alone for a few seconds, it sends a walker to a random
/// point and makes one flinch now and then, so the scene shows itself off unattended.
/// </summary>
public sealed class NavigationDemoDirector : Component
{
    public SceneCamera? Camera;
    public NavAgent[] Walkers = Array.Empty<NavAgent>();
    public SceneObject? ClickBurst;
    public SceneObject? HarmBurst;
    public Transform? Marker;

    /// <summary>Half the side of the square the random destinations are drawn in.</summary>
    public float WanderExtent = 12f;

    /// <summary>Seconds without a click before the demo moves walkers by itself.</summary>
    public float IdleSeconds = 4f;

    /// <summary>Seconds between the unattended flinches.</summary>
    public float FlinchSeconds = 3.5f;

    [NotCopied] private float _sinceClick;
    [NotCopied] private float _sinceWander;
    [NotCopied] private float _sinceFlinch;

    protected override void OnFrame()
    {
        float dt = Runtime.Clock.DeltaTime;
        _sinceClick += dt;
        _sinceWander += dt;
        _sinceFlinch += dt;
        var input = Runtime.Input;
        if (input.WentDown(KeyCode.Mouse0) && TryFloorPoint(input.PointerPosition, input.ScreenSize, out var point))
        {
            _sinceClick = 0f;
            SendAll(point);
        }
        if (input.WentDown(KeyCode.H)) Flinch(Runtime.Random.Range(0, Walkers.Length));

        if (_sinceClick >= IdleSeconds && _sinceWander >= 1.5f && Walkers.Length > 0)
        {
            _sinceWander = 0f;
            var random = Runtime.Random;
            var target = new Vector3(random.Range(-WanderExtent, WanderExtent), 0f, random.Range(-WanderExtent, WanderExtent));
            var walker = Walkers[random.Range(0, Walkers.Length)];
            walker.SetDestination(target);
            Puff(ClickBurst, walker.Destination);
        }
        if (_sinceClick >= IdleSeconds && _sinceFlinch >= FlinchSeconds && Walkers.Length > 0)
        {
            _sinceFlinch = 0f;
            Flinch(Runtime.Random.Range(0, Walkers.Length));
        }
    }

    private void SendAll(Vector3 point)
    {
        foreach (var walker in Walkers) walker.SetDestination(point);
        var end = Walkers.Length > 0 ? Walkers[0].Destination : point;
        if (Marker is not null) Marker.Position = end;
        Puff(ClickBurst, end);
    }

    private void Flinch(int index)
    {
        if ((uint)index >= (uint)Walkers.Length) return;
        var walker = Walkers[index];
        walker.GetComponent<AnimationStateMachine>()?.Play("Harm");
        Puff(HarmBurst, walker.Transform.Position + new Vector3(0f, 1.8f, 0f));
    }

    private static void Puff(SceneObject? template, Vector3 at)
    {
        if (template is not null) Copy(template, at, Quaternion.Identity);
    }

    private bool TryFloorPoint(Vector2 pixel, Vector2 screen, out Vector3 point)
    {
        point = default;
        if (Camera is null) return false;
        var (origin, direction) = Camera.ScreenRay(pixel, screen);
        if (direction.Y > -1e-4f) return false;
        point = origin + direction * (-origin.Y / direction.Y);
        return true;
    }
}

using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Automation;

/// <summary>
/// Plays a first-person combat scene the way a person at a keyboard and mouse would, through the input
/// layer alone: it first walks to the door switch beside the start and presses E, then hunts the
/// nearest standing enemy along the navigation grid, turns the view onto it with the mouse, and clicks
/// while the crosshair covers it; when an enemy stands by a barrel it shoots the barrel instead, it
/// backs off when an enemy gets too close, and when its health runs low it retreats to the first-aid
/// kit and clicks it. Once the round is over it lets go of everything and waits on the end panel.
/// </summary>
internal sealed class CombatAutoplay
{
    private const float TurnPerFrame = 14f;
    private const float FireInterval = 0.22f;
    private const float LowHealth = 45f;

    private readonly List<AI_enemy_standart> _enemies = new();
    private readonly List<Explosion_Barrel> _barrels = new();
    private readonly List<Vector3> _path = new();
    private readonly HashSet<KeyCode> _held = new();
    private Player_control_FPS? _player;
    private Health? _health;
    private Combat_round? _round;
    private I_button? _switch;
    private Component? _switchComponent;
    private Item? _medkit;
    private bool _switchUsed;
    private bool _clicked;
    private bool _usePressed;
    private double _lastShot = -1;
    private double _nextPlan;
    private int _pathIndex;

    /// <summary>Takes over a scene with a first-person player; false for any other scene.</summary>
    public bool Attach(Scene scene)
    {
        _player = scene.FindComponent<Player_control_FPS>();
        _held.Clear();
        _path.Clear();
        _switchUsed = _clicked = _usePressed = false;
        _lastShot = -1;
        _nextPlan = 0;
        if (_player is null) return false;
        _health = _player.GetComponent<Health>();
        _round = scene.FindComponent<Combat_round>();
        _enemies.Clear();
        scene.FindComponents(_enemies);
        _barrels.Clear();
        scene.FindComponents(_barrels);
        _switch = scene.FindComponent<I_button>();
        _switchComponent = _switch as Component;
        _medkit = scene.FindComponent<Item>();
        return true;
    }

    public bool Active => _player is not null;

    public void Poll(InputState state, Runtime runtime)
    {
        var player = _player;
        if (player is null || player.IsDestroyed) return;
        // Last frame's click and use key come back up, so each press is one press.
        if (_clicked) { state.Report(KeyCode.Mouse0, false); _clicked = false; }
        if (_usePressed) { state.Report(KeyCode.E, false); _usePressed = false; }
        if (_round is { Find_out_Over: true } || _health is { Alive_bool: false })
        {
            Hold(state, KeyCode.None);
            return;
        }
        double now = runtime.Clock.Time;
        var eyes = player.X_rotation ?? player.Transform;
        var position = player.Transform.Position;

        if (!_switchUsed && _switchComponent is { IsDestroyed: false } button)
        {
            Work_switch(state, eyes, position, button.Transform.Position);
            return;
        }

        float hp = _health?.Health_active ?? 100f;
        if (hp < LowHealth && _medkit is { IsDestroyed: false } kit)
        {
            var at = kit.Transform.Position;
            if (Vector3.Distance(Flat(position), Flat(at)) < 1.9f)
            {
                Hold(state, KeyCode.None);
                if (Aim(state, eyes, at) < 4f) Click(state);
            }
            else
            {
                Walk_to(state, runtime, eyes, position, at, now);
            }
            return;
        }

        var target = Nearest_enemy(position);
        if (target is null)
        {
            Hold(state, KeyCode.None);
            return;
        }
        var chest = target.Transform.Position + new Vector3(0f, 1.25f, 0f);
        float distance = Vector3.Distance(Flat(position), Flat(chest));
        bool seen = Clear_line(eyes.Position, chest, target.Object);
        if (!seen)
        {
            Walk_to(state, runtime, eyes, position, target.Transform.Position, now);
            return;
        }

        var aim = Barrel_by(target.Transform.Position, eyes.Position) ?? chest;
        float error = Aim(state, eyes, aim);
        // Too close to the club, or low and with nothing to heal: back away while shooting.
        Hold(state, distance < 3.2f || hp < LowHealth ? KeyCode.S : distance > 10f ? KeyCode.W : KeyCode.None);
        if (error < 2.5f && now - _lastShot >= FireInterval)
        {
            _lastShot = now;
            Click(state);
        }
    }

    private void Work_switch(InputState state, Transform eyes, Vector3 position, Vector3 at)
    {
        float distance = Vector3.Distance(Flat(position), Flat(at));
        float error = Aim(state, eyes, at);
        if (distance > 1.8f)
        {
            Hold(state, error < 25f ? KeyCode.W : KeyCode.None);
            return;
        }
        Hold(state, KeyCode.None);
        if (error < 3f)
        {
            state.Report(KeyCode.E, true);
            _usePressed = true;
            _switchUsed = true;
        }
    }

    private void Walk_to(InputState state, Runtime runtime, Transform eyes, Vector3 position, Vector3 goal, double now)
    {
        if (now >= _nextPlan || _pathIndex >= _path.Count)
        {
            _nextPlan = now + 0.5;
            _path.Clear();
            _pathIndex = 0;
            var nav = runtime.GetSystem<NavigationMesh>();
            if (nav.FindPath(position, goal, _path) == NavPathStatus.None) _path.Add(goal);
        }
        while (_pathIndex < _path.Count - 1 && Vector3.Distance(Flat(position), Flat(_path[_pathIndex])) < 0.7f) _pathIndex++;
        var corner = _path.Count > 0 ? _path[Math.Min(_pathIndex, _path.Count - 1)] : goal;
        var look = new Vector3(corner.X, eyes.Position.Y, corner.Z);
        float error = Aim(state, eyes, look);
        Hold(state, error < 30f ? KeyCode.W : KeyCode.None);
    }

    /// <summary>Turns the view towards <paramref name="point"/> with the mouse; returns the angle left, in degrees.</summary>
    private float Aim(InputState state, Transform eyes, Vector3 point)
    {
        var player = _player!;
        var to = point - eyes.Position;
        if (to.LengthSquared() < 1e-6f) return 0f;
        var body = player.Transform.Forward;
        float yawNow = MathF.Atan2(body.X, body.Z) * MathOps.RadToDeg;
        float yawWant = MathF.Atan2(to.X, to.Z) * MathOps.RadToDeg;
        float yawError = Wrap(yawWant - yawNow);
        var f = eyes.Forward;
        float downNow = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathOps.RadToDeg;
        float downWant = -MathF.Asin(Math.Clamp(to.Y / to.Length(), -1f, 1f)) * MathOps.RadToDeg;
        float pitchError = downWant - downNow;
        float speed = player.Speed_rotation > 1e-4f ? player.Speed_rotation : 1f;
        // A person's flick slows as the crosshair nears the target.
        float yawStep = Math.Clamp(yawError * 0.5f, -TurnPerFrame, TurnPerFrame);
        float pitchStep = Math.Clamp(pitchError * 0.5f, -TurnPerFrame, TurnPerFrame);
        state.ReportMouseMovement(new Vector2(yawStep / speed, pitchStep / speed));
        return MathF.Sqrt(yawError * yawError + pitchError * pitchError);
    }

    private void Click(InputState state)
    {
        state.Report(KeyCode.Mouse0, true);
        _clicked = true;
    }

    /// <summary>
    /// Holds exactly one of the walking keys (or none). Reported every frame: in the window the real
    /// keyboard reports its own (released) keys first, and the autoplayer's hand must win.
    /// </summary>
    private void Hold(InputState state, KeyCode key)
    {
        foreach (var k in Walk_keys)
        {
            bool want = k == key;
            state.Report(k, want);
            if (want) _held.Add(k);
            else _held.Remove(k);
        }
    }

    private static readonly KeyCode[] Walk_keys = [KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D];

    private AI_enemy_standart? Nearest_enemy(Vector3 from)
    {
        AI_enemy_standart? best = null;
        float bestDistance = float.MaxValue;
        foreach (var e in _enemies)
        {
            if (e.IsDestroyed || e.GetComponent<Health>() is not { Alive_bool: true }) continue;
            float d = Vector3.DistanceSquared(from, e.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = e;
            }
        }
        return best;
    }

    /// <summary>A standing barrel within its blast of the enemy, in plain view and far enough from the player.</summary>
    private Vector3? Barrel_by(Vector3 enemy, Vector3 eyes)
    {
        foreach (var b in _barrels)
        {
            if (b.IsDestroyed) continue;
            var at = b.Transform.Position + new Vector3(0f, 0.55f, 0f);
            if (Vector3.Distance(Flat(at), Flat(enemy)) > b.Radius_explosion * 0.8f) continue;
            if (Vector3.Distance(Flat(at), Flat(eyes)) < b.Radius_explosion + 3f) continue;
            if (Clear_line(eyes, at, b.Object)) return at;
        }
        return null;
    }

    /// <summary>True when nothing solid but <paramref name="target"/> itself lies on the line of sight.</summary>
    private static bool Clear_line(Vector3 from, Vector3 to, SceneObject target)
    {
        if (!PhysicsQuery.CastSolidRay(from, to - from, out var hit, Vector3.Distance(from, to))) return true;
        for (var o = hit.Object; o is not null; o = o.Parent)
            if (o == target) return true;
        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}

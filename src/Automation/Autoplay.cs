using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Automation;

/// <summary>
/// Plays the player's character the way a person with one thumb would: half a second after a match
/// scene starts it presses the primary pointer once (which starts the match and grabs the on-screen
/// joystick where the thumb lands) and from then on only slides that thumb about, so the character
/// is steered through nothing but the joystick's reports. It runs to the nearest money along the
/// navigation mesh, heads back to its own truck when its backpack is full or time is short, and
/// steps out of the way of oncoming traffic. In the window it then presses Next on the end screen
/// (attract mode); headless runs stay on their scene.
/// </summary>
/// <remarks>
/// It sits in front of the real input device (wrapping whatever device the host installed) so its
/// pointer is the one the frame's input phase commits; keys and sticks of the real devices still reach the game.
/// </remarks>
public sealed class Autoplay : EngineSystem, IWrappingInputDevice
{
    private const float PressDelay = 0.5f;
    private const float ReplanSeconds = 0.25f;
    private const int HomeLoad = 30;
    private const float AttractSeconds = 3f;

    private readonly List<Vector3> _path = new();
    private readonly List<Spawn_car> _traffic = new();
    private UiJoystick? _joystick;
    private End_game_UI? _endScreens;
    private IInputDevice? _inner;
    private Scene? _scene;
    private double _sceneStart;
    private bool _pressed;
    private bool _released;
    private Vector2 _thumbBase;
    private Vector2 _thumb;
    private Vector3 _goal;
    private double _nextPlan;
    private int _pathIndex;
    private double _endSeen = -1;
    private int _clickStage;
    private bool _clicking;
    private Vector2 _click;
    private readonly CombatAutoplay _combat = new();

    /// <summary>Whether to press Next on the end screen (attract mode in the window).</summary>
    public bool AdvanceAfterEnd { get; set; }

    /// <summary>Puts the autoplayer in front of the runtime's input device (done again if the host replaces it).</summary>
    public void Install()
    {
        if (InputDeviceChain.Contains(Runtime.InputDevice, this)) return;
        _inner = Runtime.InputDevice;
        Runtime.InputDevice = this;
    }

    /// <summary>The device the autoplayer stands in front of.</summary>
    public IInputDevice? Inner => _inner;

    protected override void EndOfFrame() => Install();

    public void Poll(InputState state)
    {
        _inner?.Poll(state);
        if (Runtime.ActiveScene != _scene) Restart();
        // A first-person combat scene is played with keys and mouse instead of the thumb.
        if (_combat.Active)
        {
            _combat.Poll(state, Runtime);
            return;
        }
        // The real devices report the mouse every frame; the autoplayer's thumb overrides them.
        if (_pressed && !_released)
        {
            state.ReportPointer(_thumb);
            state.Report(KeyCode.Mouse0, true);
        }
        else if (_clicking)
        {
            state.ReportPointer(_click);
            state.Report(KeyCode.Mouse0, _clickStage == 1);
        }
        var administrator = Game_administrator.Instance;
        if (administrator is null) return;
        double now = Runtime.Clock.Time;
        if (!_pressed)
        {
            if (now - _sceneStart < PressDelay) return;
            // Low in the middle of the screen, where a thumb rests; the joystick's base appears there.
            _thumbBase = _thumb = new Vector2(state.ScreenSize.X * 0.5f, state.ScreenSize.Y * 0.8f);
            state.ReportPointer(_thumb);
            state.Report(KeyCode.Mouse0, true);
            _pressed = true;
            return;
        }
        if (administrator.Start_game_bool && EndShown())
        {
            LetGo(state);
            if (AdvanceAfterEnd) PressNext(state, now);
            return;
        }
        if (_released) return;
        var player = administrator.Find_out_Player_transform;
        if (player is null || player.IsDestroyed) return;
        var direction = Steer(administrator, player, now);
        var target = _thumbBase + new Vector2(direction.X, -direction.Y) * ThumbReach();
        // A character that came back from a knock-down waits for the thumb to move again.
        if (player.Find_out_Active_bool && !player.Find_out_Movement_bool && direction != Vector2.Zero && target == _thumb) target += new Vector2(1f, 0f);
        if (target == _thumb) return;
        _thumb = target;
        state.ReportPointer(_thumb);
    }

    private void Restart()
    {
        _scene = Runtime.ActiveScene;
        _sceneStart = Runtime.Clock.Time;
        _pressed = _released = false;
        _path.Clear();
        _nextPlan = 0;
        _endSeen = -1;
        _clickStage = 0;
        _clicking = false;
        // Looked up once per scene: searching the scene every frame would cost more than the play.
        _traffic.Clear();
        _scene.FindComponents(_traffic);
        _joystick = _scene.FindComponent<UiJoystick>();
        _endScreens = _scene.FindComponent<End_game_UI>();
        _combat.Attach(_scene);
    }

    private void LetGo(InputState state)
    {
        if (_released) return;
        _released = true;
        state.ReportPointer(_thumb);
        state.Report(KeyCode.Mouse0, false);
    }

    /// <summary>Pixels from the joystick's centre for a full deflection: a little past its rim.</summary>
    private float ThumbReach()
    {
        var joystick = _joystick;
        if (joystick is null || joystick.IsDestroyed) return 150f;
        float scale = joystick.Object.GetComponentInParent<UiCanvas>()?.Scale ?? 1f;
        return joystick.Radius * scale * 1.2f;
    }

    /// <summary>The joystick deflection to send now: x is world x, y is world z.</summary>
    private Vector2 Steer(Game_administrator administrator, Player_control player, double now)
    {
        var position = player.Transform.Position;
        if (now >= _nextPlan)
        {
            _nextPlan = now + ReplanSeconds;
            _goal = ChooseGoal(administrator, player, position);
            _path.Clear();
            _pathIndex = 0;
            var mesh = Runtime.GetSystem<NavigationMesh>();
            if (mesh.FindPath(position, _goal, _path) == NavPathStatus.None) _path.Add(_goal);
        }
        while (_pathIndex < _path.Count - 1 && Flat(_path[_pathIndex] - position).Length() < 0.6f) _pathIndex++;
        if (_path.Count == 0) return Vector2.Zero;
        var to = Flat(_path[_pathIndex] - position);
        if (to.Length() < 0.25f) return Vector2.Zero;
        var wanted = Vector2.Normalize(to);
        return Dodge(position, wanted);
    }

    private Vector3 ChooseGoal(Game_administrator administrator, Player_control player, Vector3 position)
    {
        var home = player.Find_out_My_Money_car?.Find_out_Point_transform?.Position ?? position;
        int carried = player.Find_out_Active_score;
        float speed = MathF.Max(player.Find_out_Active_Speed_movement, 1f);
        float secondsHome = Flat(home - position).Length() * 1.3f / speed + 1f;
        var money = administrator.Find_out_Active_money_list;
        bool late = administrator.Active_timer > 0 && administrator.Active_timer <= secondsHome;
        if (carried >= HomeLoad || (carried > 0 && (late || money.Count == 0))) return home;
        // Passing close by the truck with something in the backpack: bank it on the way.
        if (carried > 0 && Flat(home - position).Length() < 5f) return home;
        Vector3 best = home;
        float bestScore = float.MaxValue;
        float currentScore = float.MaxValue;
        for (int i = 0; i < money.Count; i++)
        {
            var t = money[i];
            if (t.Object.IsDestroyed || t.Object.IsDestructionPending) continue;
            var p = t.Position;
            float mine = Flat(p - position).Length();
            // Money a rival is about to reach is not worth the run.
            if (NearestRival(administrator, p) < mine * 0.5f - 1f) continue;
            // Money on the way home is worth a small detour.
            float score = mine + 0.35f * Flat(p - home).Length();
            if (Flat(p - _goal).LengthSquared() < 0.01f) currentScore = score;
            if (score < bestScore)
            {
                bestScore = score;
                best = p;
            }
        }
        if (bestScore == float.MaxValue) return NearestMoney(money, position, home);
        // Keep running for the same money unless another is clearly better: no dithering between two.
        return currentScore < float.MaxValue && currentScore < bestScore + 3f ? _goal : best;
    }

    /// <summary>The nearest money even if a rival is closer; home when there is none.</summary>
    private static Vector3 NearestMoney(List<Transform> money, Vector3 position, Vector3 home)
    {
        Vector3 best = home;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < money.Count; i++)
        {
            var t = money[i];
            if (t.Object.IsDestroyed || t.Object.IsDestructionPending) continue;
            float d = Flat(t.Position - position).Length();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t.Position;
            }
        }
        return best;
    }

    private static float NearestRival(Game_administrator administrator, Vector3 p)
    {
        float nearest = float.MaxValue;
        var list = administrator.Character_list;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || c.Find_out_Player_bool) continue;
            nearest = MathF.Min(nearest, Flat(c.Transform.Position - p).Length());
        }
        return nearest;
    }

    /// <summary>Waits at the kerb for a car about to pass, or leaves its lane if one is coming.</summary>
    private Vector2 Dodge(Vector3 position, Vector2 wanted)
    {
        var ahead = new Vector2(position.X, position.Z) + wanted * 1.2f;
        var here = new Vector2(position.X, position.Z);
        for (int s = 0; s < _traffic.Count; s++)
        {
            // A spawner places its cars as its own children.
            var spawner = _traffic[s].Transform;
            for (int i = 0; i < spawner.ChildCount; i++)
            {
                var car = spawner.GetChild(i).Object.GetComponent<Car>();
                if (car is null || car.IsDestroyed) continue;
                var away = Threat(car, here, ahead);
                if (away is { } step) return step;
            }
        }
        return wanted;
    }

    /// <summary>The step to take because of one car, or null when it is no danger.</summary>
    private static Vector2? Threat(Car car, Vector2 here, Vector2 ahead)
    {
        var t = car.Transform;
        var forward = Flat(t.Forward);
        if (forward.LengthSquared() < 0.01f) return null;
        forward = Vector2.Normalize(forward);
        var origin = new Vector2(t.Position.X, t.Position.Z);
        // Where the car will be by the time a runner has crossed its lane, plus the car's own length.
        float reach = car.Speed_movement * 60f * 0.6f + 3.5f;
        if (InPath(here, origin, forward, reach, out float side))
        {
            // Already in its lane: step out sideways, away from the car's centre line.
            return new Vector2(-forward.Y, forward.X) * (side >= 0f ? 1f : -1f);
        }
        return InPath(ahead, origin, forward, reach, out _) ? Vector2.Zero : null;
    }

    private static bool InPath(Vector2 point, Vector2 origin, Vector2 forward, float reach, out float side)
    {
        var rel = point - origin;
        float along = Vector2.Dot(rel, forward);
        side = rel.X * -forward.Y + rel.Y * forward.X;
        return along > -3f && along < reach && MathF.Abs(side) < 2.3f;
    }

    private bool EndShown()
    {
        var end = _endScreens;
        var screen = Player_interface_UI.Instance;
        return (screen?.End_win_panel is { ActiveSelf: true }) || (screen?.End_lose_panel is { ActiveSelf: true })
            || (end?.Canvas_game_wins is { ActiveSelf: true }) || (end?.Canvas_game_lose is { ActiveSelf: true });
    }

    /// <summary>
    /// Attract mode: a few seconds after the results show, tap Next, or Restart on the last arena
    /// (the scenes after the arenas are not matches, and an attract loop should stay in the game).
    /// </summary>
    private void PressNext(InputState state, double now)
    {
        if (_endSeen < 0) _endSeen = now;
        if (now - _endSeen < AttractSeconds || _clickStage >= 2) return;
        int following = Runtime.Scenes.ActiveIndex + 1;
        bool nextIsArena = following < Runtime.SceneList.Count && Runtime.SceneList[following].Name.StartsWith("Level_", StringComparison.Ordinal);
        string wanted = nextIsArena ? "Next" : "Restart";
        UiButton? next = null;
        var buttons = Runtime.GetSystem<UiSystem>().Selectables;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i] is UiButton b && b.Name == wanted && b.CanOperate) next = b;
        if (next is null) return;
        _click = next.Object.GetComponent<UiRect>()!.ScreenRect.Centre;
        _clicking = true;
        _clickStage++;
        state.ReportPointer(_click);
        state.Report(KeyCode.Mouse0, _clickStage == 1);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

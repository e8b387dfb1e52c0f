using System.Globalization;
using System.Text;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Automation;

/// <summary>
/// Writes a match trace: one JSON object per line with "t" (game time in seconds), "frame" and
/// "event". It watches the match from outside, through the match events, read-only properties and
/// the scene, and changes nothing: scene loads, the start, every change of the timer label, pickups
/// taken, money banked, knock-downs and returns, the match screens' panels shown and hidden, and
/// the end with the totals; and around the matches the intro video, the loading bar, the pause and
/// the links opened. It polls once a frame, after the late per-frame hooks.
/// </summary>
public sealed partial class MatchTrace : EngineSystem, IDisposable
{
    private readonly List<CharacterWatch> _characters = new();
    private readonly List<PickupWatch> _pickups = new();
    private readonly HashSet<Money_item> _known = new();
    private readonly List<Money_item> _appeared = new();
    private readonly SceneObject?[] _panels = new SceneObject?[PanelNames.Length];
    private readonly bool[] _panelShown = new bool[PanelNames.Length];
    private readonly StringBuilder _line = new(256);
    private readonly Action _onStart;
    private readonly Action<bool> _onEnd;
    private readonly Action<Component> _onShot;
    private readonly Action<Health, int, int, Game_character?> _onDamaged;
    private readonly Action<Health, string> _onDied;
    private readonly Action<Ragdoll_activity, bool> _onRagdoll;
    private readonly Action<Component, string> _onEnemyState;
    private readonly Action<Component, IReadOnlyList<string>> _onExploded;
    private readonly Action<Component> _onUsed;
    private readonly Action<Component, string, bool> _onPanel;
    private OutputFile? _output;
    private Scene? _scene;
    private bool _panelsSeen;
    private string? _timerText;

    private static readonly string[] PanelNames = ["Start_panel", "Game_panel", "End_lose_panel", "End_win_panel", "Canvas_game_wins", "Canvas_game_lose"];

    private readonly List<string> _heldBack = new();
    private readonly Action<Setting_change> _onSetting;
    private readonly Action<Sound_play> _onSound;

    public MatchTrace()
    {
        _onStart = OnMatchStarted;
        _onEnd = OnMatchEnded;
        _onSetting = OnSettingStored;
        _onSound = OnSoundPlayed;
        _onShot = OnShot;
        _onDamaged = OnDamaged;
        _onDied = OnDied;
        _onRagdoll = OnRagdoll;
        _onEnemyState = OnEnemyState;
        _onExploded = OnExploded;
        _onUsed = OnUsed;
        _onPanel = OnCombatPanel;
    }

    /// <summary>
    /// Every line written so far when the trace is kept in memory only (opened without a file, as tests
    /// read it); a trace written to a file keeps none, so a long traced run allocates nothing per line.
    /// </summary>
    public List<string> Lines { get; } = new();

    /// <summary>Starts tracing into <paramref name="path"/> (replaced if it exists); null keeps the lines in memory only.</summary>
    public void Open(string? path)
    {
        if (path is not null)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // A full disk or a vanished file later on stops the trace with one warning, never the game.
            _output = OutputFile.Create(path, "trace");
        }
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        Runtime.App.LinkRequested += OnLinkRequested;
        Game_administrator.Start_game_event.Subscribe(_onStart);
        Game_administrator.End_game_event.Subscribe(_onEnd);
        var observer = Runtime.GetSystem<Settings_observer>();
        observer.Setting_stored += _onSetting;
        observer.Sound_played += _onSound;
        Combat_report.Shot += _onShot;
        Combat_report.Damaged += _onDamaged;
        Combat_report.Died += _onDied;
        Combat_report.Ragdoll += _onRagdoll;
        Combat_report.Enemy_state += _onEnemyState;
        Combat_report.Exploded += _onExploded;
        Combat_report.Used += _onUsed;
        Combat_report.Panel += _onPanel;
        if (Runtime.ActiveScene.Index >= 0) OnSceneLoaded(Runtime.ActiveScene);
    }

    public void Dispose()
    {
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        Runtime.App.LinkRequested -= OnLinkRequested;
        Game_administrator.Start_game_event.Unsubscribe(_onStart);
        Game_administrator.End_game_event.Unsubscribe(_onEnd);
        if (Runtime.FindSystem<Settings_observer>() is { } observer)
        {
            observer.Setting_stored -= _onSetting;
            observer.Sound_played -= _onSound;
        }
        Combat_report.Shot -= _onShot;
        Combat_report.Damaged -= _onDamaged;
        Combat_report.Died -= _onDied;
        Combat_report.Ragdoll -= _onRagdoll;
        Combat_report.Enemy_state -= _onEnemyState;
        Combat_report.Exploded -= _onExploded;
        Combat_report.Used -= _onUsed;
        Combat_report.Panel -= _onPanel;
        _output?.Dispose();
        _output = null;
    }

    protected override void LateFrame()
    {
        PollSceneFlow();
        Poll();
    }

    private void OnSceneLoaded(Scene scene)
    {
        _scene = scene;
        _characters.Clear();
        _pickups.Clear();
        _known.Clear();
        Array.Clear(_panels);
        Array.Clear(_panelShown);
        _panelsSeen = false;
        _timerText = null;
        WatchSceneFlow(scene);
        Begin("scene_loaded").Number("index", scene.Index).Text("name", scene.Name).End();
        foreach (var line in _heldBack) Write(line);
        _heldBack.Clear();
    }

    // Sounds and settings reported while a scene's objects come alive (its music starting) belong
    // after that scene's scene_loaded line, which the loader announces only once they are all live.
    private void EndOrHoldBack()
    {
        if (_scene == Runtime.ActiveScene) { End(); return; }
        _line.Append('}');
        _heldBack.Add(_line.ToString());
    }

    private void OnSettingStored(Setting_change change)
    {
        Begin("setting").Text("name", change.Name);
        _line.Append(",\"value\":");
        if (change.Is_text) Quoted(change.Value);
        else _line.Append(change.Value);
        EndOrHoldBack();
        // A stored language is a language change: every localized text follows it at once.
        if (change.Name == nameof(Type_parameter_value_int.Language) && int.TryParse(change.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
            Begin("language").Number("index", index).Text("code", Lang_manager.Language_code(index)).EndOrHoldBack();
    }

    private void OnSoundPlayed(Sound_play play)
    {
        Begin("sound").Text("clip", play.Clip).Text("class", play.Class == Type_sound.Music ? "Music" : "Effect");
        _line.Append(",\"volume\":");
        Formatted(play.Volume, "0.####");
        Flag("loop", play.Loop).EndOrHoldBack();
    }

    private void OnMatchStarted()
    {
        Poll();
        Begin("match_started").End();
    }

    private void OnMatchEnded(bool win)
    {
        Poll();
        var administrator = Game_administrator.Instance;
        Begin("match_ended").Flag("win", win);
        var player = administrator?.Find_out_Player_transform;
        if (player is not null) Text("player", NameOf(player));
        _line.Append(",\"totals\":{");
        if (administrator is not null)
        {
            var list = administrator.Character_list;
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) _line.Append(',');
                Quoted(NameOf(list[i]));
                _line.Append(':');
                Formatted(list[i].Find_out_Total_score);
            }
        }
        _line.Append('}');
        End();
    }

    /// <summary>Compares the match with what it looked like at the last poll and writes what changed.</summary>
    private void Poll()
    {
        if (_scene is null || _scene != Runtime.ActiveScene) return;
        var administrator = Game_administrator.Instance;
        if (administrator is null) return;
        PollTimerAndPanels();
        var characters = administrator.Character_list;
        for (int i = _characters.Count; i < characters.Count; i++) _characters.Add(new CharacterWatch(characters[i]));
        for (int i = 0; i < _characters.Count; i++) _characters[i].Read();
        FindNewPickups(administrator.Find_out_Active_money_list);
        ReportTakenPickups();
        for (int i = 0; i < _characters.Count; i++) ReportCharacter(_characters[i]);
        for (int i = 0; i < _characters.Count; i++) _characters[i].Settle();
        _appeared.Clear();
    }

    private void PollTimerAndPanels()
    {
        var screen = Player_interface_UI.Instance;
        if (screen is not null)
        {
            string? text = screen.Timer_text?.Text;
            if (!ReferenceEquals(text, _timerText) && text != _timerText)
            {
                _timerText = text;
                if (!string.IsNullOrEmpty(text))
                {
                    Begin("timer");
                    if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) Number("value", value);
                    else Text("value", text);
                    End();
                }
            }
            if (!_panelsSeen)
            {
                _panels[0] = screen.Start_panel;
                _panels[1] = screen.Game_panel;
                _panels[2] = screen.End_lose_panel;
                _panels[3] = screen.End_win_panel;
                var end = _scene!.FindComponent<End_game_UI>();
                _panels[4] = end?.Canvas_game_wins;
                _panels[5] = end?.Canvas_game_lose;
            }
        }
        for (int i = 0; i < _panels.Length; i++)
        {
            var panel = _panels[i];
            if (panel is null || panel.IsDestroyed) continue;
            bool shown = panel.ActiveSelf;
            // At the first look only what is shown is reported: hidden is where every panel starts.
            if (_panelsSeen ? shown == _panelShown[i] : !shown)
            {
                _panelShown[i] = shown;
                continue;
            }
            _panelShown[i] = shown;
            Begin("panel").Text("name", PanelNames[i]).Flag("visible", shown).End();
        }
        _panelsSeen = screen is not null;
    }

    private void FindNewPickups(List<Transform> listed)
    {
        // Room for as many pickups as the match's list has room for: all that can be out at once.
        if (_pickups.Capacity < listed.Capacity)
        {
            _pickups.Capacity = listed.Capacity;
            _known.EnsureCapacity(listed.Capacity);
            _appeared.EnsureCapacity(listed.Capacity);
        }
        for (int i = 0; i < listed.Count; i++)
        {
            var t = listed[i];
            if (t.Object.IsDestroyed) continue;
            var item = t.Object.GetComponent<Money_item>();
            if (item is null || !_known.Add(item)) continue;
            _pickups.Add(new PickupWatch(item, t.Position, item.Find_out_Score, item.Object.Life));
            _appeared.Add(item);
        }
    }

    /// <summary>A pickup that is going or gone was taken; the taker is the character whose money grew by its worth (the nearest of those).</summary>
    private void ReportTakenPickups()
    {
        for (int i = _pickups.Count - 1; i >= 0; i--)
        {
            var watch = _pickups[i];
            var item = watch.Item;
            if (!item.IsDestroyed && !item.Object.IsDestructionPending && item.Object.Life == watch.Life)
            {
                _pickups[i] = watch with { Position = item.Transform.Position, Worth = item.Find_out_Score };
                continue;
            }
            _pickups.RemoveAt(i);
            _known.Remove(item);
            int worth = item.Find_out_Score;
            var taker = FindTaker(watch.Position, worth);
            if (taker is null) continue;
            taker.Unexplained -= worth;
            taker.TakenThisFrame += worth;
            Begin("pickup_taken").Text("character", NameOf(taker.Character)).Number("worth", worth).End();
        }
    }

    private CharacterWatch? FindTaker(System.Numerics.Vector3 at, int worth)
    {
        CharacterWatch? best = null;
        float bestDistance = float.MaxValue;
        bool bestGained = false;
        for (int i = 0; i < _characters.Count; i++)
        {
            var c = _characters[i];
            if (c.Character.IsDestroyed) continue;
            bool gained = c.Unexplained >= worth && (worth > 0 || c.Tangible);
            float d = System.Numerics.Vector3.DistanceSquared(c.Position, at);
            if ((gained && !bestGained) || (gained == bestGained && d < bestDistance))
            {
                best = c;
                bestDistance = d;
                bestGained = gained;
            }
        }
        return best;
    }

    private void ReportCharacter(CharacterWatch c)
    {
        if (c.Total > c.LastTotal)
            Begin("banked").Text("character", NameOf(c.Character)).Number("amount", c.Total - c.LastTotal).Number("total", c.Total).End();
        if (c.LastTangible && !c.Tangible)
        {
            int dropped = 0;
            for (int i = 0; i < _appeared.Count; i++)
            {
                var item = _appeared[i];
                if (item.Transform.Parent is null && System.Numerics.Vector3.DistanceSquared(item.Transform.Position, c.Position) < 1f)
                {
                    dropped = item.Find_out_Score;
                    break;
                }
            }
            Begin("knocked_down").Text("character", NameOf(c.Character)).Number("carried", c.LastCarried + c.TakenThisFrame).Number("dropped", dropped).End();
        }
        else if (!c.LastTangible && c.Tangible)
        {
            Begin("returned").Text("character", NameOf(c.Character)).End();
        }
    }

    // ----- the combat kit, written as it happens (only this runtime's) -----

    private void OnShot(Component weapon)
    {
        if (weapon.Runtime != Runtime) return;
        Begin("shot").Text("weapon", weapon.Name).End();
    }

    private void OnDamaged(Health target, int amount, int health, Game_character? attacker)
    {
        if (target.Runtime != Runtime) return;
        Begin("damaged").Text("target", target.Name).Number("amount", amount).Number("health", health);
        if (attacker is null || attacker.IsDestroyed) Null("attacker");
        else Text("attacker", attacker.Object.Name);
        End();
    }

    private void OnDied(Health target, string mode)
    {
        if (target.Runtime != Runtime) return;
        Begin("died").Text("target", target.Name).Text("mode", mode).End();
    }

    private void OnRagdoll(Ragdoll_activity target, bool on)
    {
        if (target.Runtime != Runtime) return;
        Begin("ragdoll").Text("target", target.Name).Flag("on", on).End();
    }

    private void OnEnemyState(Component enemy, string state)
    {
        if (enemy.Runtime != Runtime) return;
        Begin("enemy_state").Text("enemy", enemy.Name).Text("state", state).End();
    }

    private void OnExploded(Component barrel, IReadOnlyList<string> hit)
    {
        if (barrel.Runtime != Runtime) return;
        Begin("exploded").Text("barrel", barrel.Name).Texts("hit", hit).End();
    }

    private void OnCombatPanel(Component round, string name, bool visible)
    {
        if (round.Runtime != Runtime) return;
        Begin("panel").Text("name", name).Flag("visible", visible).End();
    }

    private void OnUsed(Component item)
    {
        if (item.Runtime != Runtime) return;
        Begin("used").Text("item", item.Name).End();
    }

    private static string NameOf(Abstract_Character character) =>
        character.Find_out_My_Money_car?.Name_player ?? (character.IsDestroyed ? "?" : character.Name);

    // ----- one JSON line -----

    private MatchTrace Begin(string name)
    {
        _line.Clear();
        _line.Append("{\"t\":");
        Formatted(Runtime.Clock.Time, "0.####");
        _line.Append(",\"frame\":");
        Formatted(Runtime.Clock.FrameCount);
        _line.Append(",\"event\":");
        Quoted(name);
        return this;
    }

    private MatchTrace Number(string key, int value)
    {
        _line.Append(',');
        Quoted(key);
        _line.Append(':');
        Formatted(value);
        return this;
    }

    private MatchTrace Flag(string key, bool value)
    {
        _line.Append(',');
        Quoted(key);
        _line.Append(':').Append(value ? "true" : "false");
        return this;
    }

    private MatchTrace Texts(string key, IReadOnlyList<string> values)
    {
        _line.Append(',');
        Quoted(key);
        _line.Append(":[");
        for (int i = 0; i < values.Count; i++)
        {
            if (i > 0) _line.Append(',');
            Quoted(values[i]);
        }
        _line.Append(']');
        return this;
    }

    private MatchTrace Null(string key)
    {
        _line.Append(',');
        Quoted(key);
        _line.Append(":null");
        return this;
    }

    private MatchTrace Text(string key, string value)
    {
        _line.Append(',');
        Quoted(key);
        _line.Append(':');
        Quoted(value);
        return this;
    }

    private void Quoted(string value)
    {
        _line.Append('"');
        foreach (char c in value)
        {
            if (c == '"' || c == '\\') _line.Append('\\').Append(c);
            else if (c < 0x20)
            {
                _line.Append("\\u");
                Formatted((int)c, "x4");
            }
            else _line.Append(c);
        }
        _line.Append('"');
    }

    // Numbers are formatted straight into the line through a small buffer: a line written to a file
    // allocates nothing (a formatted string, or a number boxed on its way into the builder, would).
    private void Formatted(double value, string format)
    {
        Span<char> text = stackalloc char[40];
        if (value.TryFormat(text, out int length, format, CultureInfo.InvariantCulture)) _line.Append(text[..length]);
        else _line.Append(value.ToString(format, CultureInfo.InvariantCulture));
    }

    // A float keeps its own overload: widened to a double it could round differently.
    private void Formatted(float value, string format)
    {
        Span<char> text = stackalloc char[40];
        if (value.TryFormat(text, out int length, format, CultureInfo.InvariantCulture)) _line.Append(text[..length]);
        else _line.Append(value.ToString(format, CultureInfo.InvariantCulture));
    }

    private void Formatted(long value, string? format = null)
    {
        Span<char> text = stackalloc char[24];
        value.TryFormat(text, out int length, format, CultureInfo.InvariantCulture);
        _line.Append(text[..length]);
    }

    private void End()
    {
        _line.Append('}');
        if (_output is null) Lines.Add(_line.ToString());
        else _output.WriteLine(_line);
    }

    private void Write(string text)
    {
        if (_output is null) Lines.Add(text);
        else _output.WriteLine(text);
    }

    // Life: a pickup taken and come back as a reused copy is another pickup.
    private readonly record struct PickupWatch(Money_item Item, System.Numerics.Vector3 Position, int Worth, int Life);

    /// <summary>What one character looked like at the last poll, and now.</summary>
    private sealed class CharacterWatch
    {
        public CharacterWatch(Abstract_Character character)
        {
            Character = character;
            Read();
            Settle();
        }

        public Abstract_Character Character { get; }
        public int Carried, Total, LastCarried, LastTotal, Unexplained, TakenThisFrame;
        public bool Tangible, LastTangible;
        public System.Numerics.Vector3 Position;

        public void Read()
        {
            if (Character.IsDestroyed) return;
            Carried = Character.Find_out_Active_score;
            Total = Character.Find_out_Total_score;
            Tangible = Character.Object.GetComponent<Collider>() is { Enabled: true };
            Position = Character.Transform.Position;
            // Money that appeared since the last poll; taken pickups explain it.
            Unexplained = Math.Max(0, Carried + Total - LastCarried - LastTotal);
            TakenThisFrame = 0;
        }

        public void Settle()
        {
            LastCarried = Carried;
            LastTotal = Total;
            LastTangible = Tangible;
        }
    }
}

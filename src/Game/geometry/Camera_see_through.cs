using System.Numerics;
using System.Runtime.CompilerServices;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Keeps the followed character in sight and the name labels readable, late in every frame after
/// the camera has moved: scenery standing between the camera and the target fades to see-through
/// (and back once clear); a rival hidden behind scenery has its name label hidden too; and labels
/// that would overlap on screen are stacked, the lower one pushed up until it is clear.
/// </summary>
public class Camera_see_through : Component
{
    /// <summary>The character kept in sight; when unset, the target of the camera's tracking.</summary>
    public Transform? Target;

    /// <summary>Scenery that may stand in the way (buildings, trees, parked cars).</summary>
    public MeshDrawer[] Occluders = Array.Empty<MeshDrawer>();

    /// <summary>Opacity of scenery in the way, and how fast it fades (opacity per second).</summary>
    public float Faded_alpha = 0.22f;

    public float Fade_speed = 5f;

    /// <summary>The target's size: the sight lines go to its feet, middle and head, this far round.</summary>
    public float Target_height = 2f;

    public float Target_radius = 0.5f;

    /// <summary>The ground round the target kept in sight too (the money and the road a few steps away), in metres.</summary>
    public float Surround_radius = 5f;

    /// <summary>Gap kept between stacked labels, in pixels.</summary>
    public float Label_gap = 2f;

    [NotCopied] private SceneCamera? _camera;
    [NotCopied] private Camera_tracking? _tracking;
    [NotCopied] private float[] _alpha = Array.Empty<float>();
    [NotCopied] private Color4[] _colour = Array.Empty<Color4>();
    [NotCopied] private Vector3[] _min = Array.Empty<Vector3>();
    [NotCopied] private Vector3[] _max = Array.Empty<Vector3>();
    [NotCopied] private WorldLabel?[] _labels = Array.Empty<WorldLabel?>();
    [NotCopied] private Vector4[] _rects = Array.Empty<Vector4>();
    [NotCopied] private int[] _order = Array.Empty<int>();
    [NotCopied] private float[] _depths = Array.Empty<float>();
    // Scenery stands still: an occluder's box is measured again only when its transform or mesh changed.
    [NotCopied] private int[] _measuredVersion = Array.Empty<int>();
    [NotCopied] private Mesh?[] _measuredMesh = Array.Empty<Mesh?>();
    // The sight lines' far ends of this frame: three up the target, then eight on the ground round it.
    [NotCopied] private readonly Vector3[] _sight = new Vector3[11];

    /// <summary>
    /// Float slack of the box tests' early rejection: a segment whose box misses an occluder's by more
    /// than this cannot cross it, whatever the slab test's rounding (its error is a few parts in ten
    /// million of a sight line tens of metres long, well under a millimetre).
    /// </summary>
    private const float RejectSlack = 1e-3f;

    protected override void OnFirstFrame()
    {
        _camera = GetComponent<SceneCamera>();
        _tracking = GetComponent<Camera_tracking>();
        int n = Occluders.Length;
        _alpha = new float[n];
        _colour = new Color4[n];
        _min = new Vector3[n];
        _max = new Vector3[n];
        _measuredVersion = new int[n];
        _measuredMesh = new Mesh?[n];
        for (int i = 0; i < n; i++)
        {
            _alpha[i] = 1f;
            if (Occluders[i] is { } drawer) _colour[i] = drawer.Color;
        }
    }

    protected override void OnLateFrame()
    {
        if (_camera is null) return;
        // The boxes stay measured (Find_out_Blocked answers from them; unmoved scenery costs nothing),
        // but fades and label places are only ever seen: a headless run has no one to show them to.
        Measure_occluders();
        if (Runtime.Options.Headless) return;
        var eye = Transform.Position;
        var target = Target ?? _tracking?.Target;
        Fade_between(eye, target, Runtime.Clock.UnscaledDeltaTime);
        var administrator = Game_administrator.Instance;
        if (administrator is null) return;
        Hide_hidden_rivals(eye, administrator.Character_list);
        Stack_labels(administrator.Character_list);
    }

    /// <summary>True when the straight line from <paramref name="from"/> to <paramref name="to"/> passes through an occluder not faded for the target.</summary>
    public bool Find_out_Blocked(Vector3 from, Vector3 to, float margin)
    {
        for (int i = 0; i < Occluders.Length; i++)
            if (_alpha.Length > i && _alpha[i] > 0.99f && Occluders[i] is not null && Crosses(from, to, _min[i] - new Vector3(margin), _max[i] + new Vector3(margin))) return true;
        return false;
    }

    // Every frame, with quaternion maths precompiled code cannot hold: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Measure_occluders()
    {
        for (int i = 0; i < Occluders.Length; i++)
        {
            var drawer = Occluders[i];
            if (drawer?.Mesh is not { } mesh) continue;
            var t = drawer.Transform;
            if (ReferenceEquals(_measuredMesh[i], mesh) && _measuredVersion[i] == t.Version) continue;
            // The mesh's box carried into the world: the corners' extremes.
            var lo = mesh.BoundsMin;
            var hi = mesh.BoundsMax;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var world = t.TransformPoint(corner);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
            _min[i] = min;
            _max[i] = max;
            _measuredMesh[i] = mesh;
            // Read after the corners: measuring brought the transform up to date.
            _measuredVersion[i] = t.Version;
        }
    }

    private void Fade_between(Vector3 eye, Transform? target, float seconds)
    {
        bool seen = target is not null && EngineObject.Exists(target.Object);
        int ends = 0;
        var reach = new BoxBounds(eye);
        var grow = new Vector3(Target_radius);
        if (seen)
        {
            var feet = target!.Position;
            for (int k = 0; k < 3; k++) _sight[ends++] = feet + new Vector3(0f, Target_height * k / 2f, 0f);
            // Eight points on the ground round the target, so scenery hiding its neighbourhood fades too.
            for (int k = 0; k < 8 && Surround_radius > 0f; k++)
            {
                float angle = k * MathF.PI / 4f;
                _sight[ends++] = feet + new Vector3(MathF.Cos(angle) * Surround_radius, 0.1f, MathF.Sin(angle) * Surround_radius);
            }
            for (int k = 0; k < ends; k++) reach.Add(_sight[k]);
        }
        // Every sight line lies in this box; an occluder clear of it (with the target's girth) is in nobody's way.
        reach.Grow(MathF.Max(Target_radius, 0f) + RejectSlack);
        for (int i = 0; i < Occluders.Length; i++)
        {
            var drawer = Occluders[i];
            if (drawer is null || drawer.IsDestroyed) continue;
            bool inTheWay = false;
            if (seen && reach.Overlaps(_min[i], _max[i]))
            {
                for (int k = 0; k < 3 && !inTheWay; k++)
                    inTheWay = Crosses(eye, _sight[k], _min[i] - grow, _max[i] + grow);
                for (int k = 3; k < ends && !inTheWay; k++)
                    inTheWay = Crosses(eye, _sight[k], _min[i], _max[i]);
            }
            float wanted = inTheWay ? Faded_alpha : 1f;
            float step = Fade_speed * seconds;
            float alpha = _alpha[i];
            alpha = alpha < wanted ? MathF.Min(wanted, alpha + step) : MathF.Max(wanted, alpha - step);
            if (alpha == _alpha[i]) continue;
            _alpha[i] = alpha;
            drawer.Color = _colour[i].WithAlpha(_colour[i].A * alpha);
            // A see-through wall casting a full shadow over the character would hide it all the same.
            drawer.CastsShadows = alpha > 0.99f;
        }
    }

    /// <summary>An axis-aligned box grown point by point.</summary>
    private struct BoxBounds(Vector3 first)
    {
        private Vector3 _min = first;
        private Vector3 _max = first;

        public void Add(Vector3 point)
        {
            _min = Vector3.Min(_min, point);
            _max = Vector3.Max(_max, point);
        }

        public void Grow(float by)
        {
            _min -= new Vector3(by);
            _max += new Vector3(by);
        }

        public readonly bool Overlaps(Vector3 min, Vector3 max) =>
            _min.X <= max.X && _max.X >= min.X && _min.Y <= max.Y && _max.Y >= min.Y && _min.Z <= max.Z && _max.Z >= min.Z;
    }

    private void Hide_hidden_rivals(Vector3 eye, List<Abstract_Character> characters)
    {
        for (int i = 0; i < characters.Count; i++)
        {
            var character = characters[i];
            if (character is null || character.IsDestroyed || character.Find_out_Player_bool || character.Name_text is not { } label) continue;
            var chest = character.Transform.Position + new Vector3(0f, 1.2f, 0f);
            bool hidden = Find_out_Blocked(eye, chest, 0f);
            if (label.Enabled == hidden) label.Enabled = !hidden;
        }
    }

    /// <summary>Labels higher on the screen keep their place; each lower one that would overlap one above it moves up until clear.</summary>
    private void Stack_labels(List<Abstract_Character> characters)
    {
        int n = characters.Count;
        if (_labels.Length != n)
        {
            _labels = new WorldLabel?[n];
            _rects = new Vector4[n];
            _order = new int[n];
            _depths = new float[n];
        }
        var screen = Runtime.Input.ScreenSize;
        float unitsPerPixel = 2f * MathF.Tan(_camera!.FieldOfView * MathF.PI / 360f) / MathF.Max(screen.Y, 1f);
        var up = Transform.Up;
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var label = characters[i]?.Name_text;
            _labels[i] = null;
            if (label is null || label.IsDestroyed) continue;
            label.Offset = Vector3.Zero;
            if (!label.Enabled || !label.Object.ActiveInHierarchy || label.Text.Length == 0) continue;
            var at = _camera.WorldToScreen(label.Anchor, screen);
            if (at.Z <= 0f) continue;
            float pixels = Math.Clamp(label.Height / (at.Z * unitsPerPixel), label.MinPixels, label.MaxPixels);
            float width = pixels * 0.55f * label.Text.Length;
            _labels[i] = label;
            // Left, top, right, bottom in pixels; the distance turns a lift in pixels back into metres.
            _rects[i] = new Vector4(at.X - width / 2f, at.Y - pixels / 2f, at.X + width / 2f, at.Y + pixels / 2f);
            _order[count++] = i;
            _depths[i] = at.Z;
        }
        // Top of the screen first (insertion sort: a handful of labels, no allocation).
        for (int a = 1; a < count; a++)
        {
            int entry = _order[a], b = a - 1;
            while (b >= 0 && _rects[_order[b]].Y > _rects[entry].Y)
            {
                _order[b + 1] = _order[b];
                b--;
            }
            _order[b + 1] = entry;
        }
        for (int a = 1; a < count; a++)
        {
            int index = _order[a];
            var rect = _rects[index];
            float lift = 0f;
            for (int b = 0; b < a; b++)
            {
                var above = _rects[_order[b]];
                bool overlaps = rect.X < above.Z && rect.Z > above.X && rect.Y - lift < above.W + Label_gap && rect.W - lift > above.Y - Label_gap;
                if (overlaps) lift = rect.W - above.Y + Label_gap;
            }
            if (lift <= 0f) continue;
            _rects[index] = new Vector4(rect.X, rect.Y - lift, rect.Z, rect.W - lift);
            _labels[index]!.Offset = up * (lift * _depths[index] * unitsPerPixel);
        }
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test).</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        // Most scenery is nowhere near the line: six comparisons turn it away before the divisions.
        var low = Vector3.Min(a, b) - new Vector3(RejectSlack);
        var high = Vector3.Max(a, b) + new Vector3(RejectSlack);
        if (low.X > max.X || high.X < min.X || low.Y > max.Y || high.Y < min.Y || low.Z > max.Z || high.Z < min.Z) return false;
        var d = b - a;
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float delta = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(delta) < 1e-6f)
            {
                if (start < lo || start > hi) return false;
                continue;
            }
            float t1 = (lo - start) / delta, t2 = (hi - start) / delta;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }
}

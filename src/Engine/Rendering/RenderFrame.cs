using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Everything one frame draws, gathered from the active scene: the camera, the sun, batches of
/// meshes grouped by mesh, texture and surface, world labels and particle batches. The backend
/// gathers once per frame and then only reads. Nothing is allocated per frame once the batches
/// and lists have grown to the scene's size.
/// </summary>
public sealed class RenderFrame
{
    // Batches not used for this many frames are dropped, so meshes built at run time do not pile up.
    private const int IdleFramesBeforeDrop = 300;

    private readonly Dictionary<RenderBatchKey, RenderBatch> _batchesByKey = new();
    private readonly List<RenderBatch> _allBatches = new();
    private readonly List<RenderBatch> _batches = new();
    private readonly List<MeshDrawer> _drawers = new();
    private readonly List<WorldLabel> _labels = new();
    private readonly List<IParticleBatch> _particles = new();
    private readonly List<SceneCamera> _cameras = new();
    private readonly Vector4[] _frustum = new Vector4[6];
    private readonly Vector3[] _corners = new Vector3[8];
    // Each drawer's renderer-space bounding sphere (centre, radius), in drawer order.
    private readonly List<Vector4> _bounds = new();
    private readonly List<FlatRun> _flatRuns = new();
    private float[] _flatKeys = new float[64];
    private long[] _flatItems = new long[64];
    private int[] _flatInstances = new int[64];
    private int _flatCount;

    // Thinner than this from top to bottom, and at least this broad, a mesh lies flat like a road or a patch of grass.
    private const float FlatThickness = 0.05f;
    private const float FlatBreadth = 0.5f;

    /// <summary>The camera that draws, or null when the scene has none active.</summary>
    public SceneCamera? Camera { get; private set; }

    /// <summary>The sun, or null when the scene has none active.</summary>
    public Sunlight? Sun { get; private set; }

    /// <summary>Batches holding at least one instance this frame: solid ones first, then see-through ones.</summary>
    public IReadOnlyList<RenderBatch> Batches => _batches;

    /// <summary>
    /// The seen instances of the solid batches that are <see cref="RenderBatch.IsFlat"/>, in runs, the
    /// layer nearest the eye first: a road drawn before the pavement under it hides the pavement's
    /// pixels from shading. Draw them after the other solid batches and before the see-through ones.
    /// </summary>
    public IReadOnlyList<FlatRun> FlatRuns => _flatRuns;

    /// <summary>Instance indices the <see cref="FlatRuns"/> refer to.</summary>
    public ReadOnlySpan<int> FlatInstances => _flatInstances.AsSpan(0, _flatCount);

    public IReadOnlyList<WorldLabel> Labels => _labels;

    public IReadOnlyList<IParticleBatch> Particles => _particles;

    /// <summary>Renderer-space view and projection of the camera (identity without one).</summary>
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    /// <summary>The sun's renderer-space view-projection for the shadow map.</summary>
    public Matrix4x4 ShadowViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>
    /// The texels of the shadow map that what the camera sees can read: the view's stretch between the
    /// lowest and highest thing seen, seen from the sun, with room for the filter. Texels outside it
    /// shade no pixel, so the shadow pass draws only into it (empty when nothing seen can be shadowed).
    /// </summary>
    public TexelRect ShadowRegion { get; private set; }

    /// <summary>Whether <see cref="ShadowRegion"/> is limited to what the view can read; when off it is the whole map (for comparisons).</summary>
    public bool LimitShadowRegion { get; set; } = true;

    /// <summary>Direction the sun shines along, in renderer space.</summary>
    public Vector3 SunDirection { get; private set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    /// <summary>The camera's position in renderer space.</summary>
    public Vector3 EyePosition { get; private set; }

    /// <summary>Instances gathered this frame, over all batches.</summary>
    public int InstanceCount { get; private set; }

    /// <summary>Mesh renderers left out because they were outside the view and the shadow range.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Triangles the lit pass draws for the gathered meshes (particles not counted).</summary>
    public long SeenTriangles { get; private set; }

    /// <summary>Triangles the shadow pass draws into the shadow map.</summary>
    public long ShadowTriangles { get; private set; }

    /// <summary>Gathers the scene for a screen of the given aspect (width / height) and a shadow map of <paramref name="shadowMapSize"/> texels.</summary>
    public void Gather(Scene scene, float aspect, int shadowMapSize = 2048)
    {
        _drawers.Clear();
        _labels.Clear();
        _particles.Clear();
        _cameras.Clear();
        Sun = null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);

        Camera = null;
        for (int i = 0; i < _cameras.Count; i++)
            if (Camera is null || _cameras[i].Priority > Camera.Priority) Camera = _cameras[i];

        var shadowCentre = Vector3.Zero;
        float shadowRadius = 0f;
        if (Camera is not null)
        {
            View = Camera.ViewMatrix();
            Projection = Camera.ProjectionMatrix(aspect);
            EyePosition = AxisConversion.ToRenderer(Camera.Transform.Position);
            float range = Sun?.ShadowDistance ?? 0f;
            shadowRadius = range * 0.5f;
            shadowCentre = Camera.Transform.Position + Camera.Transform.Forward * shadowRadius;
        }
        else
        {
            View = Matrix4x4.Identity;
            Projection = Matrix4x4.Identity;
            EyePosition = Vector3.Zero;
        }
        ExtractFrustum(View * Projection);

        if (Sun is not null)
        {
            var dir = MathOps.Normalized(Sun.Transform.Forward);
            if (dir == Vector3.Zero) dir = Vector3.UnitY * -1f;
            SunDirection = AxisConversion.ToRenderer(dir);
            ShadowViewProjection = ShadowMatrix(shadowCentre, shadowRadius, dir, shadowMapSize);
        }
        else
        {
            SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
            ShadowViewProjection = Matrix4x4.Identity;
        }

        BuildBatches(Sun is { CastsShadows: true } && Camera is not null, shadowMapSize);
    }

    /// <summary>
    /// The sun's view-projection: an orthographic box around a sphere of the shadow range, its centre
    /// snapped to whole shadow-map texels so shadow edges do not crawl while the camera moves.
    /// </summary>
    internal static Matrix4x4 ShadowMatrix(Vector3 centre, float radius, Vector3 sunDirection, int mapSize)
    {
        radius = MathF.Max(radius, 1f);
        var dir = AxisConversion.ToRenderer(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var c = AxisConversion.ToRenderer(centre);
        var lookOnly = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        var local = Vector3.Transform(c, lookOnly);
        float texel = 2f * radius / Math.Max(mapSize, 1);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        Matrix4x4.Invert(lookOnly, out var back);
        var snapped = Vector3.Transform(local, back);
        var view = Matrix4x4.CreateLookAt(snapped - dir * radius * 3f, snapped, up);
        return view * AxisConversion.Orthographic(2f * radius, 2f * radius, 0.1f, radius * 6f);
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case MeshDrawer d when d.Mesh is not null: _drawers.Add(d); break;
                case WorldLabel l when l.Text.Length > 0: _labels.Add(l); break;
                case SceneCamera cam: _cameras.Add(cam); break;
                case Sunlight sun: Sun ??= sun; break;
            }
            if (c is IParticleBatch p && p.ParticleCount > 0) _particles.Add(p);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].Object);
    }

    private void BuildBatches(bool shadows, int shadowMapSize)
    {
        for (int i = 0; i < _allBatches.Count; i++) _allBatches[i].Clear();
        _batches.Clear();
        int instances = 0, culled = 0;
        long seenTriangles = 0, shadowTriangles = 0;
        bool cull = Camera is not null;
        var eye = AxisConversion.ToRenderer(Camera?.Transform.Position ?? Vector3.Zero);
        var shadowBox = ShadowViewProjection;
        // The shadow box is the sun's view (rigid) squeezed by an orthographic projection: a column's
        // length is how much one metre spans along that axis of the box's unit cube.
        var boxScale = new Vector3(
            new Vector3(shadowBox.M11, shadowBox.M21, shadowBox.M31).Length(),
            new Vector3(shadowBox.M12, shadowBox.M22, shadowBox.M32).Length(),
            new Vector3(shadowBox.M13, shadowBox.M23, shadowBox.M33).Length());
        _bounds.Clear();
        float ground = float.MaxValue;
        float seenLow = float.MaxValue, seenHigh = float.MinValue;
        for (int i = 0; i < _drawers.Count; i++)
        {
            var d = _drawers[i];
            var mesh = d.Mesh!;
            var world = d.Transform.WorldMatrix;
            var centre = AxisConversion.ToRenderer(Vector3.Transform(mesh.BoundsCentre, world));
            var scale = d.Transform.LossyScale;
            float radius = mesh.BoundsRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            _bounds.Add(new Vector4(centre, radius));
            // The lowest point of the mesh's box (a bounding sphere would sink a wide flat floor far below itself).
            var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
            float below = MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z;
            ground = MathF.Min(ground, centre.Y - below);
            // Heights from the mesh's box: a broad floor's bounding sphere would reach far above and below it.
            if (!cull || InFrustum(centre, radius))
            {
                seenLow = MathF.Min(seenLow, centre.Y - below);
                seenHigh = MathF.Max(seenHigh, centre.Y + below);
            }
        }
        IncludeShadowedParticles(ref seenLow, ref seenHigh);
        ShadowRegion = !shadows ? default : cull && LimitShadowRegion ? RegionSeenBetween(seenLow, seenHigh, shadowMapSize) : new TexelRect(0, 0, shadowMapSize, shadowMapSize);
        var region = ShadowRegion;
        for (int i = 0; i < _drawers.Count; i++)
        {
            var d = _drawers[i];
            var mesh = d.Mesh!;
            var world = d.Transform.WorldMatrix;
            var bounds = _bounds[i];
            var centre = new Vector3(bounds.X, bounds.Y, bounds.Z);
            float radius = bounds.W;
            // A mesh scaled to nothing (a money stack with nothing banked) has nothing to draw or to shade.
            if (d.Transform.LossyScale == Vector3.Zero)
            {
                culled++;
                continue;
            }
            bool seen = !cull || InFrustum(centre, radius);
            // Only what reaches into the box the shadow map covers can darken anything, and only if its
            // shadow, swept down along the sunlight to the lowest ground, reaches into the view.
            bool inShadowMap = shadows && d.CastsShadows && InShadowBox(shadowBox, boxScale, centre, radius)
                && (!cull || ShadowReachesView(centre, radius, ground))
                && OverlapsRegion(shadowBox, boxScale, centre, radius, region, shadowMapSize);
            if (!seen && !inShadowMap)
            {
                culled++;
                continue;
            }
            var color = d.Color;
            var key = new RenderBatchKey(mesh.Id, d.Texture?.Id ?? 0, d.CastsShadows, color.A < 0.999f, d.Gloss, d.Glow);
            if (!_batchesByKey.TryGetValue(key, out var batch))
            {
                batch = new RenderBatch(key, mesh, d.Texture);
                _batchesByKey.Add(key, batch);
                _allBatches.Add(batch);
            }
            var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
            float upright = MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z;
            bool flat = 2f * upright <= FlatThickness && radius >= FlatBreadth;
            batch.Add(AxisConversion.ModelMatrix(world), color, cull ? Vector3.Distance(centre, eye) : 0f, seen, inShadowMap, radius, flat, centre.Y + upright);
            instances++;
            if (seen) seenTriangles += mesh.TriangleCount;
            if (inShadowMap && color.A >= 0.999f) shadowTriangles += mesh.ShadowMesh.TriangleCount;
        }

        // Solid batches first, nearest and smallest first so hidden pixels fail the depth test before shading;
        // then see-through ones, farthest first so nearer glass blends over farther.
        for (int pass = 0; pass < 2; pass++)
        {
            int start = _batches.Count;
            for (int i = 0; i < _allBatches.Count; i++)
            {
                var b = _allBatches[i];
                if (b.Count > 0 && b.Translucent == (pass == 1)) _batches.Add(b);
            }
            SortByDistance(start, farthestFirst: pass == 1);
        }
        OrderFlatLayers(eye.Y);
        for (int i = _allBatches.Count - 1; i >= 0; i--)
        {
            var b = _allBatches[i];
            b.IdleFrames = b.Count > 0 ? 0 : b.IdleFrames + 1;
            if (b.IdleFrames > IdleFramesBeforeDrop)
            {
                _batchesByKey.Remove(b.Key);
                _allBatches.RemoveAt(i);
            }
        }
        InstanceCount = instances;
        CulledCount = culled;
        SeenTriangles = seenTriangles;
        ShadowTriangles = shadowTriangles;
    }

    // The seen instances of flat solid batches, nearest the eye's height first, joined into runs of one batch.
    private void OrderFlatLayers(float eyeHeight)
    {
        _flatRuns.Clear();
        int n = 0;
        for (int b = 0; b < _batches.Count; b++)
        {
            var batch = _batches[b];
            if (batch.Translucent || !batch.IsFlat) continue;
            var seen = batch.Seen;
            var tops = batch.Tops;
            for (int i = 0; i < seen.Length; i++)
            {
                if (!seen[i]) continue;
                if (n == _flatKeys.Length)
                {
                    Array.Resize(ref _flatKeys, n * 2);
                    Array.Resize(ref _flatItems, n * 2);
                }
                _flatKeys[n] = MathF.Abs(eyeHeight - tops[i]);
                _flatItems[n] = ((long)b << 32) | (uint)i;
                n++;
            }
        }
        _flatKeys.AsSpan(0, n).Sort(_flatItems.AsSpan(0, n));
        if (_flatInstances.Length < n) _flatInstances = new int[Math.Max(n, _flatInstances.Length * 2)];
        _flatCount = n;
        int start = 0;
        for (int k = 0; k < n; k++)
        {
            _flatInstances[k] = (int)(_flatItems[k] & 0xffffffff);
            int batch = (int)(_flatItems[k] >> 32);
            if (k + 1 == n || (int)(_flatItems[k + 1] >> 32) != batch)
            {
                _flatRuns.Add(new FlatRun(_batches[batch], start, k + 1 - start));
                start = k + 1;
            }
        }
    }

    // Insertion sort: a frame holds tens of batches, mostly in last frame's order, and it allocates nothing.
    private void SortByDistance(int start, bool farthestFirst)
    {
        for (int i = start + 1; i < _batches.Count; i++)
        {
            var b = _batches[i];
            int j = i - 1;
            while (j >= start && (farthestFirst ? _batches[j].NearestDistance < b.NearestDistance : _batches[j].OpaqueOrder > b.OpaqueOrder))
            {
                _batches[j + 1] = _batches[j];
                j--;
            }
            _batches[j + 1] = b;
        }
    }

    private void ExtractFrustum(Matrix4x4 m)
    {
        // Planes of a row-vector view-projection: the columns combined (left, right, bottom, top, near, far).
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _frustum[0] = c4 + c1;
        _frustum[1] = c4 - c1;
        _frustum[2] = c4 + c2;
        _frustum[3] = c4 - c2;
        _frustum[4] = c4 + c3;
        _frustum[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = _frustum[i];
            float length = new Vector3(p.X, p.Y, p.Z).Length();
            if (length > 1e-9f) _frustum[i] = p / length;
        }
    }

    // Mesh particles are lit and shadowed like meshes, so the shadow region has to reach them too.
    private void IncludeShadowedParticles(ref float low, ref float high)
    {
        for (int s = 0; s < _particles.Count; s++)
        {
            var system = _particles[s];
            if (system.ParticleMesh is not { } mesh) continue;
            float extent = mesh.BoundsCentre.Length() + mesh.BoundsRadius;
            for (int i = 0; i < system.ParticleCount; i++)
            {
                float y = system.ParticlePosition(i).Y;
                float reach = system.ParticleSize(i) * extent;
                low = MathF.Min(low, y - reach);
                high = MathF.Max(high, y + reach);
            }
        }
    }

    /// <summary>
    /// The shadow-map texels under the part of the view between two heights: the view's corners and
    /// the points where its edges cross either height, taken into the sun's view. Every seen surface
    /// lies inside that part of the view, and what lies inside a convex body projects inside the
    /// projection of its corners.
    /// </summary>
    private TexelRect RegionSeenBetween(float low, float high, int mapSize)
    {
        if (low > high || !Matrix4x4.Invert(View * Projection, out var unproject)) return default;
        for (int i = 0; i < 8; i++)
        {
            var clip = Vector4.Transform(new Vector4((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f, 1f), unproject);
            _corners[i] = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var a = _corners[i];
            if (a.Y >= low && a.Y <= high) Extend(a, ref min, ref max);
            // The twelve edges join corners that differ in one index bit.
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) != 0) continue;
                var b = _corners[i | bit];
                ExtendAtHeight(a, b, low, ref min, ref max);
                ExtendAtHeight(a, b, high, ref min, ref max);
            }
        }
        if (min.X > max.X) return default;
        // The filter reads the texel pair around a point: two texels of room keep rounding on the safe side.
        const float Room = 2f;
        int x0 = Math.Clamp((int)MathF.Floor((min.X * 0.5f + 0.5f) * mapSize - Room), 0, mapSize);
        int y0 = Math.Clamp((int)MathF.Floor((min.Y * 0.5f + 0.5f) * mapSize - Room), 0, mapSize);
        int x1 = Math.Clamp((int)MathF.Ceiling((max.X * 0.5f + 0.5f) * mapSize + Room), 0, mapSize);
        int y1 = Math.Clamp((int)MathF.Ceiling((max.Y * 0.5f + 0.5f) * mapSize + Room), 0, mapSize);
        return x1 > x0 && y1 > y0 ? new TexelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    private void ExtendAtHeight(Vector3 a, Vector3 b, float height, ref Vector2 min, ref Vector2 max)
    {
        if ((a.Y - height) * (b.Y - height) >= 0f) return;
        float t = (height - a.Y) / (b.Y - a.Y);
        Extend(Vector3.Lerp(a, b, t), ref min, ref max);
    }

    private void Extend(Vector3 point, ref Vector2 min, ref Vector2 max)
    {
        var p = Vector3.Transform(point, ShadowViewProjection);
        min = Vector2.Min(min, new Vector2(p.X, p.Y));
        max = Vector2.Max(max, new Vector2(p.X, p.Y));
    }

    // Whether a sphere's square seen from the sun covers any texel of the region.
    private static bool OverlapsRegion(in Matrix4x4 box, Vector3 boxScale, Vector3 centre, float radius, TexelRect region, int mapSize)
    {
        if (region.IsEmpty) return false;
        var p = Vector3.Transform(centre, box);
        float half = mapSize * 0.5f;
        float x = (p.X * 0.5f + 0.5f) * mapSize, y = (p.Y * 0.5f + 0.5f) * mapSize;
        float rx = radius * boxScale.X * half, ry = radius * boxScale.Y * half;
        return x + rx >= region.X && x - rx <= region.X + region.Width
            && y + ry >= region.Y && y - ry <= region.Y + region.Height;
    }

    private static bool InShadowBox(in Matrix4x4 box, Vector3 boxScale, Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, box);
        return MathF.Abs(p.X) <= 1f + radius * boxScale.X
            && MathF.Abs(p.Y) <= 1f + radius * boxScale.Y
            && MathF.Abs(p.Z) <= 1f + radius * boxScale.Z;
    }

    /// <summary>
    /// Whether the shadow a sphere casts can fall inside the view: the sphere swept along the sunlight
    /// until it is below the lowest ground, tested against every side of the view.
    /// </summary>
    private bool ShadowReachesView(Vector3 centre, float radius, float ground)
    {
        var dir = SunDirection;
        float reach = dir.Y < -0.05f ? (centre.Y + radius - ground) / -dir.Y : (Sun?.ShadowDistance ?? 0f);
        var end = centre + dir * MathF.Max(reach, 0f);
        for (int i = 0; i < 6; i++)
        {
            var p = _frustum[i];
            float near = p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W;
            float far = p.X * end.X + p.Y * end.Y + p.Z * end.Z + p.W;
            if (MathF.Max(near, far) < -radius) return false;
        }
        return true;
    }

    private bool InFrustum(Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _frustum[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }
}

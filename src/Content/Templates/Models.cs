/*
 * Builds the game's meshes on demand. A public model method pairs a text key with a build delegate
 * and passes both to Cached, which returns the stored mesh or runs the delegate. A build adds
 * coloured primitives to a new MeshComposer and ends with Build. The vehicles share AddLights and
 * AddWheels, and the money models are assembled from the cached bundle, so one build can enter the
 * cache while another is running. The cache is the only changing state, so callers need no order
 * of calls. TrafficCarSize is a separate table, to be kept in step with the car builders by hand.
 */
using System.Collections.Concurrent;
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// The arenas' models, composed from primitive shapes with their colours baked in, so each model is
/// one mesh and every copy of it is drawn in the same batch. Built once per kind and colour.
/// Every model stands on its origin (y = 0 is the floor) and faces +z.
/// </summary>
internal static class Models
{
    /// <summary>
    /// Nothing here removes an entry, so a mesh stays for the life of the process. Callers with the
    /// same key get the same instance, so a change made to one mesh would show wherever it is used.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Mesh> Cache = new();

    /// <summary>
    /// Cylinders stand along y; a quarter turn about z lays them along x, the direction of an axle.
    /// </summary>
    private static readonly Quaternion WheelTurn = Rotation.FromEuler(0f, 0f, 90f);

    /// <summary>
    /// On a hit the delegate is ignored, so the key must name every input that the build reads, or
    /// one variant would be handed out for another. GetOrAdd runs the delegate outside its locks: a
    /// build may call Cached again, and two threads missing together may both build, but both
    /// receive the one mesh that was stored.
    /// </summary>
    private static Mesh Cached(string key, Func<Mesh> build) => Cache.GetOrAdd(key, _ => build());

    /// <summary>
    /// Rounds each channel to three decimals, so (0.5, 0.25, 1) as a truck gives "truck:0.5,0.25,1"
    /// where the decimal sign is a point. Colours that agree after rounding share a mesh. Alpha is
    /// not part of the key, so colours differing only in alpha share one too.
    /// </summary>
    private static string Key(string kind, Color4 c) => $"{kind}:{c.R:0.###},{c.G:0.###},{c.B:0.###}";

    // ----- cars -----

    /// <summary>A traffic car of a kind in a body colour.</summary>
    public static Mesh TrafficCar(TrafficKind kind, Color4 body) => Cached(Key("traffic-" + kind, body), () => kind switch
    {
        TrafficKind.Van => Van(body),
        TrafficKind.Bus => Bus(body),
        TrafficKind.Taxi => Sedan(body, taxiSign: true),
        _ => Sedan(body, taxiSign: false),
    });

    /// <summary>Length along z of a traffic car of a kind (its trigger and its spacing use it).</summary>
    public static Vector3 TrafficCarSize(TrafficKind kind) => kind switch
    {
        TrafficKind.Van => new Vector3(2.1f, 2.3f, 4.8f),
        TrafficKind.Bus => new Vector3(2.6f, 3.1f, 9f),
        _ => new Vector3(1.9f, 1.6f, 4.2f),
    };

    /// <summary>
    /// The lower body spans y 0.31 to 0.93, leaving room for the wheels below it. Width and length
    /// match the default case of TrafficCarSize; change them together, or the trigger no longer
    /// fits what is drawn.
    /// </summary>
    private static Mesh Sedan(Color4 body, bool taxiSign)
    {
        var m = new MeshComposer();
        // Edges some seven pixels round from the match camera or less bend in two steps: the outline
        // stays within half a pixel of four steps.
        m.Add(MeshShapes.RoundedBox(new Vector3(1.9f, 0.62f, 4.2f), 0.22f, 2), new Vector3(0f, 0.62f, 0f), body);
        // The cabin starts at y 0.89, sunk 0.04 into the body so that no gap opens, and sits 0.25
        // back so the longer bonnet shows which way the car faces.
        m.Add(MeshShapes.RoundedBox(new Vector3(1.66f, 0.62f, 2.2f), 0.2f, 2), new Vector3(0f, 1.2f, -0.25f), Palette.Glass);
        m.Add(MeshShapes.RoundedBox(new Vector3(1.7f, 0.12f, 1.9f), 0.05f, 2), new Vector3(0f, 1.52f, -0.3f), body);
        if (taxiSign)
        {
            // The sign tops out at 1.7 + 0.13 = 1.83, above the 1.6 height that TrafficCarSize
            // gives a taxi.
            m.Add(MeshShapes.RoundedBox(new Vector3(0.8f, 0.26f, 0.36f), 0.06f, 2), new Vector3(0f, 1.7f, -0.3f), Color4.White);
            // The dark stripe is 0.02 larger than the sign in x and z, so it stands 0.01 proud on
            // each side instead of being hidden inside it.
            m.Add(MeshShapes.Box(new Vector3(0.82f, 0.08f, 0.38f)), new Vector3(0f, 1.64f, -0.3f), Palette.Tyre);
        }
        AddLights(m, 1.9f, 4.2f, 0.7f);
        AddWheels(m, 0.86f, 1.35f, 0.38f);
        return m.Build("Sedan");
    }

    /// <summary>
    /// The body is shifted back 0.05, so its front ends at z 2.35 and the windscreen, reaching 2.4,
    /// stands out from it.
    /// </summary>
    private static Mesh Van(Color4 body)
    {
        var m = new MeshComposer();
        m.Add(MeshShapes.RoundedBox(new Vector3(2.1f, 1.75f, 4.8f), 0.25f, 2), new Vector3(0f, 1.25f, -0.05f), body);
        m.Add(MeshShapes.RoundedBox(new Vector3(1.95f, 0.7f, 0.2f), 0.08f, 2), new Vector3(0f, 1.6f, 2.3f), Palette.Glass);
        // One box passes right through the body and shows as a window on both sides: 2.14 against
        // 2.1 leaves 0.02 proud on each. The white stripe below works the same way.
        m.Add(MeshShapes.Box(new Vector3(2.14f, 0.5f, 1.2f)), new Vector3(0f, 1.6f, 1.4f), Palette.Glass);
        m.Add(MeshShapes.Box(new Vector3(2.14f, 0.18f, 3.2f)), new Vector3(0f, 0.95f, -0.6f), Color4.White);
        AddLights(m, 2.1f, 4.8f, 0.75f);
        AddWheels(m, 0.95f, 1.6f, 0.42f);
        return m.Build("Van");
    }

    private static Mesh Bus(Color4 body)
    {
        var m = new MeshComposer();
        m.Add(MeshShapes.RoundedBox(new Vector3(2.6f, 2.6f, 9f), 0.3f), new Vector3(0f, 1.75f, 0f), body);
        m.Add(MeshShapes.Box(new Vector3(2.64f, 0.8f, 7.6f)), new Vector3(0f, 2.2f, -0.4f), Palette.Glass);
        m.Add(MeshShapes.Box(new Vector3(2.3f, 1.1f, 0.1f)), new Vector3(0f, 2.0f, 4.5f), Palette.Glass);
        // Longer as well as wider than the 9 long body, so this stripe runs round all four sides,
        // 0.01 proud at the ends and 0.02 at the flanks.
        m.Add(MeshShapes.Box(new Vector3(2.64f, 0.2f, 9.02f)), new Vector3(0f, 1.2f, 0f), Color4.White);
        AddLights(m, 2.6f, 9f, 0.9f);
        AddWheels(m, 1.15f, 3.2f, 0.5f);
        return m.Build("Bus");
    }

    /// <summary>A character's pickup truck in the owner's colour; the money stack stands on its open bed at (0, 1.0, −1.2).</summary>
    public static Mesh MoneyTruck(Color4 body) => Cached(Key("truck", body), () =>
    {
        var m = new MeshComposer();
        // Moves each channel 35% of the way to white: 0.2 becomes 0.2 + 0.8 × 0.35 = 0.48. The bed
        // walls thus stand out from the body yet keep the owner's hue.
        var trim = Color4.Lerp(body, Color4.White, 0.35f);
        m.Add(MeshShapes.RoundedBox(new Vector3(2.1f, 0.7f, 4.8f), 0.22f, 2), new Vector3(0f, 0.7f, 0f), body);
        m.Add(MeshShapes.RoundedBox(new Vector3(1.95f, 0.85f, 1.7f), 0.22f, 2), new Vector3(0f, 1.45f, 0.95f), body);
        // Wider than the cab but shorter (1.5 against 1.7), so the glass shows only as side
        // windows.
        m.Add(MeshShapes.Box(new Vector3(1.98f, 0.5f, 1.5f)), new Vector3(0f, 1.55f, 0.95f), Palette.Glass);
        // The open bed: a floor and three low walls.
        m.Add(MeshShapes.Box(new Vector3(1.9f, 0.08f, 2.3f)), new Vector3(0f, 1.06f, -1.2f), Palette.Metal);
        // The wall's outer face is at 0.99 + 0.06 = 1.05, flush with the side of the 2.1 wide
        // body. There is no front wall, as the cab stands at that end.
        m.Add(MeshShapes.Box(new Vector3(0.12f, 0.45f, 2.4f)), new Vector3(-0.99f, 1.28f, -1.2f), trim);
        m.Add(MeshShapes.Box(new Vector3(0.12f, 0.45f, 2.4f)), new Vector3(0.99f, 1.28f, -1.2f), trim);
        m.Add(MeshShapes.Box(new Vector3(2.1f, 0.45f, 0.12f)), new Vector3(0f, 1.28f, -2.38f), trim);
        AddLights(m, 2.1f, 4.8f, 0.75f);
        AddWheels(m, 0.95f, 1.55f, 0.42f);
        return m.Build("Money truck");
    });

    /// <summary>
    /// Expects a body centred on z = 0 with the given width and length; the lamps are placed from
    /// those numbers alone, so a caller that resizes its body must pass the new size here too.
    /// </summary>
    private static void AddLights(MeshComposer m, float width, float length, float height)
    {
        // For the sedan x is 0.95 − 0.32 = 0.63 and z is 2.1. Lamps are centred on the end plane,
        // so half their 0.06 depth sticks out and stays visible.
        float x = width / 2f - 0.32f, z = length / 2f;
        m.Add(MeshShapes.Box(new Vector3(0.36f, 0.16f, 0.06f)), new Vector3(-x, height, z), Palette.HeadLight);
        m.Add(MeshShapes.Box(new Vector3(0.36f, 0.16f, 0.06f)), new Vector3(x, height, z), Palette.HeadLight);
        m.Add(MeshShapes.Box(new Vector3(0.34f, 0.14f, 0.06f)), new Vector3(-x, height, -z), Palette.TailLight);
        m.Add(MeshShapes.Box(new Vector3(0.34f, 0.14f, 0.06f)), new Vector3(x, height, -z), Palette.TailLight);
    }

    /// <summary>
    /// Takes half the distance between the wheels across (x) and along (z), and mirrors it to four
    /// corners. With the sedan's x of 0.86 the tyre reaches 0.86 + 0.16 = 1.02, just outside the
    /// body's 0.95.
    /// </summary>
    private static void AddWheels(MeshComposer m, float x, float z, float radius)
    {
        // Mostly under the body from above: twelve sides for a tyre, eight for its hubcap.
        var tyre = MeshShapes.Cylinder(radius, 0.32f, 12);
        // 0.02 longer than the tyre is wide, so the cap shows 0.01 beyond it on both faces.
        var cap = MeshShapes.Cylinder(radius * 0.5f, 0.34f, 8);
        foreach (float sx in new[] { -x, x })
            foreach (float sz in new[] { -z, z })
            {
                // Centring the wheel at its own radius makes it touch the floor at y = 0, whatever
                // the radius.
                var at = new Vector3(sx, radius, sz);
                m.Add(tyre, at, WheelTurn, Vector3.One, Palette.Tyre);
                m.Add(cap, at, WheelTurn, Vector3.One, Palette.Hubcap);
            }
    }

    // ----- characters -----

    /// <summary>A character's body: legs, torso and arms in its colour, a head with eyes and a cap, and an empty backpack on its back.</summary>
    public static Mesh Character(Color4 colour) => Cached(Key("character", colour), () =>
    {
        var m = new MeshComposer();
        // A blend 55% towards the tyre colour, so the legs differ from the torso but still follow
        // the character's colour.
        var trousers = Color4.Lerp(colour, Palette.Tyre, 0.55f);
        m.Add(MeshShapes.Capsule(0.13f, 0.7f, 10), new Vector3(-0.14f, 0.36f, 0f), trousers);
        m.Add(MeshShapes.Capsule(0.13f, 0.7f, 10), new Vector3(0.14f, 0.36f, 0f), trousers);
        m.Add(MeshShapes.Capsule(0.33f, 0.95f, 16), new Vector3(0f, 1.05f, 0f), colour);
        // About 10 degrees of tilt, with the sign mirrored between the arms: the shoulders lean in
        // to the torso and the hands point away from it.
        m.Add(MeshShapes.Capsule(0.1f, 0.62f, 10), new Vector3(-0.4f, 1.05f, 0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.18f), Vector3.One, colour);
        m.Add(MeshShapes.Capsule(0.1f, 0.62f, 10), new Vector3(0.4f, 1.05f, 0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.18f), Vector3.One, colour);
        // The head some twelve pixels across from the match camera, the eyes two or three: no more sides than that shows.
        m.Add(MeshShapes.Sphere(0.3f, 16, 10), new Vector3(0f, 1.78f, 0f), Palette.Skin);
        // The eye's centre lies about 0.29 from the head's centre, just inside the 0.3 radius, so
        // roughly half of it bulges out on the +z side.
        m.Add(MeshShapes.Sphere(0.05f, 6, 4), new Vector3(-0.11f, 1.82f, 0.27f), Palette.Tyre);
        m.Add(MeshShapes.Sphere(0.05f, 6, 4), new Vector3(0.11f, 1.82f, 0.27f), Palette.Tyre);
        // A cap with its peak forward, so the facing reads from above.
        m.Add(MeshShapes.Sphere(0.31f, 16, 10), new Vector3(0f, 1.86f, -0.01f), Quaternion.Identity, new Vector3(1f, 0.55f, 1f), colour);
        m.Add(MeshShapes.Box(new Vector3(0.4f, 0.05f, 0.26f)), new Vector3(0f, 1.9f, 0.3f), colour);
        // Its front face at z −0.27 lies inside the torso's 0.33 radius, so the pack touches the
        // back without a gap.
        m.Add(MeshShapes.RoundedBox(new Vector3(0.56f, 0.62f, 0.3f), 0.08f, 2), new Vector3(0f, 1.1f, -0.42f), Palette.Backpack);
        m.Add(MeshShapes.Box(new Vector3(0.58f, 0.06f, 0.32f)), new Vector3(0f, 1.2f, -0.42f), Color4.Lerp(Palette.Backpack, Color4.Black, 0.3f));
        return m.Build("Character");
    });

    /// <summary>One bundle of notes with its paper band, 0.44 × 0.13 × 0.26, resting on its origin.</summary>
    public static Mesh CashBundle() => Cached("bundle", () =>
    {
        var m = new MeshComposer();
        m.Add(MeshShapes.RoundedBox(new Vector3(0.44f, 0.12f, 0.26f), 0.02f, 2), new Vector3(0f, 0.06f, 0f), Palette.Cash);
        // Slightly larger than the notes in height and depth, so the band shows 0.0025 proud
        // instead of sharing their surfaces.
        m.Add(MeshShapes.Box(new Vector3(0.1f, 0.125f, 0.265f)), new Vector3(0f, 0.06f, 0f), Palette.CashBand);
        return m.Build("Cash bundle");
    });

    // ----- money -----

    /// <summary>A loose pile of three bundles (a small pickup), centred on its origin.</summary>
    public static Mesh CashPile() => Cached("pile", () =>
    {
        var m = new MeshComposer();
        // The bundle already carries its colours, so it is added with white as its tint. Changing
        // CashBundle also changes the tower and the money stack.
        var bundle = CashBundle();
        // At 1.6 a bundle is 0.192 high: the lower two span −0.2 to −0.008 and the third lies
        // across them from 0 to 0.192, which centres the pile on y = 0.
        var s = new Vector3(1.6f);
        m.Add(bundle, new Vector3(-0.22f, -0.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.25f), s, Color4.White);
        m.Add(bundle, new Vector3(0.24f, -0.2f, 0.06f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.35f), s, Color4.White);
        m.Add(bundle, new Vector3(0f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f), s, Color4.White);
        return m.Build("Cash pile");
    });

    /// <summary>A tall stack of bundles topped with a gold coin (a big pickup), centred on its origin.</summary>
    public static Mesh CashTower() => Cached("tower", () =>
    {
        var m = new MeshComposer();
        var bundle = CashBundle();
        var s = new Vector3(1.7f);
        // At scale 1.7 a bundle is 0.204 high, so steps of 0.22 keep the layers from cutting into
        // each other. The last starts at 0.31 and ends at 0.514, and each is turned half a radian
        // more than the one below.
        for (int i = 0; i < 4; i++)
            m.Add(bundle, new Vector3(0f, -0.35f + i * 0.22f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.5f), s, Color4.White);
        // The quarter turn about x stands the coin on its edge, facing ±z. It spans y 0.32 to
        // 0.92, so its lower part is sunk into the top bundle and it does not float.
        m.Add(MeshShapes.Cylinder(0.3f, 0.08f, 20), new Vector3(0f, 0.62f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.One, Palette.Gold);
        return m.Build("Cash tower");
    });

    /// <summary>
    /// A car's banked money: a pallet of bundles 1.7 × 1.2 × 2.1 standing on its origin, so scaling the
    /// stack from 0 grows it up out of the truck bed.
    /// </summary>
    public static Mesh MoneyStack() => Cached("stack", () =>
    {
        var m = new MeshComposer();
        var bundle = CashBundle();
        var s = new Vector3(1.8f);
        // Five layers of 2 × 3 make 30 bundles. The first layer rests on y = 0, and the top is at
        // 4 × 0.235 + 0.216 = 1.156. Neighbours alternate between no turn and 0.06 radians, and
        // odd layers get a faint green tint, so the layers can be told apart.
        for (int layer = 0; layer < 5; layer++)
            for (int x = 0; x < 2; x++)
                for (int z = 0; z < 3; z++)
                    m.Add(bundle, new Vector3(-0.42f + x * 0.84f, layer * 0.235f, -0.7f + z * 0.7f),
                        Quaternion.CreateFromAxisAngle(Vector3.UnitY, ((layer + x + z) % 2) * 0.06f), s, layer % 2 == 0 ? Color4.White : new Color4(0.92f, 1f, 0.94f));
        return m.Build("Money stack");
    });

    // ----- scenery -----

    /// <summary>A block of shops or flats: walls in a colour, window rows on every side, a flat roof with a parapet.</summary>
    public static Mesh Building(Vector3 size, Color4 wall) => Cached(Key($"building-{size.X}x{size.Y}x{size.Z}", wall), () =>
    {
        var m = new MeshComposer();
        m.Add(MeshShapes.Box(size), new Vector3(0f, size.Y / 2f, 0f), wall);
        // The slab lies on top of the walls, so the finished building is size.Y + 0.4 high and the
        // roof overhangs by 0.15 on each side.
        m.Add(MeshShapes.Box(new Vector3(size.X + 0.3f, 0.4f, size.Z + 0.3f)), new Vector3(0f, size.Y + 0.2f, 0f), Palette.Roof);
        m.Add(MeshShapes.Box(new Vector3(size.X + 0.32f, 0.5f, size.Z + 0.32f)), new Vector3(0f, 0.25f, 0f), Color4.Lerp(wall, Color4.Black, 0.25f));
        var window = MeshShapes.Box(new Vector3(1f, 1.1f, 0.08f));
        // Windows are 1.1 high, so the limit keeps at least 0.25 of wall above the top row. A
        // height of 8 gives rows at 2, 4.2 and 6.4; at 2.8 or less there are none.
        for (float y = 2f; y < size.Y - 0.8f; y += 2.2f)
        {
            // A width of 12 gives columns from −4.6 to 4.9, six in all. The row is not centred:
            // spare width is left at the +x end, where a window still stays at least 0.5 from the
            // corner.
            for (float x = -size.X / 2f + 1.4f; x <= size.X / 2f - 1f; x += 1.9f)
            {
                m.Add(window, new Vector3(x, y, size.Z / 2f + 0.02f), Palette.Window);
                m.Add(window, new Vector3(x, y, -size.Z / 2f - 0.02f), Palette.Window);
            }
            for (float z = -size.Z / 2f + 1.4f; z <= size.Z / 2f - 1f; z += 1.9f)
            {
                // The pane is modelled facing z, so the side walls need it turned a quarter about
                // y. On all four walls it is sunk 0.02 and stands out 0.06.
                m.Add(window, new Vector3(size.X / 2f + 0.02f, y, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), Vector3.One, Palette.Window);
                m.Add(window, new Vector3(-size.X / 2f - 0.02f, y, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), Vector3.One, Palette.Window);
            }
        }
        return m.Build("Building");
    });

    /// <summary>
    /// Sizes scale with height: at 4 the trunk ends at 1.8, inside the main crown, which spans 1.36
    /// to 3.44. The height goes into the key unrounded, so each distinct value keeps its own mesh.
    /// </summary>
    public static Mesh Tree(float height) => Cached($"tree-{height}", () =>
    {
        var m = new MeshComposer();
        m.Add(MeshShapes.Cylinder(0.18f, height * 0.45f, 10), new Vector3(0f, height * 0.225f, 0f), Palette.Trunk);
        m.Add(MeshShapes.Sphere(height * 0.26f, 14, 10), new Vector3(0f, height * 0.6f, 0f), Palette.Leaves);
        // This ball sets the top of the tree, at 0.82 + 0.19 = 1.01 of the height. The sideways
        // offsets of the two lighter balls are fixed and do not scale.
        m.Add(MeshShapes.Sphere(height * 0.19f, 12, 8), new Vector3(0.25f, height * 0.82f, 0.1f), Palette.LeavesLight);
        m.Add(MeshShapes.Sphere(height * 0.16f, 12, 8), new Vector3(-0.3f, height * 0.72f, -0.15f), Palette.LeavesLight);
        return m.Build("Tree");
    });

    public static Mesh Planter(Vector3 size) => Cached($"planter-{size.X}x{size.Y}x{size.Z}", () =>
    {
        var m = new MeshComposer();
        m.Add(MeshShapes.RoundedBox(size, 0.12f), new Vector3(0f, size.Y / 2f, 0f), Palette.Stone);
        // The soil is inset 0.125 on each side, so size.X and size.Z must exceed 0.25. Centred on
        // the rim's height, half its thickness shows above it.
        m.Add(MeshShapes.Box(new Vector3(size.X - 0.25f, 0.1f, size.Z - 0.25f)), new Vector3(0f, size.Y, 0f), Color4.FromHex("#7b5235"));
        // The cast drops the fraction: a width of 4 gives 3.63, so 3 bushes. A planter narrower
        // than 1.1 still gets one, which also keeps the division below from dividing by zero.
        int bushes = Math.Max(1, (int)(size.X / 1.1f));
        for (int i = 0; i < bushes; i++)
        {
            // Puts each bush in the middle of an equal share of the width: for 4 and 3 bushes, at
            // −1.33, 0 and 1.33.
            float x = -size.X / 2f + (i + 0.5f) * size.X / bushes;
            m.Add(MeshShapes.Sphere(MathF.Min(0.55f, size.Z * 0.38f), 12, 8), new Vector3(x, size.Y + 0.25f, 0f), i % 2 == 0 ? Palette.Leaves : Palette.LeavesLight);
        }
        return m.Build("Planter");
    });

    public static Mesh Bench() => Cached("bench", () =>
    {
        var m = new MeshComposer();
        m.Add(MeshShapes.Box(new Vector3(2.2f, 0.1f, 0.6f)), new Vector3(0f, 0.48f, 0f), Palette.Wood);
        // The backrest is on the −z side, so someone seated faces +z.
        m.Add(MeshShapes.Box(new Vector3(2.2f, 0.45f, 0.08f)), new Vector3(0f, 0.78f, -0.3f), Palette.Wood);
        foreach (float x in new[] { -0.95f, 0.95f })
            m.Add(MeshShapes.Box(new Vector3(0.08f, 0.48f, 0.55f)), new Vector3(x, 0.24f, 0f), Palette.Tyre);
        return m.Build("Bench");
    });

    /// <summary>
    /// Only the sign on the roof takes the colour; the rest is fixed. The roof slabs sit 0.1
    /// forward, so they overhang the front by 0.35 and the back by 0.15.
    /// </summary>
    public static Mesh Kiosk(Color4 colour) => Cached(Key("kiosk", colour), () =>
    {
        var m = new MeshComposer();
        m.Add(MeshShapes.Box(new Vector3(2.4f, 2.2f, 2f)), new Vector3(0f, 1.1f, 0f), Color4.White);
        m.Add(MeshShapes.Box(new Vector3(2f, 0.8f, 0.06f)), new Vector3(0f, 1.4f, 1.01f), Palette.Glass);
        m.Add(MeshShapes.Box(new Vector3(2.9f, 0.18f, 2.5f)), new Vector3(0f, 2.3f, 0.1f), Palette.TailLight);
        m.Add(MeshShapes.Box(new Vector3(2.9f, 0.18f, 2.5f)), new Vector3(0f, 2.48f, 0.1f), Color4.White);
        m.Add(MeshShapes.Box(new Vector3(2.5f, 0.5f, 0.1f)), new Vector3(0f, 2.9f, 0.9f), colour);
        return m.Build("Kiosk");
    });

    public static Mesh Fountain(float radius) => Cached($"fountain-{radius}", () =>
    {
        var m = new MeshComposer();
        m.Add(MeshShapes.Cylinder(radius, 0.7f, 36), new Vector3(0f, 0.35f, 0f), Palette.Stone);
        // The water is 0.35 inside the rim, so radius must be larger than that. Its surface at
        // 0.73 lies just over the basin's top at 0.7, or the solid basin would hide it.
        m.Add(MeshShapes.Cylinder(radius - 0.35f, 0.1f, 36), new Vector3(0f, 0.68f, 0f), Palette.Water);
        m.Add(MeshShapes.Cylinder(0.45f, 1.4f, 16), new Vector3(0f, 1.1f, 0f), Palette.Stone);
        m.Add(MeshShapes.Cylinder(1.2f, 0.2f, 24), new Vector3(0f, 1.8f, 0f), Palette.Stone);
        m.Add(MeshShapes.Sphere(0.6f, 16, 10), new Vector3(0f, 2.05f, 0f), Quaternion.Identity, new Vector3(1f, 0.6f, 1f), Palette.Water);
        return m.Build("Fountain");
    });

    public static Mesh Barrier() => Cached("barrier", () =>
    {
        var m = new MeshComposer();
        // Boxes 0.6 wide at steps of 0.6 meet edge to edge, forming one board from −1.5 to 1.5. An
        // odd count gives both ends the same colour.
        for (int i = 0; i < 5; i++)
            m.Add(MeshShapes.Box(new Vector3(0.6f, 0.3f, 0.2f)), new Vector3(-1.2f + i * 0.6f, 0.75f, 0f), i % 2 == 0 ? Palette.TailLight : Color4.White);
        foreach (float x in new[] { -1.3f, 1.3f })
            m.Add(MeshShapes.Box(new Vector3(0.12f, 0.9f, 0.5f)), new Vector3(x, 0.45f, 0f), Palette.Metal);
        return m.Build("Barrier");
    });

    public static Mesh Cone() => Cached("cone", () =>
    {
        var m = new MeshComposer();
        m.Add(MeshShapes.Box(new Vector3(0.5f, 0.06f, 0.5f)), new Vector3(0f, 0.03f, 0f), Palette.ConeOrange);
        m.Add(MeshShapes.Cone(0.2f, 0.75f, 14), new Vector3(0f, 0.43f, 0f), Palette.ConeOrange);
        // The ring's 0.14 radius is larger than the cone's at this height, about 0.095, so it
        // shows as a white collar.
        m.Add(MeshShapes.Cylinder(0.14f, 0.1f, 14), new Vector3(0f, 0.45f, 0f), Color4.White);
        return m.Build("Cone");
    });
}

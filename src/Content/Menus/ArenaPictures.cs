using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// Pictures of the arenas for the level list and the loading screen, rendered from each arena scene
/// itself: the scene is built offstage (nothing in it runs) and drawn from high above its far side.
/// A picture is made once per run and kept, and kept on disk too (<see cref="RuntimeOptions.CacheDirectory"/>)
/// for the next runs of the same build; a headless run, which shows none, makes none.
/// Making one costs a build of the arena (a few milliseconds, a tenth of a second for the run's first)
/// and a software render (about 60 ms), so screens ask for them with <see cref="Poll"/> once they are
/// on screen: a stored picture is read on a worker thread; else the arenas are built on the game thread
/// one after another, a few build steps a frame (as a background load is), and drawn on a worker
/// thread; the screen shows the picture once it is there
/// (see <see cref="ArenaPictureReveal"/>). Obtain it with <c>runtime.GetSystem&lt;ArenaPictures&gt;()</c>.
/// </summary>
internal sealed class ArenaPictures : EngineSystem
{
    public const int Width = 640;
    public const int Height = 360;

    private sealed class Order
    {
        // The picture read from the cache (null: none usable there) and what was wrong with the file, if anything.
        public required Task<(TextureImage? Picture, string? Problem)> Stored;
        // Completed by the worker that draws the picture, or failed when it cannot be made.
        public readonly TaskCompletionSource<TextureImage> Drawn = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public bool StoredRead;
        public bool Building;
        public string? SaveProblem;
        public TextureImage? Picture;
        public bool Failed;
    }

    private readonly Dictionary<string, Order> _orders = new();
    // The frame the arena under way was last built on: a share of one frame each keeps each frame short.
    private long _builtOnFrame = -1;
    private Task _drawing = Task.CompletedTask;
    // The arena being built offstage for its picture, a share of a frame at a time.
    private (Order Order, string Name, OffstageBuild Build)? _building;
    private ImageFileCache? _cache;
    // The drawing's working memory (megabytes), shared by the pictures of one batch, drawn one after
    // another, and dropped once none is left to draw, so the menu's pictures leave nothing behind in a match.
    private SnapshotBuffers? _buffers;
    private string _key = "";

    /// <summary>Offstage builds made so far (each arena at most once).</summary>
    public int Builds { get; private set; }

    /// <summary>Pictures taken from the cache so far.</summary>
    public int Stored { get; private set; }

    /// <summary>The working memory the pictures under way are drawn in; null when none is under way.</summary>
    internal SnapshotBuffers? DrawingBuffers => _buffers;

    /// <summary>True when the scene at this position is an arena whose picture this run can show.</summary>
    public bool CanShow(int sceneIndex) =>
        !Runtime.Options.Headless && sceneIndex >= 0 && sceneIndex < Runtime.SceneList.Count && ArenaCatalog.TitleOf(Runtime.SceneList[sceneIndex].Name) is not null;

    /// <summary>
    /// The picture of the arena at a scene-list position once it is there; until then null, and the
    /// making goes on: the stored picture is looked for, and failing that the arena is built (with
    /// <paramref name="mayBuild"/>, once no other is being built) and drawn meanwhile. Also null
    /// for good where <see cref="CanShow"/> is false or the making failed (logged once).
    /// </summary>
    public TextureImage? Poll(int sceneIndex, bool mayBuild = true)
    {
        if (!CanShow(sceneIndex)) return null;
        string name = Runtime.SceneList[sceneIndex].Name;
        if (!_orders.TryGetValue(name, out var order))
        {
            order = new Order { Stored = Look(name) };
            _orders[name] = order;
        }
        if (mayBuild) BuildOn();
        if (Settle(name, order) || order.Building || !order.Stored.IsCompleted)
        {
            if (_buffers is not null && _building is null) DropBuffersWhenAllAreMade();
            return order.Picture;
        }
        // One arena at a time, and none begun on a frame that already built on one.
        if (mayBuild && _building is null && _builtOnFrame != Runtime.Clock.FrameCount)
        {
            var build = Runtime.Scenes.StartOffstage(sceneIndex);
            if (build is null) order.Drawn.SetException(new InvalidOperationException("the arena is not in the scene list"));
            else _building = (order, name, build);
            order.Building = true;
            Builds++;
            BuildOn();
        }
        return null;
    }

    /// <summary>The picture of the arena at a scene-list position when it is there; null while it is not, and nothing is started.</summary>
    public TextureImage? Made(int sceneIndex)
    {
        if (!CanShow(sceneIndex)) return null;
        string name = Runtime.SceneList[sceneIndex].Name;
        if (!_orders.TryGetValue(name, out var order) || !Settle(name, order)) return null;
        if (_buffers is not null && _building is null) DropBuffersWhenAllAreMade();
        return order.Picture;
    }

    /// <summary>
    /// The work on worker threads under way for the arena's picture (reading it, drawing it), for callers
    /// that wait for it; null when there is none (not asked for, or its arena is being built, which only frames move on).
    /// </summary>
    public Task? Pending(int sceneIndex)
    {
        if (!CanShow(sceneIndex) || !_orders.TryGetValue(Runtime.SceneList[sceneIndex].Name, out var order)) return null;
        if (!order.Building) return order.Stored;
        return _building?.Order == order ? null : order.Drawn.Task;
    }

    /// <summary>Attached: the cache is the runtime's cache folder's, keyed by this build, the version and the picture size.</summary>
    protected override void Attached()
    {
        if (Runtime.Options.CacheDirectory is { } folder) _cache = new ImageFileCache(Path.Combine(folder, "arena-pictures"));
        // A rebuilt engine, game or content assembly draws arenas its own way: its pictures are its own.
        _key = string.Join(' ', "arena picture", Runtime.Options.Version, $"{Width}x{Height}",
            typeof(SceneSnapshot).Assembly.ManifestModule.ModuleVersionId, typeof(CashArena.Game.GameMenu).Assembly.ManifestModule.ModuleVersionId,
            typeof(ArenaPictures).Assembly.ManifestModule.ModuleVersionId);
    }

    // True once the order is finished (with its picture or failed), reading whatever finished since the last look.
    private bool Settle(string name, Order order)
    {
        if (order.Picture is not null || order.Failed) return true;
        if (!order.Building)
        {
            if (!order.Stored.IsCompleted || order.StoredRead) return false;
            order.StoredRead = true;
            var (stored, problem) = order.Stored.Result;
            if (problem is not null) Runtime.Log.Warning($"The stored picture of '{name}' is not used ({problem}); it is drawn again.");
            if (stored is null) return false;
            order.Picture = stored;
            Stored++;
            return true;
        }
        var drawn = order.Drawn.Task;
        if (!drawn.IsCompleted) return false;
        if (order.SaveProblem is { } notSaved) Runtime.Log.Warning($"The picture of '{name}' could not be stored for the next run: {notSaved}");
        if (drawn.IsCompletedSuccessfully) order.Picture = drawn.Result;
        else
        {
            order.Failed = true;
            Runtime.Log.Error($"No picture of '{name}' for the menus: {drawn.Exception?.InnerException?.Message ?? "its drawing was called off"}");
        }
        return true;
    }

    private Task<(TextureImage?, string?)> Look(string name)
    {
        var cache = _cache;
        if (cache is null) return Task.FromResult<(TextureImage?, string?)>((null, null));
        string key = _key;
        return Task.Run(() =>
        {
            try
            {
                var picture = cache.TryLoad(name, key, Width, Height, out var problem);
                return (picture, problem);
            }
            catch (Exception e)
            {
                return ((TextureImage?)null, (string?)e.Message);
            }
        });
    }

    // Builds on the arena under way for a share of this frame (once a frame); once it is built, takes
    // down what its picture shows, lets the scene go and has the picture drawn.
    private void BuildOn()
    {
        if (_building is not { } building || _builtOnFrame == Runtime.Clock.FrameCount) return;
        _builtOnFrame = Runtime.Clock.FrameCount;
        var (order, name, build) = building;
        SceneSnapshot snapshot;
        try
        {
            if (!build.Continue(Runtime.Scenes.BackgroundBudgetPerFrame)) return;
            snapshot = Capture(build.Scene, name);
        }
        catch (Exception e)
        {
            order.Drawn.SetException(e);
            return;
        }
        finally
        {
            if (build.IsBuilt || order.Drawn.Task.IsCompleted)
            {
                build.Drop();
                _building = null;
            }
        }
        var cache = _cache;
        string key = _key;
        // The snapshot holds all the drawing needs; the offstage scene is already dropped. Pictures are
        // drawn one after another, so one set of the drawing's buffers serves them all.
        var buffers = _buffers ??= new SnapshotBuffers();
        _drawing = _drawing.ContinueWith(_ =>
        {
            try
            {
                var picture = snapshot.Draw(buffers);
                if (cache is not null && !cache.Save(name, key, picture, out var problem)) order.SaveProblem = problem;
                order.Drawn.SetResult(picture);
            }
            catch (Exception e)
            {
                order.Drawn.SetException(e);
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    // Lets the drawing's buffers go once every picture asked for is drawn or taken from the cache (or
    // failed); the worker's last drawing lets go of its own hold as it ends. A picture asked for later
    // draws in a new set.
    private void DropBuffersWhenAllAreMade()
    {
        foreach (var order in _orders.Values)
        {
            bool made = order.Building
                ? order.Drawn.Task.IsCompleted
                : order.Stored.IsCompleted && order.Stored.Result.Picture is not null;
            if (!made) return;
        }
        _buffers = null;
    }

    private static SceneSnapshot Capture(Scene arena, string name)
    {
        var plan = ArenaCatalog.Arenas.First(a => a.SceneName == name).Plan();
        float reach = MathF.Max(plan.Size.X, plan.Size.Y);
        // Steep enough that the near buildings do not hide the street behind them.
        var eye = new Vector3(0f, reach * 1.25f, -reach * 0.62f);
        return SceneSnapshot.Capture(arena, eye, new Vector3(0f, 0f, -reach * 0.04f), 40f, Width, Height, Palette.Sky, "Picture of " + name);
    }
}

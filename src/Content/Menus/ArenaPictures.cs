using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// Pictures of the arenas for the level list and the loading screen, rendered from each arena scene
/// itself: the scene is built offstage (nothing in it runs) and drawn from high above its far side.
/// A picture is made once per run and kept; a headless run, which shows none, makes none.
/// Each costs a build of the arena (a few milliseconds, a tenth of a second for the run's first) and
/// a software render (about 60 ms), so screens ask for them with <see cref="Poll"/> once they are on
/// screen: the build runs on the game thread, at most one a frame, the render on a worker thread, and
/// the screen shows the picture once it is there (see <see cref="ArenaPictureReveal"/>).
/// Obtain it with <c>runtime.GetSystem&lt;ArenaPictures&gt;()</c>.
/// </summary>
internal sealed class ArenaPictures : EngineSystem
{
    public const int Width = 640;
    public const int Height = 360;

    private sealed class Order
    {
        // Completed by the worker that draws the picture, or failed when it cannot be made.
        public readonly TaskCompletionSource<TextureImage> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public TextureImage? Picture;
        public bool Failed;
    }

    private readonly Dictionary<string, Order> _orders = new();
    // The frame of the last offstage build: one build a frame keeps each frame short.
    private long _builtOnFrame = -1;
    private Task _drawing = Task.CompletedTask;

    /// <summary>Offstage builds made so far (each arena at most once).</summary>
    public int Builds { get; private set; }

    /// <summary>True when the scene at this position is an arena whose picture this run can show.</summary>
    public bool CanShow(int sceneIndex) =>
        !Runtime.Options.Headless && sceneIndex >= 0 && sceneIndex < Runtime.SceneList.Count && ArenaCatalog.TitleOf(Runtime.SceneList[sceneIndex].Name) is not null;

    /// <summary>
    /// The picture of the arena at a scene-list position once it is made; until then null, and the
    /// making goes on: the arena is built when no other was built this frame, and drawn meanwhile.
    /// Also null for good where <see cref="CanShow"/> is false or the making failed (logged once).
    /// </summary>
    public TextureImage? Poll(int sceneIndex) => Poll(sceneIndex, mayStart: true);

    /// <summary>The picture of the arena at a scene-list position when it is made; null while it is not, and nothing is started.</summary>
    public TextureImage? Made(int sceneIndex) => Poll(sceneIndex, mayStart: false);

    /// <summary>The drawing of the arena's picture once ordered (for callers that wait for it), else null.</summary>
    public Task? Drawing(int sceneIndex) =>
        CanShow(sceneIndex) && _orders.TryGetValue(Runtime.SceneList[sceneIndex].Name, out var order) ? order.Done.Task : null;

    private TextureImage? Poll(int sceneIndex, bool mayStart)
    {
        if (!CanShow(sceneIndex)) return null;
        string name = Runtime.SceneList[sceneIndex].Name;
        if (_orders.TryGetValue(name, out var order))
        {
            if (order.Picture is null && !order.Failed && order.Done.Task is { IsCompleted: true } done)
            {
                if (done.IsCompletedSuccessfully) order.Picture = done.Result;
                else
                {
                    order.Failed = true;
                    Runtime.Log.Error($"No picture of '{name}' for the menus: {done.Exception?.InnerException?.Message ?? "its drawing was called off"}");
                }
            }
            return order.Picture;
        }
        if (!mayStart || _builtOnFrame == Runtime.Clock.FrameCount) return null;
        _builtOnFrame = Runtime.Clock.FrameCount;
        order = new Order();
        _orders[name] = order;
        Builds++;
        SceneSnapshot? snapshot;
        try
        {
            snapshot = Capture(sceneIndex, name);
        }
        catch (Exception e)
        {
            order.Done.SetException(e);
            return null;
        }
        if (snapshot is null)
        {
            order.Done.SetException(new InvalidOperationException("the arena could not be built"));
            return null;
        }
        // The snapshot holds all the drawing needs; the offstage scene is already dropped. Pictures are
        // drawn one after another, so one set of the drawing's buffers serves them all.
        _drawing = _drawing.ContinueWith(_ =>
        {
            try
            {
                order.Done.SetResult(snapshot.Draw());
            }
            catch (Exception e)
            {
                order.Done.SetException(e);
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return null;
    }

    private SceneSnapshot? Capture(int sceneIndex, string name)
    {
        var plan = ArenaCatalog.Arenas.FirstOrDefault(a => a.SceneName == name).Plan?.Invoke();
        if (plan is null) return null;
        SceneSnapshot? snapshot = null;
        Runtime.Scenes.BuildOffstage(sceneIndex, scene =>
        {
            float reach = MathF.Max(plan.Size.X, plan.Size.Y);
            // Steep enough that the near buildings do not hide the street behind them.
            var eye = new Vector3(0f, reach * 1.25f, -reach * 0.62f);
            snapshot = SceneSnapshot.Capture(scene, eye, new Vector3(0f, 0f, -reach * 0.04f), 40f, Width, Height, Palette.Sky, "Picture of " + name);
        });
        return snapshot;
    }
}

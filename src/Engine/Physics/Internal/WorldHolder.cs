using Jitter2;

namespace CashArena.Engine;

/// <summary>
/// Owns the physics library's world, whose buffers live outside the managed heap: runtimes have no
/// end of life of their own, so the buffers are released when the system is collected.
/// </summary>
internal sealed class WorldHolder
{
    public WorldHolder()
    {
        World = new World();
        PairTableTrim.Apply(World);
    }

    public World World { get; }

    ~WorldHolder()
    {
        try
        {
            World.Dispose();
        }
        catch (Exception)
        {
            // Nothing useful can be done about a failure on the finaliser thread.
        }
    }
}

using Jitter2;

namespace CashArena.Engine;

/// <summary>
/// Owns the physics library's world, whose buffers live outside the managed heap: runtimes have no
/// end of life of their own, so the buffers are released when the system is collected.
/// </summary>
/// <remarks>
/// The library's broad phase widens the box of a shape that moved out of it by a random share of its
/// velocity, which shapes its tree and so the order overlap queries find colliders in. It draws that share
/// from a generator it seeds the same in every world, and the single-threaded step moves shapes in a fixed
/// order, so a seeded run lays its tree out alike in every process with nothing changed here.
/// </remarks>
internal sealed class WorldHolder
{
    public WorldHolder()
    {
        World = new World();
        PairTableTrim.Apply(World);
        PairOrder = PairOrder.Install(World);
        LibraryRoom.PrepareWorld(World);
        if (PairOrder is null && Interlocked.Exchange(ref _orderMissingLogged, 1) == 0)
            Log.Warning("The physics library's step is not laid out as this game expects; its contacts are made in its own order, which may differ from run to run.");
    }

    private static int _orderMissingLogged;

    public World World { get; }

    /// <summary>Meets the world's near pairs in the order their shapes were made; null when the library cannot be asked to.</summary>
    public PairOrder? PairOrder { get; }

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

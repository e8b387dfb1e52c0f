namespace CashArena.Engine.Raylib;

/// <summary>A resource on the graphics card and the frame it was last drawn in.</summary>
internal sealed class Uploaded<T>(T resource, long lastUsed)
{
    public T Resource { get; } = resource;
    public long LastUsed { get; set; } = lastUsed;

    /// <summary>The source's version when it was last sent to the card (streamed images).</summary>
    public int Version { get; set; }
}

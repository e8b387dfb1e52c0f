using Raylib_cs;

namespace CashArena.Engine.Raylib;

/// <summary>
/// A depth-only render target the sun's view is drawn into, 16 bits a texel where the driver allows:
/// the lit shader's bias against shadow acne is 0.0008 of the depth range or more, fifty times the
/// step of 16 bits, so the shadows fall where they did with 32, for half the memory (2 MB rather than 4
/// at 1024², which a software driver keeps in the processor's memory).
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private ShadowMap(RenderTexture2D target, int size)
    {
        Target = target;
        Size = size;
    }

    public RenderTexture2D Target { get; }

    public int Size { get; }

    public uint DepthTextureId => Target.Depth.Id;

    /// <summary>Creates the target, or null when the graphics driver cannot render into a depth texture.</summary>
    public static ShadowMap? Create(int size)
    {
        uint narrow = GraphicsDriver.NarrowDepthTexture(size);
        if (narrow != 0)
        {
            if (Attach(narrow, size) is { } map) return map;
            Rlgl.UnloadTexture(narrow);
        }
        return Attach(Rlgl.LoadTextureDepth(size, size, false), size);
    }

    private static ShadowMap? Attach(uint depthTexture, int size)
    {
        if (depthTexture == 0) return null;
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return null;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D { Id = 0, Width = size, Height = size };
        target.Depth = new Texture2D
        {
            Id = depthTexture,
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = (PixelFormat)19,
        };
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(target.Id);
            return null;
        }
        return new ShadowMap(target, size);
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(Target.Depth.Id);
        Rlgl.UnloadFramebuffer(Target.Id);
    }
}

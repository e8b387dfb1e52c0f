using Raylib_cs;

namespace CashArena.Engine.Raylib;

/// <summary>A depth-only render target the sun's view is drawn into.</summary>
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

    /// <summary>Bits of depth the map keeps per texel (0 when the driver cannot say).</summary>
    public int DepthBits => GraphicsDriver.DepthBits(Target.Depth.Id);

    /// <summary>Creates the target, or null when the graphics driver cannot render into a depth texture.</summary>
    public static ShadowMap? Create(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return null;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D { Id = 0, Width = size, Height = size };
        // Sixteen bits resolve a few millimetres over the sun's box, far finer than the shadow test's
        // tolerance; the driver's own (wider) depth format where a sixteen-bit one cannot be made or drawn into.
        bool complete = Attach(ref target, GraphicsDriver.LoadDepthTexture16(size), size)
            || Attach(ref target, Rlgl.LoadTextureDepth(size, size, false), size);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(target.Id);
            return null;
        }
        return new ShadowMap(target, size);
    }

    // Attaches a depth texture to the bound framebuffer; one it cannot draw into is deleted again.
    private static bool Attach(ref RenderTexture2D target, uint depth, int size)
    {
        if (depth == 0) return false;
        target.Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(target.Id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (Rlgl.FramebufferComplete(target.Id)) return true;
        Rlgl.UnloadTexture(depth);
        target.Depth = default;
        return false;
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(Target.Depth.Id);
        Rlgl.UnloadFramebuffer(Target.Id);
    }
}

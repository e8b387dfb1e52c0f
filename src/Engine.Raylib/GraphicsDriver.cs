using System.Runtime.InteropServices;

namespace CashArena.Engine.Raylib;

/// <summary>Asks the OpenGL driver of the current window who it is, and makes the few objects the window library cannot.</summary>
internal static unsafe class GraphicsDriver
{
    private const uint RendererQuery = 0x1F01; // GL_RENDERER
    private const uint Multisample = 0x809D; // GL_MULTISAMPLE
    private const uint Texture2D = 0x0DE1; // GL_TEXTURE_2D
    private const uint TextureSwizzle = 0x8E46; // GL_TEXTURE_SWIZZLE_RGBA
    private const int One = 1; // GL_ONE
    private const int Red = 0x1903; // GL_RED
    private const int Depth16 = 0x81A5; // GL_DEPTH_COMPONENT16
    private const uint DepthComponent = 0x1902; // GL_DEPTH_COMPONENT
    private const uint UnsignedShort = 0x1403; // GL_UNSIGNED_SHORT
    private const uint MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803; // GL_TEXTURE_MIN_FILTER …
    private const int Nearest = 0x2600, ClampToEdge = 0x812F; // GL_NEAREST, GL_CLAMP_TO_EDGE
    private const uint DepthSize = 0x884A; // GL_TEXTURE_DEPTH_SIZE

    /// <summary>The driver's renderer string, or null when it cannot be asked.</summary>
    public static string? RendererName()
    {
        if (Export("glGetString") is not { } export) return null;
        var getString = (delegate* unmanaged<uint, byte*>)export;
        var text = getString(RendererQuery);
        return text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>Rasterises with one sample per pixel from now on; false when the driver cannot be asked.</summary>
    public static bool DisableMultisampling()
    {
        if (Export("glDisable") is not { } export) return false;
        ((delegate* unmanaged<uint, void>)export)(Multisample);
        return true;
    }

    /// <summary>True when a texture's channels can be rearranged as it is sampled (see <see cref="ShowRedAsAlpha"/>); needs no window yet.</summary>
    public static bool CanSwizzleTextures() => Export("glBindTexture") is not null && Export("glTexParameteriv") is not null;

    /// <summary>
    /// Makes a one-channel texture sample as white with its single channel as alpha (text coverage):
    /// the texture stores one byte per pixel where grey-and-alpha would store two.
    /// </summary>
    public static bool ShowRedAsAlpha(uint textureId)
    {
        if (Export("glBindTexture") is not { } bind || Export("glTexParameteriv") is not { } parameter) return false;
        int* mask = stackalloc int[] { One, One, One, Red };
        ((delegate* unmanaged<uint, uint, void>)bind)(Texture2D, textureId);
        ((delegate* unmanaged<uint, uint, int*, void>)parameter)(Texture2D, TextureSwizzle, mask);
        ((delegate* unmanaged<uint, uint, void>)bind)(Texture2D, 0);
        return true;
    }

    /// <summary>
    /// A square depth texture of sixteen bits per texel, sampled nearest and clamped at its edges, or 0
    /// when the driver cannot be asked. Half the memory of the driver's default depth format, and
    /// a rasteriser on the processor reads half as many cache lines when a frame samples it.
    /// </summary>
    public static uint LoadDepthTexture16(int size)
    {
        if (Export("glGenTextures") is not { } generate || Export("glBindTexture") is not { } bind
            || Export("glTexImage2D") is not { } image || Export("glTexParameteri") is not { } parameter) return 0;
        uint id = 0;
        ((delegate* unmanaged<int, uint*, void>)generate)(1, &id);
        if (id == 0) return 0;
        var setParameter = (delegate* unmanaged<uint, uint, int, void>)parameter;
        ((delegate* unmanaged<uint, uint, void>)bind)(Texture2D, id);
        ((delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)image)(Texture2D, 0, Depth16, size, size, 0, DepthComponent, UnsignedShort, null);
        setParameter(Texture2D, MinFilter, Nearest);
        setParameter(Texture2D, MagFilter, Nearest);
        setParameter(Texture2D, WrapS, ClampToEdge);
        setParameter(Texture2D, WrapT, ClampToEdge);
        ((delegate* unmanaged<uint, uint, void>)bind)(Texture2D, 0);
        return id;
    }

    /// <summary>Bits of depth per texel the driver keeps for a texture, or 0 when it cannot be asked.</summary>
    public static int DepthBits(uint textureId)
    {
        if (Export("glBindTexture") is not { } bind || Export("glGetTexLevelParameteriv") is not { } query) return 0;
        int bits = 0;
        ((delegate* unmanaged<uint, uint, void>)bind)(Texture2D, textureId);
        ((delegate* unmanaged<uint, int, uint, int*, void>)query)(Texture2D, 0, DepthSize, &bits);
        ((delegate* unmanaged<uint, uint, void>)bind)(Texture2D, 0);
        return bits;
    }

    private static IntPtr? Export(string name)
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle)) return null;
        return NativeLibrary.TryGetExport(handle, name, out var export) ? export : null;
    }

    /// <summary>
    /// True when no graphics card can be there before a window is opened: a Linux machine without
    /// direct-rendering devices (containers, CI), where only a software driver can draw.
    /// </summary>
    public static bool SoftwareOnlyMachine() => OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri");

    /// <summary>True for drivers that rasterise on the processor, where multisampling halves the frame rate.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase));
}

using System.Numerics;
using System.Runtime.InteropServices;
using CashArena.Engine;
using ImGuiNET;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CashArena.SceneView;

/// <summary>
/// Dear ImGui on the window's own immediate-mode GL layer: the font atlas as one texture, the pointer,
/// wheel and editing keys fed in from the engine's input and typed characters from the window, and the draw lists replayed as textured, clipped
/// triangles in window pixels. The panels are drawn into a layer of their own, kept from frame to
/// frame: they are laid out and drawn again only when what they show or the input they hear changed
/// (and for a couple of frames after, while hover and focus settle); every other frame the kept
/// layer is laid over the picture where the panels stand.
/// </summary>
internal sealed unsafe class ImGuiRlglBackend : IDisposable
{
    private static readonly (KeyCode Key, ImGuiKey ImGui)[] EditingKeys =
    [
        (KeyCode.Backspace, ImGuiKey.Backspace), (KeyCode.Delete, ImGuiKey.Delete), (KeyCode.Return, ImGuiKey.Enter),
        (KeyCode.LeftArrow, ImGuiKey.LeftArrow), (KeyCode.RightArrow, ImGuiKey.RightArrow), (KeyCode.UpArrow, ImGuiKey.UpArrow),
        (KeyCode.DownArrow, ImGuiKey.DownArrow), (KeyCode.Home, ImGuiKey.Home), (KeyCode.End, ImGuiKey.End),
        (KeyCode.Tab, ImGuiKey.Tab), (KeyCode.Escape, ImGuiKey.Escape), (KeyCode.LeftControl, ImGuiKey.LeftCtrl),
        (KeyCode.LeftShift, ImGuiKey.LeftShift), (KeyCode.A, ImGuiKey.A), (KeyCode.C, ImGuiKey.C), (KeyCode.V, ImGuiKey.V),
    ];

    /// <summary>Frames laid out again after the last change, so hover and focus changes that take ImGui a frame are drawn.</summary>
    public const int SettleFrames = 2;

    /// <summary>Least frames between two pictures made only because the shown values changed.</summary>
    public const int ValueRefreshFrames = 4;

    // GL blend factors and equation (the panel layer's blending).
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly IntPtr _context;
    private readonly List<uint> _typed = new();
    private readonly List<Rectangle> _panelRects = new();
    private Texture2D _fontTexture;
    private RenderTexture2D _layer;
    private bool _hasLayer;
    private long _lastInputKey;
    private long _lastContentKey;
    private int _settle = -1;
    private float _unfedSeconds;
    private int _framesSinceLayout;
    private readonly List<Rectangle> _previousRects = new();
    private bool _laying;

    public ImGuiRlglBackend()
    {
        _context = ImGui.CreateContext();
        ImGui.SetCurrentContext(_context);
        var io = ImGui.GetIO();
        // The panels' layout is the scene view's own; no ini file is written beside the game.
        io.NativePtr->IniFilename = null;
        io.Fonts.AddFontDefault();
        io.Fonts.GetTexDataAsRGBA32(out byte* pixels, out int width, out int height, out _);
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _fontTexture = RL.LoadTextureFromImage(image);
        io.Fonts.SetTexID((IntPtr)_fontTexture.Id);
        io.Fonts.ClearTexData();
        ImGui.StyleColorsDark();
    }

    /// <summary>True when the pointer is over a panel, so the scene should not take the click or the wheel.</summary>
    public bool WantsMouse { get; private set; }

    /// <summary>True while a text field has the keyboard, so the camera should not fly on typed letters.</summary>
    public bool WantsKeyboard { get; private set; }

    /// <summary>Frames on which the panels were laid out and drawn afresh since the start (the rest reused the kept layer).</summary>
    public long FramesLaidOut { get; private set; }

    /// <summary>
    /// Decides whether this frame lays the panels out afresh: true when <paramref name="contentKey"/>
    /// (what they show) or the input they hear changed; ImGui's frame has then begun and the caller
    /// lays the panels out and calls <see cref="EndFrame"/>. False: the kept layer stays as it is.
    /// </summary>
    public bool BeginFrame(float seconds, long contentKey, InputState input)
    {
        ImGui.SetCurrentContext(_context);
        _unfedSeconds += seconds > 0f ? seconds : 1f / 60f;
        // Typed text comes from the window itself; the pointer and keys come through the engine's
        // input, so a replayed recording or script works the panels as a person would.
        _typed.Clear();
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) _typed.Add((uint)c);
        var mouse = input.PointerPosition;
        float wheel = input.Axis("Mouse Wheel");
        bool left = input.IsHeld(KeyCode.Mouse0), right = input.IsHeld(KeyCode.Mouse1);
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        long inputKey = InputKey(mouse, left, right, width, height);
        _framesSinceLayout++;
        bool heard = inputKey != _lastInputKey || wheel != 0f || _typed.Count > 0 || WantsKeyboard
            || !_hasLayer || _layer.Texture.Width != width || _layer.Texture.Height != height;
        // Values that change on their own (a played scene's moving object) refresh the picture a few
        // times a second, not every frame; what the user does is answered at once.
        bool shown = contentKey != _lastContentKey && _framesSinceLayout >= ValueRefreshFrames;
        _lastInputKey = inputKey;
        if (heard || shown) _settle = SettleFrames;
        else if (_settle > 0) _settle--;
        else return false;
        _lastContentKey = contentKey;
        _framesSinceLayout = 0;

        var io = ImGui.GetIO();
        io.DisplaySize = new Vector2(width, height);
        io.DeltaTime = _unfedSeconds;
        _unfedSeconds = 0f;
        io.AddMousePosEvent(mouse.X, mouse.Y);
        io.AddMouseButtonEvent(0, left);
        io.AddMouseButtonEvent(1, right);
        if (wheel != 0f) io.AddMouseWheelEvent(0f, wheel);
        foreach (var (key, imguiKey) in EditingKeys) io.AddKeyEvent(imguiKey, input.IsHeld(key));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, input.IsHeld(KeyCode.LeftControl) || input.IsHeld(KeyCode.RightControl));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, input.IsHeld(KeyCode.LeftShift) || input.IsHeld(KeyCode.RightShift));
        for (int i = 0; i < _typed.Count; i++) io.AddInputCharacter(_typed[i]);
        ImGui.NewFrame();
        _laying = true;
        return true;
    }

    // What of the input the panels can react to. The pointer counts where it is only over a panel:
    // flying and looking about over the scene leave the panels' picture as it is. Keys count only
    // while a text field has them (every such frame is laid out, for the caret and key repeat).
    private long InputKey(Vector2 mouse, bool left, bool right, int width, int height)
    {
        var hash = new HashCode();
        bool overPanel = false;
        for (int i = 0; i < _panelRects.Count; i++)
            if (RL.CheckCollisionPointRec(mouse, _panelRects[i])) overPanel = true;
        hash.Add(overPanel);
        if (overPanel) hash.Add(mouse);
        hash.Add(left);
        hash.Add(right);
        hash.Add(width);
        hash.Add(height);
        return hash.ToHashCode();
    }

    /// <summary>
    /// Ends the frame's panels when they were laid out and draws them into the kept layer. Called before
    /// the window starts drawing its frame, so the layer's drawing never waits on the scene's.
    /// </summary>
    public void EndFrame()
    {
        if (!_laying) return;
        _laying = false;
        ImGui.Render();
        var io = ImGui.GetIO();
        WantsMouse = io.WantCaptureMouse;
        WantsKeyboard = io.WantTextInput;
        DrawIntoLayer(ImGui.GetDrawData(), (int)io.DisplaySize.X, (int)io.DisplaySize.Y);
        FramesLaidOut++;
    }

    /// <summary>Lays the kept layer over the picture where the panels stand (during the window's frame, over everything else).</summary>
    public void Composite()
    {
        if (!_hasLayer) return;
        // The layer holds colours already multiplied by their coverage, so it is laid over as such.
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        int height = _layer.Texture.Height;
        for (int i = 0; i < _panelRects.Count; i++)
        {
            var r = _panelRects[i];
            // Render textures are stored bottom row first.
            RL.DrawTextureRec(_layer.Texture, new Rectangle(r.X, height - r.Y - r.Height, r.Width, -r.Height), new Vector2(r.X, r.Y), Color.White);
        }
        RL.EndBlendMode();
    }

    private void DrawIntoLayer(ImDrawDataPtr data, int width, int height)
    {
        bool fresh = !_hasLayer || _layer.Texture.Width != width || _layer.Texture.Height != height;
        if (fresh)
        {
            if (_hasLayer) RL.UnloadRenderTexture(_layer);
            _layer = RL.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
            _hasLayer = true;
        }
        _previousRects.Clear();
        _previousRects.AddRange(_panelRects);
        PanelRects(data, width, height);
        RL.BeginTextureMode(_layer);
        var clear = new Color(0, 0, 0, 0);
        if (fresh) RL.ClearBackground(clear);
        else
        {
            // Only where the panels stood and now stand is cleared; the rest of the layer is clear already.
            Rlgl.EnableScissorTest();
            ClearRects(_previousRects, height, clear);
            ClearRects(_panelRects, height, clear);
            Rlgl.DisableScissorTest();
        }
        // Colour blends as usual; coverage adds up, so the layer ends up with premultiplied colours.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        Draw(data, height);
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    private static void ClearRects(List<Rectangle> rects, int height, Color clear)
    {
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            Rlgl.Scissor((int)r.X, height - (int)(r.Y + r.Height), (int)r.Width, (int)r.Height);
            RL.ClearBackground(clear);
        }
    }

    // Where the panels stand: the box round each draw list's vertices, in whole pixels inside the window.
    private void PanelRects(ImDrawDataPtr data, int width, int height)
    {
        _panelRects.Clear();
        for (int n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n];
            var vertices = (ImDrawVert*)list.VtxBuffer.Data;
            if (list.VtxBuffer.Size == 0) continue;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < list.VtxBuffer.Size; i++)
            {
                min = Vector2.Min(min, vertices[i].pos);
                max = Vector2.Max(max, vertices[i].pos);
            }
            float x0 = Math.Clamp(MathF.Floor(min.X), 0f, width), y0 = Math.Clamp(MathF.Floor(min.Y), 0f, height);
            float x1 = Math.Clamp(MathF.Ceiling(max.X), 0f, width), y1 = Math.Clamp(MathF.Ceiling(max.Y), 0f, height);
            if (x1 > x0 && y1 > y0) _panelRects.Add(new Rectangle(x0, y0, x1 - x0, y1 - y0));
        }
        // Overlapping panels are laid over once, as their common box: a clear part of the layer adds nothing.
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < _panelRects.Count && !merged; i++)
            {
                for (int j = i + 1; j < _panelRects.Count; j++)
                {
                    var a = _panelRects[i];
                    var b = _panelRects[j];
                    if (!RL.CheckCollisionRecs(a, b)) continue;
                    float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
                    float x1 = MathF.Max(a.X + a.Width, b.X + b.Width), y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
                    _panelRects[i] = new Rectangle(x0, y0, x1 - x0, y1 - y0);
                    _panelRects.RemoveAt(j);
                    merged = true;
                    break;
                }
            }
        }
    }

    private static void Draw(ImDrawDataPtr data, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableScissorTest();
        var lastClip = new Vector4(float.NaN);
        for (int n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n];
            var vertices = (ImDrawVert*)list.VtxBuffer.Data;
            var indices = (ushort*)list.IdxBuffer.Data;
            for (int i = 0; i < list.CmdBuffer.Size; i++)
            {
                var cmd = list.CmdBuffer[i];
                if (cmd.UserCallback != IntPtr.Zero) continue;
                var clip = cmd.ClipRect;
                // A new clip rectangle must wait until what is queued under the old one is drawn.
                if (clip != lastClip)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.Scissor((int)clip.X, screenHeight - (int)clip.W, (int)(clip.Z - clip.X), (int)(clip.W - clip.Y));
                    lastClip = clip;
                }
                uint texture = (uint)cmd.TextureId;
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture(texture);
                for (uint k = 0; k + 2 < cmd.ElemCount; k += 3)
                {
                    if (Rlgl.CheckRenderBatchLimit(3))
                    {
                        Rlgl.Begin(DrawMode.Triangles);
                        Rlgl.SetTexture(texture);
                    }
                    for (uint j = 0; j < 3; j++)
                    {
                        var v = vertices[cmd.VtxOffset + indices[cmd.IdxOffset + k + j]];
                        Rlgl.Color4ub((byte)v.col, (byte)(v.col >> 8), (byte)(v.col >> 16), (byte)(v.col >> 24));
                        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                        Rlgl.Vertex2f(v.pos.X, v.pos.Y);
                    }
                }
                Rlgl.End();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (_hasLayer) RL.UnloadRenderTexture(_layer);
        RL.UnloadTexture(_fontTexture);
        ImGui.DestroyContext(_context);
    }
}

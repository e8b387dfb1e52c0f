using System.Numerics;
using System.Runtime.InteropServices;
using ImGuiNET;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CashArena.SceneView;

/// <summary>
/// Dear ImGui on the window's own immediate-mode GL layer: the font atlas as one texture, the mouse,
/// wheel, typed characters and editing keys fed in each frame, and the draw lists replayed as
/// textured, clipped triangles in window pixels.
/// </summary>
internal sealed unsafe class ImGuiRlglBackend : IDisposable
{
    private static readonly (KeyboardKey Key, ImGuiKey ImGui)[] EditingKeys =
    [
        (KeyboardKey.Backspace, ImGuiKey.Backspace), (KeyboardKey.Delete, ImGuiKey.Delete), (KeyboardKey.Enter, ImGuiKey.Enter),
        (KeyboardKey.Left, ImGuiKey.LeftArrow), (KeyboardKey.Right, ImGuiKey.RightArrow), (KeyboardKey.Up, ImGuiKey.UpArrow),
        (KeyboardKey.Down, ImGuiKey.DownArrow), (KeyboardKey.Home, ImGuiKey.Home), (KeyboardKey.End, ImGuiKey.End),
        (KeyboardKey.Tab, ImGuiKey.Tab), (KeyboardKey.Escape, ImGuiKey.Escape), (KeyboardKey.LeftControl, ImGuiKey.LeftCtrl),
        (KeyboardKey.LeftShift, ImGuiKey.LeftShift), (KeyboardKey.A, ImGuiKey.A), (KeyboardKey.C, ImGuiKey.C), (KeyboardKey.V, ImGuiKey.V),
    ];

    private readonly IntPtr _context;
    private Texture2D _fontTexture;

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

    public void NewFrame(float seconds)
    {
        ImGui.SetCurrentContext(_context);
        var io = ImGui.GetIO();
        io.DisplaySize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        io.DeltaTime = seconds > 0f ? seconds : 1f / 60f;
        var mouse = RL.GetMousePosition();
        io.AddMousePosEvent(mouse.X, mouse.Y);
        io.AddMouseButtonEvent(0, RL.IsMouseButtonDown(MouseButton.Left));
        io.AddMouseButtonEvent(1, RL.IsMouseButtonDown(MouseButton.Right));
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0f) io.AddMouseWheelEvent(0f, wheel);
        foreach (var (key, imguiKey) in EditingKeys) io.AddKeyEvent(imguiKey, RL.IsKeyDown(key));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift));
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) io.AddInputCharacter((uint)c);
        ImGui.NewFrame();
    }

    /// <summary>Ends the frame's panels and draws them.</summary>
    public void Render()
    {
        ImGui.Render();
        var io = ImGui.GetIO();
        WantsMouse = io.WantCaptureMouse;
        WantsKeyboard = io.WantTextInput;
        Draw(ImGui.GetDrawData(), (int)io.DisplaySize.Y);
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
        RL.UnloadTexture(_fontTexture);
        ImGui.DestroyContext(_context);
    }
}

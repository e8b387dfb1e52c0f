using CashArena.Engine;

namespace CashArena.Content;

/// <summary>Keeps a video's screen clear until its first frame is there, so no blank texture flashes.</summary>
internal sealed class ShowWhilePlaying : Component
{
    public VideoPlayer? Player;

    protected override void OnLateFrame()
    {
        if (Player?.Target is not { } screen) return;
        screen.Color = Player.FramesShown > 0 ? Color4.White : Color4.Clear;
    }
}

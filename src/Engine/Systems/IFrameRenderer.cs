namespace CashArena.Engine;

/// <summary>Draws a frame of the runtime's loaded scene (frame phase 8).</summary>
public interface IFrameRenderer
{
    void Render(Runtime runtime);
}

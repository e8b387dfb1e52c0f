namespace CashArena.Engine;

/// <summary>Samples real devices into the input state at the start of a frame (frame phase 1).</summary>
public interface IInputDevice
{
    void Poll(InputState state);
}

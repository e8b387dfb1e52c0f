using CashArena.Engine;

namespace CashArena.Automation;

/// <summary>
/// A device that stands in front of another one (the autoplayer, a replay). Before putting itself
/// in front of the runtime's device it looks down the chain, so two of them never wrap each other
/// in turn (which would make one frame's poll call itself without end).
/// </summary>
public interface IWrappingInputDevice : IInputDevice
{
    /// <summary>The device this one asks first, or null.</summary>
    IInputDevice? Inner { get; }
}

/// <summary>Helpers for <see cref="IWrappingInputDevice"/>.</summary>
public static class InputDeviceChain
{
    /// <summary>True when <paramref name="device"/> is already <paramref name="top"/> or somewhere beneath it.</summary>
    public static bool Contains(IInputDevice? top, IInputDevice device)
    {
        for (var d = top; d is not null; d = (d as IWrappingInputDevice)?.Inner)
            if (ReferenceEquals(d, device)) return true;
        return false;
    }
}

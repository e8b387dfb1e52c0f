using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>A wall switch that opens and closes its door; its lamp shows green while the door is open.</summary>
internal sealed class DoorSwitch : Component, I_button
{
    public SlidingDoor? Door;

    public MeshDrawer? Lamp;

    public void Activation()
    {
        if (Door is null) return;
        Door.Interaction();
        if (Lamp is not null) Lamp.Color = Door.Open ? Color4.FromHex("#3ddc84") : Color4.FromHex("#e5484d");
    }
}

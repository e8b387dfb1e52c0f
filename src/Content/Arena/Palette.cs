/*
 * Holds the scene's colours, each parsed once from a hex string when the type is initialised and
 * then shared by its readers. SwingingSign, for example, takes Cash and CashBand for its board and
 * caches the finished mesh, so the colours are fixed there when that mesh is first built. The
 * fields are readonly, but the elements of BuildingWalls can still be overwritten, and every later
 * reader would see the change.
 */
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>The arenas' colours: bright, clean and readable from the tilted camera.</summary>
internal static class Palette
{
    public static readonly Color4 Sky = Color4.FromHex("#8fd3ff");
    public static readonly Color4 Grass = Color4.FromHex("#8fdc6a");
    /// <summary>
    /// Lower than Grass in all three channels (6c, c2, 4f against 8f, dc, 6a), so it stays a shade
    /// of the same green; change the two together.
    /// </summary>
    public static readonly Color4 GrassDark = Color4.FromHex("#6cc24f");
    public static readonly Color4 Pavement = Color4.FromHex("#e9e4da");
    public static readonly Color4 Kerb = Color4.FromHex("#c9c2b4");
    public static readonly Color4 Asphalt = Color4.FromHex("#4a4f5c");
    public static readonly Color4 LaneWhite = Color4.FromHex("#fbfbf6");
    public static readonly Color4 LaneYellow = Color4.FromHex("#ffd23f");
    public static readonly Color4 LotSurface = Color4.FromHex("#8c94a3");
    /// <summary>
    /// Slightly darker than LaneWhite, by 7, 7 and 8 steps of 255.
    /// </summary>
    public static readonly Color4 ParkingLine = Color4.FromHex("#f4f4ee");
    public static readonly Color4 Plaza = Color4.FromHex("#f3d9b1");
    public static readonly Color4 PlazaTile = Color4.FromHex("#e8c898");
    public static readonly Color4 Water = Color4.FromHex("#4fc3f7");
    public static readonly Color4 Stone = Color4.FromHex("#d7d2c8");
    public static readonly Color4 Trunk = Color4.FromHex("#8d5a3b");
    public static readonly Color4 Leaves = Color4.FromHex("#3fbf5a");
    public static readonly Color4 LeavesLight = Color4.FromHex("#5fd46f");
    public static readonly Color4 Wood = Color4.FromHex("#c98b4e");
    public static readonly Color4 Metal = Color4.FromHex("#9aa3ad");
    public static readonly Color4 Glass = Color4.FromHex("#2d4a6b");
    public static readonly Color4 Tyre = Color4.FromHex("#23252b");
    public static readonly Color4 Hubcap = Color4.FromHex("#cfd4da");
    public static readonly Color4 HeadLight = Color4.FromHex("#fff6c8");
    public static readonly Color4 TailLight = Color4.FromHex("#ff4d4d");
    public static readonly Color4 Skin = Color4.FromHex("#ffd1a8");
    public static readonly Color4 Backpack = Color4.FromHex("#7a4e2d");
    public static readonly Color4 Cash = Color4.FromHex("#43c46b");
    public static readonly Color4 CashDark = Color4.FromHex("#2f9a52");
    /// <summary>
    /// Colours both the swinging sign's frame and the stripes across its Cash face, so it must
    /// contrast with Cash or the stripes vanish.
    /// </summary>
    public static readonly Color4 CashBand = Color4.FromHex("#ffe066");
    public static readonly Color4 Gold = Color4.FromHex("#ffc933");
    public static readonly Color4 ConeOrange = Color4.FromHex("#ff8a3d");

    /// <summary>Walls of the buildings round the arenas.</summary>
    public static readonly Color4[] BuildingWalls =
    [
        Color4.FromHex("#ffb7a1"), Color4.FromHex("#ffe08a"), Color4.FromHex("#a6e3ff"),
        Color4.FromHex("#c9b6ff"), Color4.FromHex("#b8f2c8"), Color4.FromHex("#ffc6e0"),
    ];

    public static readonly Color4 Roof = Color4.FromHex("#6d6a75");
    /// <summary>
    /// Lighter than Glass in all three channels.
    /// </summary>
    public static readonly Color4 Window = Color4.FromHex("#5aa9e6");
}

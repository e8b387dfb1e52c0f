using System.Diagnostics;

namespace CashArena.EndToEnd.Tests;

/// <summary>Runs the application on the combat yard, autoplayed in a real window, and checks what a player sees.</summary>
[Collection(WindowCollection.Name)]
public class CombatArenaWindowTests
{
    [WindowFact]
    public void CombatYard_Autoplayed_ShowsTheLitYard_TheCrosshairAndAFullHealthBar()
    {
        string path = Path.Combine(Path.GetTempPath(), $"cash-arena-combat-{Environment.ProcessId}.png");
        File.Delete(path);
        // A folder of its own for the run's preferences and cached pictures, never the shared temporary folder.
        var prefs = Directory.CreateTempSubdirectory("cash-arena-prefs-").FullName;
        var (exit, _, errors) = GameProcess.Run(["--scene", "Combat_arena", "--autoplay", "--seed", "2", "--size", "1280x720", "--vsync", "off", "--screenshot", path, "--frames", "150", "--prefs", prefs]);
        Directory.Delete(prefs, recursive: true);
        Assert.True(exit == 0, $"exit {exit}: {errors}");

        var shot = Screenshot.Load(path);
        Assert.True(shot.DistinctColours() > 500, "the frame looks blank");
        // The crosshair's white arms right round the centre of the screen.
        int white = shot.Count(620, 340, 660, 380, c => c.R > 225 && c.G > 225 && c.B > 225);
        Assert.True(white > 40, $"only {white} crosshair pixels");
        // The health bar in the lower left is green while the player is unhurt.
        int green = shot.Count(90, 655, 360, 685, c => c.G > 180 && c.R < 120 && c.B < 170);
        Assert.True(green > 3000, $"only {green} green health-bar pixels");
        // The yard: lit concrete below the horizon, a sky above.
        int floor = shot.Count(0, 450, 1280, 640, c => c.R > 120 && Math.Abs(c.R - c.G) < 20 && Math.Abs(c.G - c.B) < 25);
        Assert.True(floor > 40000, $"only {floor} concrete pixels");
    }
}

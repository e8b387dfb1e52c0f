using System.Diagnostics;
using System.Text.Json;

namespace CashArena.EndToEnd.Tests;

/// <summary>The main menu in the real window: it is up at once, and its arena pictures follow into their frames.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuPictureWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cash-arena-menu-pictures-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void TheLevelList_ShowsItsFramesBlankFirst_ThenEachPageItsPicture()
    {
        string dump = Path.Combine(_folder, "ui.jsonl");
        // The script opens the list on the menu's second frame and waits for each page's picture to be seen.
        string scenario = Path.Combine(AppContext.BaseDirectory, "Scenarios", "level-list-pictures.jsonl");
        GameProcess.RunToCleanExit(["--windowed", "--size", "1280x720", "--scene", "Main_menu", "--replay", scenario, "--quit-after-script", "--ui-dump", dump,
            "--prefs", _folder, "--analytics", Path.Combine(_folder, "analytics.jsonl")]);

        // Per dumped frame: the page shown and whether its frame showed the blank backing only or the picture.
        var seen = new List<(string Page, bool Picture)>();
        foreach (var line in File.ReadLines(dump))
        {
            using var frame = JsonDocument.Parse(line);
            string? page = null;
            bool backing = false, picture = false;
            foreach (var element in frame.RootElement.GetProperty("elements").EnumerateArray())
            {
                string name = element.GetProperty("name").GetString()!;
                if (name == "Page") page = element.GetProperty("text").GetString();
                backing |= name == "Picture_backing";
                picture |= name == "Picture" && element.GetProperty("kind").GetString() == "image";
            }
            if (backing && page is not null) seen.Add((page, picture));
        }
        // The menu came up before any picture was made: the first page was seen blank, then with its picture.
        Assert.Equal(("1 / 3", false), seen[0]);
        Assert.Contains(("1 / 3", true), seen);
        Assert.Contains(("2 / 3", true), seen);
    }
}

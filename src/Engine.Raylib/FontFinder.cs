using System.Diagnostics;

namespace CashArena.Engine.Raylib;

/// <summary>A font file on this machine and the face to use in it.</summary>
public readonly record struct FontChoice(string Path, int FaceIndex);

/// <summary>
/// Finds the system fonts text is drawn with, in the order a character looks for its glyph: first
/// a face made for Latin and Cyrillic (DejaVu Sans or Noto Sans, which also carry the Cyrillic
/// supplement Ukrainian needs), then a Japanese face for kana and kanji. On Linux fontconfig's
/// choices come first, then the usual font folders of Linux, Windows and macOS.
/// </summary>
public static class FontFinder
{
    /// <summary>Faces for Latin and Cyrillic, best first.</summary>
    private static readonly string[] LatinFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
    ];

    /// <summary>Faces for Japanese, best first.</summary>
    private static readonly string[] JapaneseFiles =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        @"C:\Windows\Fonts\YuGothM.ttc",
        @"C:\Windows\Fonts\meiryo.ttc",
        @"C:\Windows\Fonts\msgothic.ttc",
        "/System/Library/Fonts/ヒラギノ角ゴシック W4.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
    ];

    /// <summary>The candidates that exist: the Latin and Cyrillic ones, then the Japanese ones.</summary>
    public static IReadOnlyList<FontChoice> Candidates()
    {
        var found = new List<FontChoice>();
        bool fontconfig = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        if (fontconfig) Add(found, AskFontconfig("DejaVu Sans:lang=uk"), requireName: "DejaVu");
        foreach (var path in LatinFiles) Add(found, new FontChoice(path, 0));
        if (fontconfig) Add(found, AskFontconfig("sans-serif:lang=ja"));
        foreach (var path in JapaneseFiles) Add(found, new FontChoice(path, 0));
        return found;
    }

    private static void Add(List<FontChoice> found, FontChoice? choice, string? requireName = null)
    {
        if (choice is not { } c || !IsLoadable(c.Path) || found.Exists(f => f.Path == c.Path)) return;
        // fontconfig answers every question with something; only take it when it is what was asked for.
        if (requireName is not null && !Path.GetFileName(c.Path).Contains(requireName, StringComparison.OrdinalIgnoreCase)) return;
        found.Add(c);
    }

    /// <summary>Parses fontconfig's "file|index" answer; null when it is not one.</summary>
    public static FontChoice? ParseFontconfigAnswer(string answer)
    {
        var line = answer.Trim();
        int bar = line.LastIndexOf('|');
        if (bar <= 0) return null;
        string path = line[..bar];
        int index = int.TryParse(line[(bar + 1)..], out int i) && i >= 0 ? i : 0;
        return new FontChoice(path, index);
    }

    private static bool IsLoadable(string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return File.Exists(path) && ext is ".ttf" or ".otf" or ".ttc";
    }

    private static FontChoice? AskFontconfig(string pattern)
    {
        string[] arguments = ["-f", "%{file}|%{index}", pattern];
        if (ChildOutput.Available)
        {
            var answer = ChildOutput.Read("fc-match", arguments, TimeSpan.FromSeconds(5));
            return answer is null ? null : ParseFontconfigAnswer(answer);
        }
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var argument in arguments) start.ArgumentList.Add(argument);
            using var process = Process.Start(start);
            if (process is null) return null;
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000)) return null;
            return process.ExitCode == 0 ? ParseFontconfigAnswer(output) : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}

using System.Diagnostics;

namespace CashArena.Engine.Raylib;

/// <summary>A font file on this machine and the face to use in it.</summary>
public readonly record struct FontChoice(string Path, int FaceIndex);

/// <summary>
/// Finds a system font that covers Latin, Cyrillic and Japanese: fontconfig's choice on Linux
/// (asked for Japanese, which brings the other two along), then the usual font folders of Linux,
/// Windows and macOS.
/// </summary>
public static class FontFinder
{
    // In order of preference; each covers Latin, Cyrillic and Japanese unless noted.
    private static readonly string[] KnownFiles =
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
        "/Library/Fonts/Arial Unicode.ttf",
        // Latin and Cyrillic only.
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    /// <summary>The candidates that exist, best first.</summary>
    public static IReadOnlyList<FontChoice> Candidates()
    {
        var found = new List<FontChoice>();
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            foreach (var pattern in new[] { "sans-serif:lang=ja", "sans-serif:lang=ru" })
                if (AskFontconfig(pattern) is { } choice && IsLoadable(choice.Path) && !found.Contains(choice)) found.Add(choice);
        }
        foreach (var path in KnownFiles)
            if (File.Exists(path) && !found.Exists(c => c.Path == path)) found.Add(new FontChoice(path, 0));
        return found;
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
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}|%{index}");
            start.ArgumentList.Add(pattern);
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

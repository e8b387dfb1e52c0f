using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>One credit: a category, a person and their two optional page addresses.</summary>
internal readonly record struct Credit(Type_author Category, string Name, string Vk, string Telegram);

/// <summary>
/// Reads the packaged credit list: one line a credit, "category | name | VK | Telegram", blank lines
/// and lines starting with '#' skipped. A line that cannot be read is skipped with one log line.
/// </summary>
internal static class CreditsList
{
    public const string FilePath = "Credits/credits.txt";

    public static List<Credit> Read(PackagedFiles files)
    {
        var text = files.ReadAllText(FilePath);
        return text is null ? new List<Credit>() : Parse(text);
    }

    public static List<Credit> Parse(string text)
    {
        var credits = new List<Credit>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split('|');
            if (parts.Length is < 2 or > 4 || !Enum.TryParse<Type_author>(parts[0].Trim(), ignoreCase: false, out var category)
                || !Enum.IsDefined(category) || parts[1].Trim().Length == 0)
            {
                Log.Warning($"Credits line {i + 1} is not \"category | name | VK | Telegram\"; skipped: {line}");
                continue;
            }
            credits.Add(new Credit(category, parts[1].Trim(), Part(parts, 2), Part(parts, 3)));
        }
        return credits;
    }

    private static string Part(string[] parts, int index) => index < parts.Length ? parts[index].Trim() : "";
}

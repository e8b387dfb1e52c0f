using CashArena.TestSupport;

namespace CashArena.Content.Tests;

/// <summary>
/// A template copy takes over every field not marked [NotCopied]. A reference-typed field is either
/// redirected into the copy, duplicated, or shared between the template and all its copies; a shared
/// mutable object is the classic copy bug. Every such field of the engine's, the game's and the
/// scenes' components is listed in TemplateCopyReview.txt, reviewed; a new one fails here until it is
/// marked [NotCopied] or reviewed and added to the list. (A line left over from a removed field does
/// no harm and fails nothing.)
/// </summary>
public sealed class TemplateCopyReviewTests
{
    private static readonly System.Reflection.Assembly[] Assemblies =
    [
        typeof(CashArena.Engine.Component).Assembly,
        typeof(CashArena.Game.Game_administrator).Assembly,
        typeof(GameScenes).Assembly,
    ];

    [Fact]
    public void EveryCopiedReferenceField_IsReviewed()
    {
        var actual = TemplateCopyListing.For(Assemblies);
        var reviewed = ReadReview();
        var unreviewed = actual.Except(reviewed, StringComparer.Ordinal).ToList();
        Assert.True(unreviewed.Count == 0,
            "TemplateCopyReview.txt is out of date. A field below is copied from templates; mark it [NotCopied] if a copy should not take it over, " +
            "otherwise check that sharing or redirecting it is right and list it:\n" +
            string.Join("\n", unreviewed.Select(l => "  + " + l)));
    }

    private static List<string> ReadReview()
    {
        var lines = new List<string>();
        foreach (var raw in File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "TemplateCopyReview.txt")))
        {
            // "#" starts a note: why a shared field may be shared.
            int note = raw.IndexOf('#', StringComparison.Ordinal);
            var line = (note >= 0 ? raw[..note] : raw).Trim();
            if (line.Length > 0) lines.Add(line);
        }
        return lines;
    }
}

namespace CashArena.Engine.Raylib;

/// <summary>
/// The characters the font atlases must hold: Latin with its accents, Cyrillic, Japanese kana and
/// punctuation, plus every character that appears in the texts given (the language files) or that
/// was drawn since. Kanji are taken only from the texts, so the atlas stays small.
/// </summary>
public sealed class GlyphSet
{
    /// <summary>Ranges every atlas holds, inclusive.</summary>
    public static readonly (int First, int Last)[] BaseRanges =
    [
        (0x0020, 0x007E), // ASCII
        (0x00A0, 0x00FF), // Latin-1
        (0x0100, 0x017F), // Latin Extended-A
        (0x0400, 0x052F), // Cyrillic with its supplement (Ukrainian ґ Ґ і ї є among them)
        (0x2010, 0x205E), // dashes, quotes, bullets, ellipsis, primes
        (0x2190, 0x2193), // arrows (key names)
        (0x2605, 0x2606), // stars (the leader's mark on the score board)
        (0x20AC, 0x20AC), // euro sign
        (0x2116, 0x2116), // numero sign
        (0x3000, 0x303F), // CJK punctuation
        (0x3040, 0x309F), // Hiragana
        (0x30A0, 0x30FF), // Katakana
        (0xFF01, 0xFF5E), // full-width forms
    ];

    private readonly SortedSet<int> _codepoints = new();

    public GlyphSet()
    {
        foreach (var (first, last) in BaseRanges)
            for (int c = first; c <= last; c++) _codepoints.Add(c);
    }

    /// <summary>Codepoints in the set.</summary>
    public int Count => _codepoints.Count;

    public bool Contains(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Adds every character of a text that is not yet in the set (control characters aside); true when any was new.</summary>
    public bool AddText(ReadOnlySpan<char> text)
    {
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(text[i])) continue;
            if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0)) continue;
            added |= _codepoints.Add(cp);
        }
        return added;
    }

    /// <summary>Adds one character; true when it was new.</summary>
    public bool AddCodepoint(int codepoint)
    {
        if (codepoint < 0x20 || (codepoint >= 0x7F && codepoint < 0xA0) || codepoint > 0x10FFFF) return false;
        return _codepoints.Add(codepoint);
    }

    /// <summary>True when some character of the text is missing from the set.</summary>
    public bool IsMissingAny(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch < 0x7F) continue;
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(ch, text[++i]);
            else if (char.IsSurrogate(ch) || ch < 0xA0) continue;
            if (!_codepoints.Contains(cp)) return true;
        }
        return false;
    }

    /// <summary>Adds the characters of every text file under a folder (the language files); a missing folder adds nothing.</summary>
    public void AddFilesUnder(string folder, string pattern = "*.xml")
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories))
        {
            try
            {
                AddText(File.ReadAllText(file));
            }
            catch (IOException)
            {
                // An unreadable language file only costs its own characters; drawing adds them later.
            }
        }
    }

    /// <summary>The codepoints in ascending order.</summary>
    public int[] ToArray() => _codepoints.ToArray();
}

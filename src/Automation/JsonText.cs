/*
 * Appends a string to the caller's builder as a quoted JSON literal, escaping just what JSON
 * forbids raw.
 */
using System.Text;

namespace CashArena.Automation;

/// <summary>JSON string quoting shared by the files this project writes.</summary>
internal static class JsonText
{
    public static void Quote(StringBuilder b, string value)
    {
        b.Append('"');
        foreach (char c in value)
        {
            if (c == '"' || c == '\\') b.Append('\\').Append(c);
            else if (c < 0x20) b.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else b.Append(c);
        }
        b.Append('"');
    }
}

using System.Xml;
using System.Xml.Linq;

namespace CashArena.Engine;

/// <summary>
/// Reads XML files that come from outside the program (language files) without trusting them: no
/// document type declarations (so no entity expansion and no external entities), no resolver that
/// could fetch anything, and a size cap. A file that fails any of this gives one log line naming
/// it and no document.
/// </summary>
public static class SafeXmlReader
{
    /// <summary>The largest file read, in bytes; a language file is a few kilobytes.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>Reader settings that refuse DTDs, resolve nothing and stop at <see cref="MaxBytes"/> characters.</summary>
    public static XmlReaderSettings Settings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxBytes,
        MaxCharactersFromEntities = 0,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        CloseInput = true,
    };

    /// <summary>Reads and parses a file; null (with one log line) when it is missing, too large or not acceptable XML.</summary>
    public static XDocument? ReadFile(string path)
    {
        var document = TryReadFile(path, out var problem);
        if (problem is not null) Log.Warning(problem);
        return document;
    }

    /// <summary>
    /// Reads and parses a file without logging: the document, or null and in <paramref name="problem"/>
    /// one line naming the file and what is wrong with it (for callers that tell each problem once).
    /// </summary>
    public static XDocument? TryReadFile(string path, out string? problem)
    {
        problem = null;
        try
        {
            // A pipe or device under the name would block the read forever or never end.
            if (FileNodes.KindOf(path) is FileNodeKind.Special or FileNodeKind.Directory)
            {
                problem = $"XML file '{path}' is not a regular file; it is ignored.";
                return null;
            }
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = $"XML file '{path}' does not exist.";
                return null;
            }
            if (info.Length > MaxBytes)
            {
                problem = $"XML file '{path}' is {info.Length} bytes, more than the {MaxBytes} read; it is ignored.";
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var reader = XmlReader.Create(stream, Settings());
            return XDocument.Load(reader, LoadOptions.None);
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            problem = $"XML file '{path}' could not be read: {e.Message}";
            return null;
        }
    }

    /// <summary>Parses XML text under the same rules; <paramref name="name"/> names the source in the log line.</summary>
    public static XDocument? Parse(string text, string name)
    {
        if (text.Length > MaxBytes)
        {
            Log.Warning($"XML '{name}' is {text.Length} characters, more than the {MaxBytes} read; it is ignored.");
            return null;
        }
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), Settings());
            return XDocument.Load(reader, LoadOptions.None);
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException)
        {
            Log.Warning($"XML '{name}' could not be read: {e.Message}");
            return null;
        }
    }
}

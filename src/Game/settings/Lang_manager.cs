using System.Xml.Linq;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Fills one text label from the language files: attribute <see cref="Text_name"/> of the first
/// element <see cref="Indificator"/> under "Root" in Languages/<see cref="Folder_name"/>/code.xml
/// of the packaged files. The text is loaded on every activation from the stored language, and
/// again on every language change of the settings screen, to which the component listens from its
/// first frame until it is destroyed. Any failure leaves the label's text as it was.
/// </summary>
public class Lang_manager : Language_follower
{
    /// <summary>The label to fill; unset, the label on this component's own object is taken at activation.</summary>
    public UiLabel? UI_text;

    /// <summary>Folder of the language files, below the languages folder.</summary>
    public string Folder_name = "Main_menu";

    /// <summary>Name of the element under "Root".</summary>
    public string Indificator = "Menu";

    /// <summary>Name of the attribute that holds the text.</summary>
    public string Text_name = "Start";

    // Where the last load looked; nothing reads it but a curious developer in the debugger.
    private string? Path;


    /// <summary>The last file path a load composed, or null before the first load.</summary>
    public string? Find_out_Path => Path;

    // Every failure of one kind for one file is told once: a broken file would otherwise be
    // reported by every label that reads it, at every activation.
    [ThreadStatic] private static HashSet<string>? _reported;

    /// <summary>The language code of an index: 0 "Ru", 1 "Eng", 2 "Jap", 3 "Ukr"; any other "Ru".</summary>
    public static string Language_code(int _index) => _index switch
    {
        1 => "Eng",
        2 => "Jap",
        3 => "Ukr",
        _ => "Ru",
    };

    /// <summary>The language file's place inside the packaged files.</summary>
    public static string Relative_path(string _folder, string _code) => "Languages/" + _folder + "/" + _code + ".xml";

    protected override void OnActivated()
    {
        if (!EngineObject.Exists(UI_text)) UI_text = GetComponent<UiLabel>();
        Load(Save_Parameter_store.Know_parameter(Type_parameter_value_int.Language));
    }

    /// <summary>Loads and shows the text for language <paramref name="_index"/>; the listener of the settings screen's language change.</summary>
    public override void Load(int _index)
    {
        if (IsDestroyed) return;
        var text = Text_of(Runtime, Folder_name, Language_code(_index), Indificator, Text_name, Name, out Path);
        if (text is not null && EngineObject.Exists(UI_text)) UI_text.Text = text;
    }

    /// <summary>
    /// The text <paramref name="_element"/>/@<paramref name="_attribute"/> of one language file, or
    /// null (told once per file and kind of failure, naming <paramref name="_who"/>). Texts that are
    /// not labels (a character's name, a key's name) are read through here too.
    /// </summary>
    public static string? Text_of(Runtime _runtime, string _folder, string _code, string _element, string _attribute, string _who) =>
        Text_of(_runtime, _folder, _code, _element, _attribute, _who, out _);

    private static string? Text_of(Runtime runtime, string folder, string code, string element, string attribute, string who, out string? path)
    {
        // A label shown again and again in a match (the hit message) would read and parse its file at
        // every activation: a text found is kept, and read afresh only once its file has been rewritten.
        var key = (runtime.App.PackagedFiles.Root, folder, code, element, attribute);
        if (Texts.TryGetValue(key, out var kept) && File.GetLastWriteTimeUtc(kept.Path) == kept.Written)
        {
            path = kept.Path;
            return kept.Text;
        }
        path = null;
        var document = Document_of(runtime, folder, code, who, out path);
        if (document is null) return null;
        // The file read is kept whole: a label that shows later in the match (a coach's hint) finds its
        // text kept instead of reading and parsing the file again in the middle of play.
        Keep_texts(key.Root, folder, code, document, path!);
        var text = Find_text(document, element, attribute);
        if (text is null)
            Report(path!, element + "/" + attribute, $"Language file '{Relative_path(folder, code)}' has no text {element}/@{attribute}; '{who}' keeps its text.");
        return text;
    }

    /// <summary>Keeps every text of a language file as <see cref="Find_text"/> would find it: the first element of a name counts.</summary>
    private static void Keep_texts(string root, string folder, string code, XDocument document, string path)
    {
        var top = document.Root;
        if (top is null || top.Name.LocalName != "Root" || top.Name.NamespaceName.Length != 0) return;
        var written = File.GetLastWriteTimeUtc(path);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var child in top.Elements())
        {
            if (child.Name.NamespaceName.Length != 0 || !seen.Add(child.Name.LocalName)) continue;
            var kept = new HashSet<string>(StringComparer.Ordinal);
            foreach (var attribute in child.Attributes())
                if (attribute.Name.NamespaceName.Length == 0 && kept.Add(attribute.Name.LocalName))
                    Texts[(root, folder, code, child.Name.LocalName, attribute.Name.LocalName)] = new Kept_text(path, written, attribute.Value);
        }
    }

    private sealed record Kept_text(string Path, DateTime Written, string Text);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Root, string Folder, string Code, string Element, string Attribute), Kept_text> Texts = new();

    /// <summary>The parsed language file, or null (told once per file and kind of failure).</summary>
    public static XDocument? Document_of(Runtime _runtime, string _folder, string _code, string _who) =>
        Document_of(_runtime, _folder, _code, _who, out _);

    private static XDocument? Document_of(Runtime runtime, string folder, string code, string who, out string? path)
    {
        path = null;
        string relative = Relative_path(folder, code);
        var files = runtime.App.PackagedFiles;
        var full = files.Resolve(relative);
        if (full is null)
        {
            Report(files.Root + "/" + relative, "outside", $"Language file '{relative}' lies outside the packaged files; '{who}' keeps its text.");
            return null;
        }
        path = full;
        if (!File.Exists(full))
        {
            Report(full, "missing", $"Language file '{relative}' is missing; '{who}' keeps its text.");
            return null;
        }
        var document = SafeXmlReader.TryReadFile(full, out var problem);
        if (document is null) Report(full, "unreadable", problem + $" '{who}' keeps its text.");
        return document;
    }

    /// <summary>The attribute <paramref name="_attribute"/> of the first element <paramref name="_element"/> under "Root", or null.</summary>
    public static string? Find_text(XDocument _document, string _element, string _attribute)
    {
        var root = _document.Root;
        if (root is null || root.Name.LocalName != "Root" || root.Name.NamespaceName.Length != 0) return null;
        foreach (var child in root.Elements())
        {
            if (child.Name.NamespaceName.Length != 0 || child.Name.LocalName != _element) continue;
            // Only the first element of that name counts, found or not.
            foreach (var attribute in child.Attributes())
                if (attribute.Name.NamespaceName.Length == 0 && attribute.Name.LocalName == _attribute) return attribute.Value;
            return null;
        }
        return null;
    }

    private static void Report(string file, string what, string message)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(file + "|" + what)) Log.Warning(message);
    }
}

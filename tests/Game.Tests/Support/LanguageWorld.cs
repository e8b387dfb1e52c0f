using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

/// <summary>
/// A headless world whose packaged files are a temporary folder the test writes language files
/// into, with a 1920 × 1080 window and one canvas for interface elements.
/// </summary>
public sealed class LanguageWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public LanguageWorld()
    {
        Packaged = Directory.CreateTempSubdirectory("cash-arena-lang-").FullName;
        Runtime = new Runtime(new RuntimeOptions { Seed = 1, PackagedFilesDirectory = Packaged }).MakeCurrent();
        Runtime.LoadEmptyScene();
        Runtime.Input.ScreenSize = new Vector2(1920f, 1080f);
        Canvas = UiBuild.Canvas(Scene, "Canvas").Object;
    }

    public string Packaged { get; }

    public Runtime Runtime { get; }

    public Scene Scene => Runtime.ActiveScene;

    public SceneObject Canvas { get; }

    /// <summary>Writes Languages/folder/code.xml with the given content.</summary>
    public void WriteFile(string folder, string code, string xml)
    {
        var dir = Path.Combine(Packaged, "Languages", folder);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, code + ".xml"), xml);
    }

    /// <summary>Writes one file per language of a folder holding <c>&lt;Root&gt;&lt;element attribute="code: text"/&gt;&lt;/Root&gt;</c>.</summary>
    public void WriteAllLanguages(string folder, string element, string attribute, string text)
    {
        foreach (var code in new[] { "Ru", "Eng", "Jap", "Ukr" })
            WriteFile(folder, code, $"<Root><{element} {attribute}=\"{code}: {text}\"/></Root>");
    }

    public void StoreLanguage(int index) => Save_Parameter_store.Save_parameter(Type_parameter_value_int.Language, index);

    /// <summary>A label under the canvas with a <see cref="Lang_manager"/> configured before it is created.</summary>
    public (UiLabel Label, Lang_manager Text) Label(string name, string folder, string element, string attribute, string start = "scene text", SceneObject? parent = null, bool active = true)
    {
        var label = UiBuild.Label(parent ?? Canvas, name, start, Vector2.Zero, new Vector2(400f, 60f));
        var o = label.Object;
        o.SetActive(false);
        var text = o.AddComponent<Lang_manager>();
        text.Folder_name = folder;
        text.Indificator = element;
        text.Text_name = attribute;
        o.SetActive(active);
        return (label, text);
    }

    public Setting_menu AddSettingMenu() => Scene.CreateObject("Settings").AddComponent<Setting_menu>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>Moves the pointer to a canvas point given from the screen centre (y up) and steps a frame.</summary>
    public void PointAt(Vector2 fromCentre)
    {
        Runtime.Input.ReportPointer(new Vector2(960f + fromCentre.X, 540f - fromCentre.Y));
        Step();
    }

    public void Dispose()
    {
        Runtime.MakeCurrent();
        Runtime.LoadEmptyScene("After test");
        Runtime.ReleaseCurrent();
        Directory.Delete(Packaged, recursive: true);
    }
}

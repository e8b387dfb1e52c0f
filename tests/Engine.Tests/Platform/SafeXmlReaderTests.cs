/*
 * Checks that SafeXmlReader turns away unacceptable XML and keeps the text of well-formed XML
 * intact. The tests write a file into a temporary folder, start a log capture and then read, so a
 * refusal shows as a null document plus one captured line. xUnit builds a new instance for each
 * test case, so the cases don't share a folder, and Dispose removes it afterwards.
 */
namespace CashArena.Engine.Tests.Platform;

public sealed class SafeXmlReaderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cash-arena-xml-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Nested entities grow tenfold per level: lol2 holds 10 copies of "lol", lol3 100 and lol9
    /// 10^8, which is 300 million characters from a text of under a thousand. The raw literal
    /// strips the indentation, so the XML declaration stands at the very start, where XML requires
    /// it.
    /// </summary>
    private const string BillionLaughs = """
        <?xml version="1.0"?>
        <!DOCTYPE lolz [
          <!ENTITY lol "lol">
          <!ENTITY lol2 "&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;">
          <!ENTITY lol3 "&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;">
          <!ENTITY lol4 "&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;">
          <!ENTITY lol5 "&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;">
          <!ENTITY lol6 "&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;">
          <!ENTITY lol7 "&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;">
          <!ENTITY lol8 "&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;">
          <!ENTITY lol9 "&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;">
        ]>
        <Root><Menu Start="&lol9;"/></Root>
        """;

    [Theory]
    [InlineData("laughs.xml", BillionLaughs)]
    [InlineData("external.xml", "<?xml version=\"1.0\"?><!DOCTYPE Root [<!ENTITY secret SYSTEM \"file:///etc/passwd\">]><Root><Menu Start=\"&secret;\"/></Root>")]
    [InlineData("truncated.xml", "<Root><Menu Start=\"Play\"/><Menu")]
    [InlineData("empty.xml", "")]
    public void AFileThatIsNotPlainWellFormedXml_GivesNoDocument_AndOneLineNamingIt(string name, string text)
    {
        var path = Write(name, text);
        using var log = Log.Capture();
        Assert.Null(SafeXmlReader.ReadFile(path));
        Assert.Single(log.Lines);
        Assert.Contains(name, log.Lines[0].Message);
        Assert.Equal(LogLevel.Warning, log.Lines[0].Level);
    }

    [Fact]
    public void AnOversizedFile_IsNotParsed()
    {
        // The padding alone is MaxBytes ASCII characters of one byte, so the markup around it
        // takes the file over the limit. The XML is otherwise well formed, which leaves its size
        // as the reason for refusal.
        var path = Write("huge.xml", "<Root><Menu Start=\"" + new string('a', (int)SafeXmlReader.MaxBytes) + "\"/></Root>");
        using var log = Log.Capture();
        Assert.Null(SafeXmlReader.ReadFile(path));
        Assert.Contains("huge.xml", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void PlainXml_ReadsWithCharacterReferencesAndUnicode()
    {
        var path = Write("ok.xml", "<?xml version=\"1.0\" encoding=\"utf-8\"?><!-- texts --><Root><Menu Start=\" Грати&#10;ґ 遊ぶ &amp; \"/></Root>");
        using var log = Log.Capture();
        var document = SafeXmlReader.ReadFile(path);
        Assert.NotNull(document);
        // A literal line break in an attribute is read as a space, but one written as &#10; stays
        // a line feed. The outer spaces must survive too.
        Assert.Equal(" Грати\nґ 遊ぶ & ", document.Root!.Element("Menu")!.Attribute("Start")!.Value);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AMissingFile_GivesNoDocument()
    {
        using var log = Log.Capture();
        Assert.Null(SafeXmlReader.ReadFile(Path.Combine(_folder, "nothing.xml")));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Parse_FollowsTheSameRules()
    {
        using var log = Log.Capture();
        Assert.Null(SafeXmlReader.Parse(BillionLaughs, "inline"));
        Assert.NotNull(SafeXmlReader.Parse("<Root/>", "inline"));
        // One line for two calls: the refused text logs, the accepted one must not.
        Assert.Single(log.Lines);
    }
}

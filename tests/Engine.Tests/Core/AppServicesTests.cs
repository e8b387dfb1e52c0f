/*
 * Checks two services that take a string and may refuse it: opening links and reading packaged
 * files. A refusal shows as false or null together with one logged warning, not as an exception.
 * The tests capture the log to count those warnings, and a list takes the place of the link
 * opener, so no browser starts.
 */
namespace CashArena.Engine.Tests.Core;

public class AppServicesTests
{
    [Theory]
    [InlineData("https://example.org/credits", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf ~", false)]
    [InlineData("", false)]
    public void OpenLink_OpensOnlyHttpAndHttpsAddresses(string address, bool opened)
    {
        var seen = new List<Uri>();
        // The list's Add serves as the opener, so the number of entries tells whether the address
        // got through.
        var runtime = new Runtime(new RuntimeOptions { LinkOpener = seen.Add });
        using var log = Log.Capture();
        Assert.Equal(opened, runtime.App.OpenLink(address));
        Assert.Equal(opened ? 1 : 0, seen.Count);
        Assert.Equal(opened ? 0 : 1, log.CountAtLeast(LogLevel.Warning));
    }

    [Fact]
    public void PackagedFiles_ReadInsideTheFolder_RefuseEscapes()
    {
        var root = Directory.CreateTempSubdirectory("cash-arena-packaged-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Languages", "Menu"));
            File.WriteAllText(Path.Combine(root, "Languages", "Menu", "ru.xml"), "<x/>");
            // This file really exists next to the root, so a null for it comes from the refusal
            // and not from a missing file.
            File.WriteAllText(Path.Combine(Path.GetDirectoryName(root)!, "outside.txt"), "secret");
            var files = new PackagedFiles(root);
            using var log = Log.Capture();
            // A leading slash means the packaged folder, not the root of the disk.
            Assert.Equal("<x/>", files.ReadAllText("/Languages/Menu/ru.xml"));
            Assert.Null(files.ReadAllText("../outside.txt"));
            // The first ".." only returns to the root; the second one leaves it.
            Assert.Null(files.ReadAllText("/Languages/../../outside.txt"));
            Assert.Null(files.ReadAllText("Languages/Menu/missing.xml"));
            // Two escapes and one missing file, with one warning each; the successful read adds
            // none.
            Assert.Equal(3, log.CountAtLeast(LogLevel.Warning));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
            File.Delete(Path.Combine(Path.GetDirectoryName(root)!, "outside.txt"));
        }
    }
}

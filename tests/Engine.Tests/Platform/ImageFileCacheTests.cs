/*
 * Checks an on-disk image cache by saving a small generated picture and loading it back under
 * matching and differing keys, sizes and names. A plain miss returns null with no problem text, a
 * damaged file returns null with a reason, and an invalid name throws. Some tests reach past the
 * cache to its files, so they rely on its file naming.
 */
namespace CashArena.Engine.Tests.Platform;

/// <summary>The folder of images kept between runs: what it gives back, and what it refuses.</summary>
public sealed class ImageFileCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets an empty folder of its own,
    /// removed in Dispose.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cash-arena-image-cache-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Four bytes per pixel, with values that wrap at 256: index 36 gives 255, index 37 gives 6.
    /// Because 7 is odd, the 128 bytes of the default size all differ, so a shifted or swapped byte
    /// shows.
    /// </summary>
    private static TextureImage Image(int width = 8, int height = 4)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7 + 3);
        return new TextureImage("Picture", width, height, pixels);
    }

    private string FileOf(string name) => Path.Combine(_folder, "pictures", name + ".image");

    [Fact]
    public void AStoredImage_ComesBackForItsKeyAndSize_AndForNoOther_WithoutATemporaryFileLeft()
    {
        var cache = new ImageFileCache(Path.Combine(_folder, "pictures"));
        Assert.Null(cache.TryLoad("Level_1", "build A", 8, 4, out var problem));
        Assert.Null(problem);
        Assert.True(cache.Save("Level_1", "build A", Image(), out problem), problem);

        var back = cache.TryLoad("Level_1", "build A", 8, 4, out problem);
        Assert.Null(problem);
        Assert.Equal(Image().Pixels.ToArray(), back!.Pixels.ToArray());
        // Another build's or size's picture is simply not this one: no fault to report.
        Assert.Null(cache.TryLoad("Level_1", "build B", 8, 4, out problem));
        Assert.Null(problem);
        // 4 by 8 needs as many bytes as 8 by 4, so the length can't tell them apart; the stored
        // width and height must be compared.
        Assert.Null(cache.TryLoad("Level_1", "build A", 4, 8, out problem));
        Assert.Null(problem);

        // Stored again for the new build, it replaces the old file whole.
        Assert.True(cache.Save("Level_1", "build B", Image(), out _));
        Assert.NotNull(cache.TryLoad("Level_1", "build B", 8, 4, out _));
        Assert.Null(cache.TryLoad("Level_1", "build A", 8, 4, out _));
        Assert.Equal(["Level_1.image"], Directory.GetFiles(Path.Combine(_folder, "pictures")).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("pixel", "checksum")]
    [InlineData("truncated", "bytes of pixels")]
    [InlineData("foreign", "not an image file")]
    [InlineData("header", "header")]
    [InlineData("folder", "folder")]
    public void ADamagedFile_IsNotUsed_AndSaysWhy(string damage, string said)
    {
        var cache = new ImageFileCache(Path.Combine(_folder, "pictures"));
        Assert.True(cache.Save("Level_2", "key", Image(), out _));
        string path = FileOf("Level_2");
        var bytes = File.ReadAllBytes(path);
        // Each case must be caught by a different check. The flipped bit leaves the length as it
        // was, so only the checksum can notice it, while the cut takes 12 bytes off the end. The
        // file is deleted before the folder is made, as both can't share one name.
        switch (damage)
        {
            case "pixel": bytes[^5] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "truncated": File.WriteAllBytes(path, bytes[..^12]); break;
            case "foreign": File.WriteAllText(path, "\u0089PNG not ours"); break;
            case "header": bytes[8] = 0xff; bytes[11] = 0x7f; File.WriteAllBytes(path, bytes); break;
            case "folder": File.Delete(path); Directory.CreateDirectory(path); break;
        }
        Assert.Null(cache.TryLoad("Level_2", "key", 8, 4, out var problem));
        Assert.Contains(said, problem);
        // The next store replaces what was there (a folder in the way is reported instead).
        bool saved = cache.Save("Level_2", "key", Image(), out var saveProblem);
        Assert.Equal(damage != "folder", saved);
        if (saved) Assert.NotNull(cache.TryLoad("Level_2", "key", 8, 4, out _));
        else Assert.NotNull(saveProblem);
    }

    /// <summary>
    /// A bad name is a caller's mistake, so both Save and TryLoad throw instead of filling in the
    /// problem text.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("name with spaces")]
    public void NamesThatCouldLeaveTheFolder_AreRefused(string name)
    {
        var cache = new ImageFileCache(_folder);
        Assert.False(ImageFileCache.IsValidName(name));
        Assert.Throws<ArgumentException>(() => cache.Save(name, "key", Image(), out _));
        Assert.Throws<ArgumentException>(() => cache.TryLoad(name, "key", 8, 4, out _));
    }
}

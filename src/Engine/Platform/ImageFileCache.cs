using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace CashArena.Engine;

/// <summary>
/// A folder of images the game can make again but would rather not (pictures it drew on the
/// processor), kept between runs. Each image is a file under a plain name and carries the key it was
/// made for (what went into it: the build, the version, the size): a file whose key, size, length or
/// checksum does not match is not used, and the image is made and stored again. Files are written
/// whole to a temporary name and renamed over the old one, so a crash leaves the old file or the new
/// one, never half of one. Safe to use from any thread.
/// </summary>
/// <remarks>
/// File layout (little-endian): the 8 bytes "CAIMAGE1", the key's length (4 bytes) and its UTF-8
/// bytes, width and height (4 bytes each), the SHA-256 of the pixels (32 bytes), then the RGBA pixels.
/// </remarks>
public sealed class ImageFileCache
{
    private const string Extension = ".image";
    private const int MaxKeyBytes = 4096;
    private static readonly byte[] Magic = "CAIMAGE1"u8.ToArray();
    private static int _writerCounter;

    /// <summary>Keeps the images in <paramref name="folder"/> (made when first written to).</summary>
    public ImageFileCache(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>True for a name the cache stores under: letters, digits, '_' and '-', at most 64 of them.</summary>
    public static bool IsValidName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    /// <summary>
    /// The image stored as <paramref name="name"/> for <paramref name="key"/> at this size, or null: none
    /// stored, or one for another key or size (<paramref name="problem"/> null: nothing is wrong, it is
    /// simply made again), or a file that cannot be read or is damaged (<paramref name="problem"/> says how).
    /// </summary>
    public TextureImage? TryLoad(string name, string key, int width, int height, out string? problem)
    {
        problem = null;
        if (!IsValidName(name) || width <= 0 || height <= 0) throw new ArgumentException($"No image can be stored as '{name}' at {width}x{height}.");
        string path = PathOf(name);
        long pixelBytes = (long)width * height * 4;
        int limit = (int)Math.Min(int.MaxValue - 1, Magic.Length + 4 + MaxKeyBytes + 8 + 32 + pixelBytes);
        switch (BoundedFileRead.TryRead(path, limit, out var bytes, out var why))
        {
            case BoundedReadStatus.Read: break;
            case BoundedReadStatus.Missing: return null;
            default:
                problem = why;
                return null;
        }
        var data = bytes.AsSpan();
        if (data.Length < Magic.Length + 4 || !data[..Magic.Length].SequenceEqual(Magic))
        {
            problem = "it is not an image file of the game's";
            return null;
        }
        data = data[Magic.Length..];
        int keyLength = BinaryPrimitives.ReadInt32LittleEndian(data);
        if (keyLength is < 0 or > MaxKeyBytes || data.Length < 4 + keyLength + 8 + 32)
        {
            problem = "its header is damaged";
            return null;
        }
        // Another build's or size's image is no fault: it is made again and replaces this one.
        if (!data.Slice(4, keyLength).SequenceEqual(Encoding.UTF8.GetBytes(key))) return null;
        data = data[(4 + keyLength)..];
        if (BinaryPrimitives.ReadInt32LittleEndian(data) != width || BinaryPrimitives.ReadInt32LittleEndian(data[4..]) != height) return null;
        var checksum = data.Slice(8, 32);
        var pixels = data[40..];
        if (pixels.Length != pixelBytes)
        {
            problem = $"it holds {pixels.Length} bytes of pixels, not {pixelBytes}";
            return null;
        }
        if (!SHA256.HashData(pixels).AsSpan().SequenceEqual(checksum))
        {
            problem = "its pixels do not match their checksum";
            return null;
        }
        return new TextureImage(name, width, height, pixels.ToArray());
    }

    /// <summary>
    /// Stores <paramref name="image"/> as <paramref name="name"/> for <paramref name="key"/>, replacing
    /// what was stored under that name. False, with <paramref name="problem"/>, when it could not be written.
    /// </summary>
    public bool Save(string name, string key, TextureImage image, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (!IsValidName(name)) throw new ArgumentException($"No image can be stored as '{name}'.", nameof(name));
        var keyBytes = Encoding.UTF8.GetBytes(key);
        if (keyBytes.Length > MaxKeyBytes) throw new ArgumentException("The key is too long.", nameof(key));
        problem = null;
        string path = PathOf(name);
        string temporary = path + ".tmp-" + Environment.ProcessId + "-" + Interlocked.Increment(ref _writerCounter);
        try
        {
            Directory.CreateDirectory(Folder);
            var header = new byte[Magic.Length + 4 + keyBytes.Length + 8 + 32];
            var at = header.AsSpan();
            Magic.CopyTo(at);
            at = at[Magic.Length..];
            BinaryPrimitives.WriteInt32LittleEndian(at, keyBytes.Length);
            keyBytes.CopyTo(at[4..]);
            at = at[(4 + keyBytes.Length)..];
            BinaryPrimitives.WriteInt32LittleEndian(at, image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(at[4..], image.Height);
            SHA256.HashData(image.Pixels, at.Slice(8, 32));
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(header);
                stream.Write(image.Pixels);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private string PathOf(string name) => Path.Combine(Folder, name + Extension);
}

namespace CashArena.Engine;

/// <summary>A video file a player can show: its name and where it lies on disk.</summary>
public sealed class VideoClip
{
    public VideoClip(string name, string path)
    {
        Name = name;
        Path = path;
    }

    /// <summary>A designer's name for the clip, shown in logs.</summary>
    public string Name { get; }

    /// <summary>Full path of the file.</summary>
    public string Path { get; }

    /// <summary>A clip among the packaged files; null (with a log line) when the path would leave that folder.</summary>
    public static VideoClip? Packaged(PackagedFiles files, string relativePath)
    {
        var path = files.Resolve(relativePath);
        if (path is null)
        {
            Log.Warning($"Refused the video '{relativePath}': it lies outside the packaged files.");
            return null;
        }
        return new VideoClip(System.IO.Path.GetFileNameWithoutExtension(relativePath), path);
    }

    public override string ToString() => Name;
}

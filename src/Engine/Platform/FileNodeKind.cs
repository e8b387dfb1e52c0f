namespace CashArena.Engine;

/// <summary>What a path names on disk, after following symbolic links.</summary>
public enum FileNodeKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>An ordinary file of bytes.</summary>
    RegularFile,

    /// <summary>A folder.</summary>
    Directory,

    /// <summary>A pipe, socket or device: reading it may block forever or never end.</summary>
    Special,
}

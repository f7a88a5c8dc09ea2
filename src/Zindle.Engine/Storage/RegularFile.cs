namespace Zindle.Engine.Storage;

/// <summary>Whether a path names a regular file (or a link to one), asked without opening it: reading a FIFO would block.</summary>
public static class RegularFile
{
    public static bool Is(string path) => FileProbe.Kind(path) == EntryKind.Regular;
}

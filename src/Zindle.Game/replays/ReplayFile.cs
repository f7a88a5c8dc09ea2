using System.Buffers.Binary;
using Zindle.Engine.Storage;

namespace Zindle.Game.Replays;

/// <summary>
/// A replay file: "ZRUN", the format version (2 bytes), 2 reserved, the body's length and its
/// CRC-32 (4 bytes each, little-endian), then the recording's body. Anything else, a damaged
/// file or one of a newer version is refused with one line saying which.
/// </summary>
public static class ReplayFile
{
    public const string EXTENSION = ".zrun";
    public const int HEADER_BYTES = 16;

    /// <summary>Larger files are no replay of ours (an hour of play is a few tens of kilobytes).</summary>
    public const int MAX_BYTES = 4 * 1024 * 1024;

    private static ReadOnlySpan<byte> Magic => "ZRUN"u8;

    public static byte[] ToBytes(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        byte[] body = recording.ToBytes();
        var file = new byte[HEADER_BYTES + body.Length];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), RunRecording.FORMAT_VERSION);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), body.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), Crc32.Of(body));
        body.CopyTo(file, HEADER_BYTES);
        return file;
    }

    /// <summary>Reads a replay from bytes; on refusal <paramref name="problem"/> is why, in a few words.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out RunRecording? recording, out string? problem)
    {
        recording = null;
        if (file.Length < HEADER_BYTES || !file[..4].SequenceEqual(Magic))
        {
            problem = "it is not a replay file";
            return false;
        }
        int version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version > RunRecording.FORMAT_VERSION)
        {
            problem = $"it was made by a newer version of the game (replay format {version}, this game reads up to {RunRecording.FORMAT_VERSION})";
            return false;
        }
        int length = BinaryPrimitives.ReadInt32LittleEndian(file[8..]);
        var body = file[HEADER_BYTES..];
        if (version == 0 || length != body.Length || BinaryPrimitives.ReadUInt32LittleEndian(file[12..]) != Crc32.Of(body))
        {
            problem = "it is damaged (its length or checksum does not match)";
            return false;
        }
        if (!RunRecording.TryParse(body, out recording, out string? inner))
        {
            problem = inner;
            return false;
        }
        problem = null;
        return true;
    }

    /// <summary>Reads the replay at <paramref name="path"/>: only a regular file of a sane size is opened, and only read.</summary>
    public static bool TryLoad(string path, out RunRecording? recording, out string? problem)
    {
        recording = null;
        byte[]? bytes = Zindle.Engine.Storage.BoundedFile.TryRead(path, MAX_BYTES, out var why);
        if (bytes == null)
        {
            problem = why switch
            {
                Zindle.Engine.Storage.BoundedReadProblem.Missing => "there is no such file",
                Zindle.Engine.Storage.BoundedReadProblem.Unreadable => "it cannot be read",
                _ => "it is not a replay file",
            };
            return false;
        }
        return TryRead(bytes, out recording, out problem);
    }
}

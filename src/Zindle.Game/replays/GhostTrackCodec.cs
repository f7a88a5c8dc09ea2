using Zindle.Game.Core;

namespace Zindle.Game.Replays;

/// <summary>A ghost track as bytes for the save: frames per sample, the count, then x and y of each sample as float bits.</summary>
public static class GhostTrackCodec
{
    public static byte[] ToBytes(GhostTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        var bytes = new byte[8 + track.Count * 8];
        BitConverter.TryWriteBytes(bytes.AsSpan(0), track.FramesPerSample);
        BitConverter.TryWriteBytes(bytes.AsSpan(4), track.Count);
        for (int i = 0; i < track.Count; i++)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(8 + i * 8), track.X[i]);
            BitConverter.TryWriteBytes(bytes.AsSpan(12 + i * 8), track.Y[i]);
        }
        return bytes;
    }

    /// <summary>The track, or null for bytes that do not hold one.</summary>
    public static GhostTrack? FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 8) return null;
        int perSample = BitConverter.ToInt32(bytes);
        int count = BitConverter.ToInt32(bytes[4..]);
        if (perSample < 1 || count < 0 || (long)count * 8 != bytes.Length - 8) return null;
        var x = new float[count];
        var y = new float[count];
        for (int i = 0; i < count; i++)
        {
            x[i] = BitConverter.ToSingle(bytes[(8 + i * 8)..]);
            y[i] = BitConverter.ToSingle(bytes[(12 + i * 8)..]);
        }
        return new GhostTrack(x, y, perSample);
    }
}

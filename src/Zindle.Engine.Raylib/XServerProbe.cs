using System.Buffers.Binary;
using System.Text;

namespace Zindle.Engine.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it is there, over its socket and the protocol's
/// connection set-up, before the window is made. Xlib is never loaded for this.
/// The answering connection is held open until the window has its own: an X server with no client
/// left resets itself (Xvfb does by default), and a window connecting while it resets fails, after
/// which Raylib's GL set-up calls a null function. A probe that closed at once left exactly that gap.
/// </summary>
internal static class XServerProbe
{
    public enum Outcome { Answered, Refused, Unreachable }

    /// <summary>What the server said; <see cref="Connection"/> is the open connection when it answered.</summary>
    public readonly record struct Result(Outcome Outcome, string Detail, IDisposable? Connection = null);

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);
    private const int MaxShownLength = 200;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(25);

    /// <summary>
    /// Connects, sends the set-up request (with the session's cookie when there is one) and reads
    /// the answer. A server whose socket is there but that drops or refuses the connection is asked
    /// again until the timeout: it is usually in the middle of a reset.
    /// </summary>
    public static Result Ask(string display, Func<string, string?> environment)
    {
        // The name goes into a one-line error as text: a newline in DISPLAY must not split it.
        string shown = Zindle.Engine.Diagnostics.DevLog.Escape(display, MaxShownLength);
        if (!TryParse(display, out var target)) return new(Outcome.Unreachable, $"the display '{shown}' is not a valid X display name");
        var (authName, authData) = XAuthority.Find(environment, target.IsLoopback ? XAuthority.HostName() : target.Host, target.Number);
        var deadline = DateTime.UtcNow + Timeout;
        while (true)
        {
            var result = AskOnce(shown, target, authName, authData, out bool worthRetrying);
            if (result.Outcome != Outcome.Unreachable || !worthRetrying || DateTime.UtcNow + RetryPause >= deadline) return result;
            Thread.Sleep(RetryPause);
        }
    }

    private static Result AskOnce(string display, Target target, byte[] authName, byte[] authData, out bool worthRetrying)
    {
        // Only a local server whose socket file is there is worth asking again; a dead display fails at once.
        worthRetrying = target.IsLocal && File.Exists(SocketPath(target));
        ProbeLink? link = null;
        try
        {
            link = Connect(target);
            if (link == null) return new(Outcome.Unreachable, $"the display '{display}' cannot be reached (is the X server running?)");
            link.Send(SetupRequest(authName, authData));
            var head = new byte[8];
            if (!ReceiveExactly(link, head)) return new(Outcome.Unreachable, $"the display '{display}' closed the connection without answering");
            if (head[0] != 1) return new(Outcome.Refused, $"the X server on '{display}' refused the connection: {RefusalReason(link, head)}");
            var answered = new Result(Outcome.Answered, "", link);
            link = null;
            return answered;
        }
        catch (ProbeLinkException e)
        {
            if (e.TimedOut) worthRetrying = false;
            string why = e.TimedOut ? "did not answer in time" : "cannot be reached";
            return new(Outcome.Unreachable, $"the display '{display}' {why} (is the X server running?)");
        }
        finally
        {
            link?.Dispose();
        }
    }

    private static string SocketPath(Target target) => $"/tmp/.X11-unix/X{target.Number}";

    internal readonly record struct Target(string Host, int Number)
    {
        public bool IsLocal => Host.Length == 0 || Host == "unix";

        /// <summary>The X libraries look up this machine's own cookie for these, as for the local socket.</summary>
        public bool IsLoopback => IsLocal || Host == "localhost" || Host.StartsWith("127.", StringComparison.Ordinal);
    }

    /// <summary>"[host]:N[.screen]"; an empty host or "unix" is the local socket, anything else TCP.</summary>
    internal static bool TryParse(string display, out Target target)
    {
        target = default;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        // "host::N" is DECnet, which nobody runs any more.
        if (host.EndsWith(':')) return false;
        if (!int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number) || number > 60000) return false;
        target = new Target(host, number);
        return true;
    }

    private static ProbeLink? Connect(Target target)
    {
        if (target.IsLocal)
        {
            // As libxcb does: the abstract name first (Linux), then the socket file.
            string path = SocketPath(target);
            return ProbeLink.Unix("\0" + path, Timeout) ?? ProbeLink.Unix(path, Timeout);
        }
        return ProbeLink.Tcp(target.Host, 6000 + target.Number, Timeout);
    }

    /// <summary>The 12-byte set-up request in our byte order, then the padded authorisation name and data.</summary>
    internal static byte[] SetupRequest(byte[] authName, byte[] authData)
    {
        var request = new byte[12 + Pad4(authName.Length) + Pad4(authData.Length)];
        request[0] = BitConverter.IsLittleEndian ? (byte)'l' : (byte)'B';
        var span = request.AsSpan();
        WriteNative(span[2..], 11);
        WriteNative(span[4..], 0);
        WriteNative(span[6..], (ushort)authName.Length);
        WriteNative(span[8..], (ushort)authData.Length);
        authName.CopyTo(span[12..]);
        authData.CopyTo(span[(12 + Pad4(authName.Length))..]);
        return request;
    }

    private static string RefusalReason(ProbeLink link, byte[] head)
    {
        // Failed: byte 1 is the reason's length. Authenticate: the reason fills the additional data.
        int words = BitConverter.IsLittleEndian ? BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6)) : BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(6));
        int length = head[0] == 0 ? head[1] : words * 4;
        var reason = new byte[Math.Min(words * 4, 1024)];
        if (length == 0 || !ReceiveExactly(link, reason)) return head[0] == 2 ? "it asks for authentication" : "no reason given";
        return Encoding.ASCII.GetString(reason, 0, Math.Min(length, reason.Length)).TrimEnd('\0', ' ', '\n');
    }

    private static bool ReceiveExactly(ProbeLink link, byte[] buffer)
    {
        int got = 0;
        while (got < buffer.Length)
        {
            int n = link.Receive(buffer, got, buffer.Length - got);
            if (n == 0) return false;
            got += n;
        }
        return true;
    }

    private static void WriteNative(Span<byte> at, ushort value)
    {
        if (BitConverter.IsLittleEndian) BinaryPrimitives.WriteUInt16LittleEndian(at, value);
        else BinaryPrimitives.WriteUInt16BigEndian(at, value);
    }

    private static int Pad4(int n) => (n + 3) & ~3;
}

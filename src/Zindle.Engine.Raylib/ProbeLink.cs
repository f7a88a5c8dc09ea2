using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Zindle.Engine.Raylib;

/// <summary>The probe's connection failed; <see cref="TimedOut"/> when the server did not answer in time.</summary>
internal sealed class ProbeLinkException(bool timedOut) : Exception(timedOut ? "timed out" : "connection failed")
{
    public bool TimedOut { get; } = timedOut;
}

/// <summary>
/// A stream to the X server for the probe: a local socket straight through libc, TCP through .NET's
/// sockets. The local one is what almost every start uses, and loading the socket library for it
/// cost more than the whole exchange.
/// </summary>
internal abstract class ProbeLink : IDisposable
{
    public abstract void Send(byte[] data);

    /// <summary>Bytes read, 0 when the server closed the connection. Throws <see cref="ProbeLinkException"/>.</summary>
    public abstract int Receive(byte[] buffer, int offset, int count);

    public abstract void Dispose();

    /// <summary>Connected to the Unix socket at <paramref name="path"/> (a leading NUL names an abstract one), or null.</summary>
    public static ProbeLink? Unix(string path, TimeSpan timeout) => UnixLink.Connect(path, timeout);

    /// <summary>Connected over TCP within <paramref name="timeout"/>, or null.</summary>
    public static ProbeLink? Tcp(string host, int port, TimeSpan timeout) => TcpLink.Connect(host, port, timeout);
}

/// <summary>A Unix stream socket through libc (Linux: the probe runs on Linux only).</summary>
internal sealed unsafe partial class UnixLink : ProbeLink
{
    private const int AF_UNIX = 1, SOCK_STREAM = 1, SOCK_CLOEXEC = 0x80000;
    private const int SOL_SOCKET = 1, SO_RCVTIMEO = 20, SO_SNDTIMEO = 21;
    private const int EINTR = 4, EAGAIN = 11;
    private const int MSG_NOSIGNAL = 0x4000;
    private const int PathCapacity = 108;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeVal
    {
        public nint Seconds;
        public nint Microseconds;
    }

    [LibraryImport("libc.so.6", EntryPoint = "socket", SetLastError = true)]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport("libc.so.6", EntryPoint = "connect", SetLastError = true)]
    private static partial int ConnectTo(int fd, byte* address, uint length);

    [LibraryImport("libc.so.6", EntryPoint = "setsockopt", SetLastError = true)]
    private static partial int SetOption(int fd, int level, int name, void* value, uint length);

    [LibraryImport("libc.so.6", EntryPoint = "send", SetLastError = true)]
    private static partial nint SendTo(int fd, byte* data, nuint length, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "recv", SetLastError = true)]
    private static partial nint ReceiveFrom(int fd, byte* data, nuint length, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);

    private int fd;

    private UnixLink(int fd) => this.fd = fd;

    public static UnixLink? Connect(string path, TimeSpan timeout)
    {
        byte[] name = System.Text.Encoding.UTF8.GetBytes(path);
        if (name.Length == 0 || name.Length >= PathCapacity) return null;
        int fd = Socket(AF_UNIX, SOCK_STREAM | SOCK_CLOEXEC, 0);
        if (fd < 0) return null;
        // sockaddr_un: the family, then the path; an abstract name is counted exactly, without a NUL.
        byte* address = stackalloc byte[2 + PathCapacity];
        new Span<byte>(address, 2 + PathCapacity).Clear();
        *(ushort*)address = AF_UNIX;
        name.CopyTo(new Span<byte>(address + 2, PathCapacity));
        uint length = (uint)(2 + name.Length + (name[0] == 0 ? 0 : 1));
        int result;
        do result = ConnectTo(fd, address, length);
        while (result < 0 && Marshal.GetLastPInvokeError() == EINTR);
        if (result < 0)
        {
            Close(fd);
            return null;
        }
        var time = new TimeVal { Seconds = (nint)(long)timeout.TotalSeconds, Microseconds = (nint)(timeout.Ticks % TimeSpan.TicksPerSecond / 10) };
        SetOption(fd, SOL_SOCKET, SO_RCVTIMEO, &time, (uint)sizeof(TimeVal));
        SetOption(fd, SOL_SOCKET, SO_SNDTIMEO, &time, (uint)sizeof(TimeVal));
        return new UnixLink(fd);
    }

    public override void Send(byte[] data)
    {
        int sent = 0;
        while (sent < data.Length)
        {
            nint n;
            fixed (byte* p = data) n = SendTo(fd, p + sent, (nuint)(data.Length - sent), MSG_NOSIGNAL);
            if (n < 0) Fail();
            else sent += (int)n;
        }
    }

    public override int Receive(byte[] buffer, int offset, int count)
    {
        while (true)
        {
            nint n;
            fixed (byte* p = buffer) n = ReceiveFrom(fd, p + offset, (nuint)count, 0);
            if (n >= 0) return (int)n;
            Fail();
        }
    }

    /// <summary>Returns on an interrupted call (to try again), throws on any other error.</summary>
    private static void Fail()
    {
        int error = Marshal.GetLastPInvokeError();
        if (error == EINTR) return;
        throw new ProbeLinkException(timedOut: error == EAGAIN);
    }

    public override void Dispose()
    {
        if (fd < 0) return;
        Close(fd);
        fd = -1;
    }
}

/// <summary>A TCP connection through .NET's sockets, for a display on another host.</summary>
internal sealed class TcpLink : ProbeLink
{
    private readonly Socket socket;

    private TcpLink(Socket socket) => this.socket = socket;

    public static TcpLink? Connect(string host, int port, TimeSpan timeout)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            // A non-blocking connect and a poll: a bounded wait without the async socket machinery.
            socket.Blocking = false;
            try
            {
                socket.Connect(host, port);
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
            {
                if (!socket.Poll(timeout, SelectMode.SelectWrite) || socket.Poll(0, SelectMode.SelectError))
                {
                    socket.Dispose();
                    return null;
                }
            }
            socket.Blocking = true;
            socket.ReceiveTimeout = (int)timeout.TotalMilliseconds;
            socket.SendTimeout = (int)timeout.TotalMilliseconds;
            return new TcpLink(socket);
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }

    public override void Send(byte[] data)
    {
        try
        {
            socket.Send(data);
        }
        catch (SocketException e)
        {
            throw new ProbeLinkException(e.SocketErrorCode == SocketError.TimedOut);
        }
    }

    public override int Receive(byte[] buffer, int offset, int count)
    {
        try
        {
            return socket.Receive(buffer, offset, count, SocketFlags.None);
        }
        catch (SocketException e)
        {
            throw new ProbeLinkException(e.SocketErrorCode == SocketError.TimedOut);
        }
    }

    public override void Dispose() => socket.Dispose();
}

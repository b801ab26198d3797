using System.Buffers.Binary;
using System.Net.Sockets;

namespace Tierway.Desktop.Tests.Support;

/// <summary>
/// Something listening where an X server would, answering connection set-up in one of the ways a
/// dead, hostile or partial server does. Keeps the last request it read.
/// </summary>
public sealed class FakeXServer : IDisposable
{
    public enum Behaviour { AcceptAndClose, NeverAnswer, Failed, Authenticate, Garbage, CutShort, Screens1, Screens2 }

    private readonly Socket _listener;
    private readonly Behaviour _behaviour;
    private readonly List<Socket> _held = [];
    private readonly Thread _thread;

    public byte[]? Request { get; private set; }

    /// <param name="path">The socket's path; one starting with a NUL is an abstract Linux name.</param>
    public FakeXServer(string path, Behaviour behaviour)
    {
        _behaviour = behaviour;
        _listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _listener.Bind(new UnixDomainSocketEndPoint(path));
        _listener.Listen(4);
        _thread = new Thread(Serve) { IsBackground = true };
        _thread.Start();
    }

    private void Serve()
    {
        try
        {
            while (true)
            {
                var client = _listener.Accept();
                lock (_held) _held.Add(client);
                if (_behaviour == Behaviour.AcceptAndClose)
                {
                    client.Close();
                    continue;
                }
                var buffer = new byte[4096];
                int n = client.Receive(buffer);
                Request = buffer[..n];
                if (Reply(_behaviour) is { } reply) client.Send(reply);
                if (_behaviour != Behaviour.NeverAnswer) client.Shutdown(SocketShutdown.Send);
            }
        }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    /// <summary>What a server would send back; null for nothing.</summary>
    public static byte[]? Reply(Behaviour behaviour) => behaviour switch
    {
        Behaviour.Failed => [0, 5, 11, 0, 0, 0, 2, 0, (byte)'n', (byte)'o', (byte)'p', (byte)'e', (byte)'!', 0, 0, 0],
        Behaviour.Authenticate => [2, 0, 0, 0, 0, 0, 1, 0, (byte)'w', (byte)'h', (byte)'o', (byte)'?'],
        Behaviour.Garbage => "HTTP/1.1 400 Bad Request\r\n\r\n"u8.ToArray(),
        Behaviour.CutShort => Accepted(1)[..20],
        Behaviour.Screens1 => Accepted(1),
        Behaviour.Screens2 => Accepted(2),
        _ => null,
    };

    /// <summary>The start of a server's acceptance naming <paramref name="screens"/> screens (what follows is left out).</summary>
    public static byte[] Accepted(int screens)
    {
        var reply = new byte[40];
        reply[0] = 1;
        BinaryPrimitives.WriteUInt16LittleEndian(reply.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt16LittleEndian(reply.AsSpan(6), 8);
        reply[28] = (byte)screens;
        return reply;
    }

    public void Dispose()
    {
        _listener.Close();
        lock (_held)
            foreach (var s in _held) s.Dispose();
        _thread.Join();
    }
}

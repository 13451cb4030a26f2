using System.Net;
using System.Net.Sockets;
using System.Text;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>An address to listen on.</summary>
public record struct Struct_Internet(string ip, int port);

/// <summary>
/// A one-peer ASCII socket endpoint: it listens where it is told, accepts one connection on a background thread,
/// sends on request and receives one block of at most 256 bytes on another. The accepted socket and the received
/// text cross threads by atomic exchange; disposing closes both sockets and waits for both threads.
/// </summary>
public sealed class NetworkToApache : IDisposable
{
    public const int ReceiveBufferSize = 256;
    static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(5);
    static int s_liveThreads;

    Socket? serverSocket;
    Socket? clientSocket;
    Struct_Internet internet;
    /// <summary>The text of the last receive, cut at the bytes received; none until then.</summary>
    public volatile string? receiveMessage;
    string? sendMessage;
    Thread? threadConnect;
    Thread? threadReceive;
    volatile bool _disposed;

    /// <summary>Background threads of all listeners still running (for leak checks).</summary>
    public static int LiveThreads => Volatile.Read(ref s_liveThreads);

    /// <summary>The bound address, once listening (port 0 picks a free one).</summary>
    public EndPoint? LocalEndPoint => serverSocket?.IsBound == true ? serverSocket.LocalEndPoint : null;
    public bool IsConnected => Volatile.Read(ref clientSocket)?.Connected == true;
    public string? SentMessage => sendMessage;
    public Thread? ConnectThread => threadConnect;
    public Thread? ReceiveThread => threadReceive;

    public void ServerThread(AddressFamily family, SocketType socketType, ProtocolType protocolType, string ip, int port)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Interlocked.Exchange(ref serverSocket, new Socket(family, socketType, protocolType))?.Dispose();
        internet = new Struct_Internet(ip, port);
        receiveMessage = null;
    }

    /// <summary>Binds to exactly the address given; a text that is no IP address binds nothing.</summary>
    public void Listen()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var socket = serverSocket ?? throw new InvalidOperationException("ServerThread first");
        if (!IPAddress.TryParse(internet.ip, out var address))
        {
            Log.Warning($"listener: '{internet.ip}' is not an IP address; not listening");
            return;
        }
        socket.Bind(new IPEndPoint(address, internet.port));
        socket.Listen(1);
    }

    public void StartConnect()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        threadConnect = StartThread(Accept, "NetworkToApache accept");
    }

    Thread StartThread(Action body, string name)
    {
        var thread = new Thread(() =>
        {
            try { body(); }
            finally { Interlocked.Decrement(ref s_liveThreads); }
        })
        { IsBackground = true, Name = name };
        Interlocked.Increment(ref s_liveThreads);
        thread.Start();
        return thread;
    }

    public void Accept()
    {
        try
        {
            var listener = serverSocket;
            if (listener is null) return;
            var accepted = listener.Accept();
            if (Interlocked.CompareExchange(ref clientSocket, accepted, null) is not null)
            {
                accepted.Dispose();   // one peer at a time
                return;
            }
            // Disposed while this accept was finishing: the peer must not be left open.
            if (_disposed) StopConnect();
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // The listener was closed or failed: no peer, the thread ends.
        }
    }

    public void Send(string? message)
    {
        if (message is null) throw new NullReferenceException("message不可為Null");
        sendMessage = message;
        SendMessage();
    }

    public void SendMessage()
    {
        try
        {
            var socket = Volatile.Read(ref clientSocket);
            if (socket is { Connected: true } && sendMessage is { } text) socket.Send(Encoding.ASCII.GetBytes(text));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    public void Receive()
    {
        if (_disposed) return;
        if (threadReceive is { IsAlive: true }) return;
        threadReceive = StartThread(ReceiveMessage, "NetworkToApache receive");
    }

    public void ReceiveMessage()
    {
        try
        {
            var socket = Volatile.Read(ref clientSocket);
            if (socket is not { Connected: true }) return;
            var buffer = new byte[ReceiveBufferSize];
            int n = socket.Receive(buffer);
            receiveMessage = Encoding.ASCII.GetString(buffer, 0, n);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The peer went away or the connection was closed: this receive has nothing, the thread ends.
        }
    }

    public void StopConnect()
    {
        try { Interlocked.Exchange(ref clientSocket, null)?.Close(); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    /// <summary>Closes the accepted connection and the listening socket, then waits for both threads to end.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        StopConnect();
        try { Interlocked.Exchange(ref serverSocket, null)?.Close(); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        // The accept may have won the race with the flag above: close whatever it stored.
        StopConnect();
        threadConnect?.Join(JoinTimeout);
        threadReceive?.Join(JoinTimeout);
        StopConnect();
    }
}

/*
 * Exercises the socket listener with real TCP clients, since its accept and receive work runs on
 * threads of its own. Connect takes a listener through the order it needs, bind, listen, start
 * accepting, and hands back the client once the listener reports the connection. Results arrive on
 * those threads, so tests wait with Until on a property instead of reading it straight away. xUnit
 * builds a new instance of the class for each test, so every test starts from an unbound listener,
 * and Dispose closes it afterwards.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Starfall.Game.Tests.Net;

/// <summary>The listener against raw TCP peers on loopback.</summary>
public sealed class SocketListenerTests : IDisposable
{
    readonly NetworkToApache _listener = new();

    /// <summary>
    /// Also runs after tests that have already disposed the listener, so a second Dispose has to be
    /// harmless.
    /// </summary>
    public void Dispose() => _listener.Dispose();

    /// <summary>
    /// Polls every 2 ms and fails the test after the limit. The condition is tested before the
    /// clock, so one that already holds passes at once.
    /// </summary>
    static void Until(Func<bool> done, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "timed out waiting");
            Thread.Sleep(2);
        }
    }

    /// <summary>Listening on a free loopback port, accepting; returns the connected peer.</summary>
    static TcpClient Connect(NetworkToApache listener)
    {
        // Port 0 lets the system pick a free port, so runs don't collide; the port to dial is then
        // read from LocalEndPoint, which has a value only after a successful bind.
        listener.ServerThread(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp, "127.0.0.1", 0);
        listener.Listen();
        listener.StartConnect();
        var peer = new TcpClient();
        peer.Connect((IPEndPoint)listener.LocalEndPoint!);
        // The client's Connect can return while the connection is still queued in the kernel.
        // Without this wait a Send could find no accepted connection and do nothing.
        Until(() => listener.IsConnected);
        return peer;
    }

    [Fact]
    public void It_binds_only_the_address_it_is_told()
    {
        _listener.ServerThread(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp, "127.0.0.1", 0);
        _listener.Listen();
        var bound = (IPEndPoint)_listener.LocalEndPoint!;
        Assert.Equal(IPAddress.Loopback, bound.Address);

        using var other = new NetworkToApache();
        // An address that can't be parsed must leave the listener unbound rather than fall back to
        // all interfaces, and the Listen that follows must not throw.
        other.ServerThread(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp, "not-an-ip", 0);
        other.Listen();
        Assert.Null(other.LocalEndPoint);
    }

    [Fact]
    public void A_peer_connects_sends_and_receives_ascii_cut_at_the_bytes_received()
    {
        using var peer = Connect(_listener);
        var stream = peer.GetStream();

        _listener.Send("hello star");
        var buffer = new byte[64];
        int n = stream.Read(buffer);
        Assert.Equal("hello star", Encoding.ASCII.GetString(buffer, 0, n));
        Assert.Equal("hello star", _listener.SentMessage);

        // Started before the client writes, so the receive thread has to wait for the data.
        _listener.Receive();
        stream.Write("ping 42"u8);
        Until(() => _listener.receiveMessage is not null);
        Assert.Equal("ping 42", _listener.receiveMessage);   // not 256 characters padded with zeros
        // One Receive takes one block and then its thread ends; more data needs another call.
        Until(() => _listener.ReceiveThread is { IsAlive: false });
    }

    [Fact]
    public void Before_a_peer_connects_send_does_nothing_and_a_null_message_is_an_error()
    {
        _listener.ServerThread(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp, "127.0.0.1", 0);
        _listener.Listen();
        // StartConnect was not called, so there is a listening socket but no accepted connection.
        _listener.Send("nobody there");
        _listener.Receive();
        Until(() => _listener.ReceiveThread is { IsAlive: false });
        // Null means nothing was received; a peer that closes its side gives an empty string
        // instead.
        Assert.Null(_listener.receiveMessage);
        var e = Assert.Throws<NullReferenceException>(() => _listener.Send(null));
        Assert.Equal("message不可為Null", e.Message);
    }

    [Fact]
    public void A_silent_peer_keeps_one_receive_waiting_a_second_receive_does_nothing_and_disposing_ends_it()
    {
        using var peer = Connect(_listener);
        _listener.Receive();
        var first = _listener.ReceiveThread!;
        // Gives the first thread time to reach its blocking read before the second call.
        Thread.Sleep(50);
        _listener.Receive();
        Assert.Same(first, _listener.ReceiveThread);
        Assert.True(first.IsAlive);
        Assert.Null(_listener.receiveMessage);

        _listener.Dispose();
        // Checked without polling: Dispose must break the blocking read and wait for the thread to
        // finish before it returns.
        Assert.False(first.IsAlive);
        Assert.False(_listener.ConnectThread!.IsAlive);
        // The listening socket is closed too: nobody can connect any more.
        Assert.ThrowsAny<SocketException>(() => new TcpClient().Connect((IPEndPoint)peer.Client.RemoteEndPoint!));
    }

    [Fact]
    public void A_peer_sending_a_megabyte_fills_one_block_of_256_bytes()
    {
        using var peer = Connect(_listener);
        var big = new byte[1 << 20];
        // The repeating alphabet ties each byte to its position (index 0 and index 26 are both
        // 'a'), so the text can be compared with the start of the data.
        for (int i = 0; i < big.Length; i++) big[i] = (byte)('a' + i % 26);
        // A megabyte can overfill the socket buffers and block the write, so it runs on a task.
        // Closing the listener breaks the write, hence the caught IOException.
        var writer = Task.Run(() => { try { peer.GetStream().Write(big); } catch (IOException) { } });
        _listener.Receive();
        Until(() => _listener.receiveMessage is not null);
        var text = _listener.receiveMessage!;
        // TCP may deliver less than a full block in one read, so any length from 1 to the buffer
        // size is right.
        Assert.InRange(text.Length, 1, NetworkToApache.ReceiveBufferSize);
        Assert.Equal(Encoding.ASCII.GetString(big, 0, text.Length), text);
        _listener.Dispose();
#pragma warning disable xUnit1031 // the listener under test is synchronous; the wait is bounded
        Assert.True(writer.Wait(TimeSpan.FromSeconds(10)));
#pragma warning restore xUnit1031
    }

    [Fact]
    public void A_peer_that_disconnects_ends_the_receive_cleanly_and_stop_closes_the_connection()
    {
        var peer = Connect(_listener);
        _listener.Receive();
        var thread = _listener.ReceiveThread!;
        peer.Dispose();
        Until(() => !thread.IsAlive);
        // The closed peer makes the read return zero bytes, which decode to an empty string.
        Assert.Equal("", _listener.receiveMessage);

        _listener.StopConnect();
        Assert.False(_listener.IsConnected);
        _listener.Send("after stop");   // no connection: nothing happens, nothing thrown
        _listener.Receive();
        Until(() => _listener.ReceiveThread is { IsAlive: false });
    }

    [Fact]
    public void Stop_connect_closes_the_accepted_connection_for_the_peer()
    {
        using var peer = Connect(_listener);
        _listener.StopConnect();
        var buffer = new byte[8];
        Assert.Equal(0, peer.GetStream().Read(buffer));   // the peer sees the end of the stream
    }

    [Fact]
    public void A_hundred_create_connect_dispose_cycles_leave_no_thread_or_socket_behind()
    {
        // Taken before the first cycle, so the final count shows only what the cycles left open.
        int fdsBefore = OpenFiles();
        for (int i = 0; i < 100; i++)
        {
            using var listener = new NetworkToApache();
            using var peer = Connect(listener);
            listener.Send("x");
            listener.Receive();
            listener.Dispose();
            Assert.False(listener.ConnectThread!.IsAlive);
            Assert.False(listener.ReceiveThread!.IsAlive);
        }
        // A listener that never got a peer must not keep its accept thread either.
        var lonely = new NetworkToApache();
        lonely.ServerThread(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp, "127.0.0.1", 0);
        lonely.Listen();
        lonely.StartConnect();
        // No client ever came, so Dispose has to break a pending accept.
        lonely.Dispose();
        Assert.False(lonely.ConnectThread!.IsAlive);

        // LiveThreads is shared by all listeners, so an accept thread of the fixture's own
        // listener is subtracted; it is not started here, so 0 is taken off.
        Assert.Equal(0, NetworkToApache.LiveThreads - (_listener.ConnectThread is { IsAlive: true } ? 1 : 0));
        // Peers' sockets close when disposed; allow a little slack for the runtime's own descriptors.
        Assert.InRange(OpenFiles(), 0, fdsBefore + 10);
    }

    /// <summary>
    /// Counts this process's open descriptors, sockets included, through a folder that exists on
    /// Linux.
    /// </summary>
    static int OpenFiles() => Directory.GetFiles("/proc/self/fd").Length;
}

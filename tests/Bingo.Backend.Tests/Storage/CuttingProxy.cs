using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bingo.Backend.Tests.Storage;

/// <summary>
/// A TCP relay in front of PostgreSQL that can break the connection at the next COMMIT: either
/// after the server has committed and before its answer reaches the client (the commit is
/// stored, the client cannot know), or before the COMMIT reaches the server (nothing is stored).
/// </summary>
public sealed class CuttingProxy : IAsyncDisposable
{
    public enum Cut { None, AfterCommitBeforeAnswer, BeforeCommit }

    private static readonly byte[] Commit = Encoding.ASCII.GetBytes("COMMIT");

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly string _host;
    private readonly int _port;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _open = new();
    private int _armed;

    public CuttingProxy(string host, int port)
    {
        _host = host;
        _port = port;
        _listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>How many connections were cut so far.</summary>
    public int Cuts { get; private set; }

    /// <summary>Breaks the connection that sends the next COMMIT, in the given way.</summary>
    public void CutNextCommit(Cut cut) => Volatile.Write(ref _armed, (int)cut);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            var server = new TcpClient();
            await server.ConnectAsync(_host, _port);
            lock (_open) { _open.Add(client); _open.Add(server); }
            var link = new Link(client, server);
            _ = Pump(link, fromClient: true);
            _ = Pump(link, fromClient: false);
        }
    }

    private sealed class Link(TcpClient client, TcpClient server)
    {
        public TcpClient Client { get; } = client;
        public TcpClient Server { get; } = server;
        /// <summary>Set once this connection's COMMIT went to the server: its answer is not passed on.</summary>
        public volatile bool SwallowAnswer;

        public void Close()
        {
            Client.Close();
            Server.Close();
        }
    }

    private async Task Pump(Link link, bool fromClient)
    {
        var from = (fromClient ? link.Client : link.Server).GetStream();
        var to = (fromClient ? link.Server : link.Client).GetStream();
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                int read = await from.ReadAsync(buffer, _stop.Token);
                if (read == 0) break;
                if (fromClient && buffer.AsSpan(0, read).IndexOf(Commit) >= 0)
                {
                    var cut = (Cut)Interlocked.Exchange(ref _armed, (int)Cut.None);
                    if (cut == Cut.BeforeCommit)
                    {
                        Cuts++;
                        break;
                    }
                    if (cut == Cut.AfterCommitBeforeAnswer) link.SwallowAnswer = true;
                }
                if (!fromClient && link.SwallowAnswer)
                {
                    Cuts++;
                    break;
                }
                await to.WriteAsync(buffer.AsMemory(0, read), _stop.Token);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException or SocketException)
        {
        }
        link.Close();
    }

    public ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_open) foreach (var c in _open) c.Close();
        return ValueTask.CompletedTask;
    }
}

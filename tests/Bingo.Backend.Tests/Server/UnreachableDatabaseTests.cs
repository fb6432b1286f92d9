/*
 * Runs a game server whose PostgreSQL connection passes through a loopback relay, then cuts and
 * restores that relay while sending HTTP requests. The schema is created and dropped over the
 * direct connection string, so neither step depends on the relay's state. The relay has one accept
 * loop and two byte pumps per connection, which share a cancellation token and a list of open
 * sockets. Cut cancels the token and closes the sockets; Restore comes after it and starts a new
 * loop on the same port.
 */
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Bingo.Backend.Tests.Server;

/// <summary>A PostgreSQL server that goes away under a running game server: answers say so (503) and come back with it.</summary>
public class UnreachableDatabaseTests
{
    /// <summary>A loopback TCP relay to the database that can be cut (every connection dropped, new ones refused) and restored.</summary>
    private sealed class Relay : IAsyncDisposable
    {
        private readonly IPEndPoint _target;
        /// <summary>
        /// Holds both ends of each relayed connection. The accept loop adds to it while Cut walks
        /// and empties it from the test's thread, hence the lock around each use.
        /// </summary>
        private readonly List<TcpClient> _open = [];
        private TcpListener _listener;
        private CancellationTokenSource _run = new();

        public Relay(IPEndPoint target)
        {
            _target = target;
            // Port 0 lets the system pick a free port, which is known only once the listener has
            // started.
            _listener = new TcpListener(IPAddress.Loopback, 0);
            _listener.Start();
            Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
            // Not awaited, as the loop runs until Cut. It takes the listener and token as
            // arguments, so it keeps those of its own run after Restore has replaced the fields.
            _ = Accept(_listener, _run.Token);
        }

        public int Port { get; }

        private async Task Accept(TcpListener listener, CancellationToken token)
        {
            try
            {
                while (!token.IsCancellationRequested)
                {
                    var inbound = await listener.AcceptTcpClientAsync(token);
                    var outbound = new TcpClient();
                    await outbound.ConnectAsync(_target, token);
                    lock (_open) _open.AddRange([inbound, outbound]);
                    _ = Pipe(inbound, outbound, token);
                    _ = Pipe(outbound, inbound, token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
        }

        private static async Task Pipe(TcpClient from, TcpClient to, CancellationToken token)
        {
            try { await from.GetStream().CopyToAsync(to.GetStream(), token); }
            catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException) { }
            // Reached after a normal end and after a caught failure. Closing the destination ends
            // the opposite pump, which reads from it, and that pump then closes the other socket.
            to.Close();
        }

        public void Cut()
        {
            _run.Cancel();
            _listener.Stop();
            lock (_open)
            {
                foreach (var client in _open) client.Close();
                _open.Clear();
            }
        }

        public void Restore()
        {
            _run = new CancellationTokenSource();
            // The server's connection string is fixed at start, so recovery is possible only on
            // the same port.
            _listener = new TcpListener(IPAddress.Loopback, Port);
            _listener.Start();
            _ = Accept(_listener, _run.Token);
        }

        public ValueTask DisposeAsync()
        {
            Cut();
            return ValueTask.CompletedTask;
        }
    }

    [SkippableFact]
    public async Task While_postgresql_is_unreachable_every_call_answers_503_and_then_recovers()
    {
        string? pg = Environment.GetEnvironmentVariable(TestServer.PgVariable);
        Skip.If(string.IsNullOrWhiteSpace(pg), $"PostgreSQL tests need {TestServer.PgVariable}.");
        var direct = new NpgsqlConnectionStringBuilder(pg);
        var addresses = await Dns.GetHostAddressesAsync(direct.Host ?? "127.0.0.1");
        // The relay dials IPv4 only; First throws when the host has no such address.
        await using var relay = new Relay(new IPEndPoint(addresses.First(a => a.AddressFamily == AddressFamily.InterNetwork), direct.Port));

        // A new name for each run keeps runs apart. It is only letters, digits and an underscore,
        // so it can stand unquoted in the SQL.
        string schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(pg))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            await create.ExecuteNonQueryAsync();
        }
        try
        {
            // The three-second connection timeout is far below the HTTP client's 60, so the server
            // has time to give up on the database and still answer.
            var viaRelay = new NpgsqlConnectionStringBuilder(pg) { Host = "127.0.0.1", Port = relay.Port, SearchPath = schema, Timeout = 3 };
            await using var server = await GameServer.StartAsync(new GameServerOptions { ConnectionString = viaRelay.ConnectionString });
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(60) };
            async Task<HttpStatusCode> Send(HttpMethod method, string url)
            {
                using var answer = await http.SendAsync(new HttpRequestMessage(method, url) { Content = method == HttpMethod.Post ? new FormUrlEncodedContent([]) : null });
                return answer.StatusCode;
            }
            const string create = "pelvorin/wsCrearUsuarioNuevo.php?idUser=gone+db/1==&alias=Gone&idioma=ENGLISH&plataforma=Linux";
            const string read = "pelvorin/wsExisteUsuario.php?idUser=gone+db/1==";
            const string write = "pelvorin/wsActualizarMonedas.php?idUser=gone+db/1==&monedas=3&monedasGastadas=0";
            // Shows that the relayed path works before the cut, and creates the account that the
            // later calls read and write.
            Assert.Equal(HttpStatusCode.OK, await Send(HttpMethod.Post, create));

            relay.Cut();
            Assert.Equal(HttpStatusCode.ServiceUnavailable, await Send(HttpMethod.Get, read));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, await Send(HttpMethod.Post, write));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, await Send(HttpMethod.Get, "health"));

            relay.Restore();
            // The first call after the restore has to succeed, with no retry or pause in the test.
            Assert.Equal(HttpStatusCode.OK, await Send(HttpMethod.Post, write));
            Assert.Equal(HttpStatusCode.OK, await Send(HttpMethod.Get, read));
            Assert.Equal(HttpStatusCode.OK, await Send(HttpMethod.Get, "health"));
        }
        finally
        {
            // The server is declared inside the try block, so it has been disposed by the time its
            // schema is dropped.
            await using var connection = new NpgsqlConnection(pg);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", connection);
            await drop.ExecuteNonQueryAsync();
        }
    }
}

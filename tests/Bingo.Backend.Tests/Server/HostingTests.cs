/*
 * Tests the server from the outside, through real sockets and HTTP clients. Most tests use
 * TestServer; those that need a bad address, a replaced store or a connection cap start GameServer
 * themselves on a temporary folder and delete it or leave it afterwards. The catalogue tests fetch
 * the same address more than once and compare bodies, encodings and entity tags, since a client
 * relies on these to skip a download.
 */
using System.Data.Common;
using System.Diagnostics;
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text.Json;
using Bingo.Backend.Storage;
using Bingo.Shared.Content;
using Npgsql;

namespace Bingo.Backend.Tests.Server;

/// <summary>How the server is reached: addresses, host names, headers, limits, health and the catalogues' transfer.</summary>
public class HostingTests
{
    /// <summary>
    /// The accepted names cover the host name, the IPv4 address and the bracketed IPv6 form. The
    /// refused ones show that a port does not change the outcome.
    /// </summary>
    [Theory]
    [InlineData("evil.example", HttpStatusCode.BadRequest)]
    [InlineData("rebind.attacker.test:80", HttpStatusCode.BadRequest)]
    [InlineData("localhost", HttpStatusCode.OK)]
    [InlineData("127.0.0.1", HttpStatusCode.OK)]
    [InlineData("[::1]", HttpStatusCode.OK)]
    public async Task The_embedded_server_answers_loopback_host_names_only(string host, HttpStatusCode expected)
    {
        await using var t = await TestServer.StartAsync();
        using var request = new HttpRequestMessage(HttpMethod.Get, t.Server.BaseUrlA + "wsConsultarPrecios.php");
        // Only the header changes; the connection still goes to the loopback address in the URL.
        // The server must therefore judge the name sent, not where the connection arrived.
        request.Headers.Host = host;
        using var answer = await t.Client.SendAsync(request);
        Assert.Equal(expected, answer.StatusCode);
        // The header is expected on the 400 answers too, so it must be set before or independently
        // of the host check. Single also rules out sending it twice.
        Assert.Equal("nosniff", Assert.Single(answer.Headers.GetValues("X-Content-Type-Options")));
    }

    /// <summary>
    /// Covers the any-address, the wildcard and a list. In the list the first address is loopback,
    /// so one address off loopback is enough to refuse the whole start.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:0")]
    [InlineData("http://*:0")]
    [InlineData("http://127.0.0.1:0;http://192.0.2.1:0")]
    public async Task The_embedded_server_refuses_to_listen_off_loopback(string urls)
    {
        var folder = Directory.CreateTempSubdirectory("bingo-test-").FullName;
        var options = new GameServerOptions { Urls = urls, DatabasePath = Path.Combine(folder, "bingo.db") };
        await Assert.ThrowsAsync<ArgumentException>(() => GameServer.StartAsync(options));
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// The cases mix catalogue, account, update, text and health routes. The status is deliberately
    /// not checked, because the header must be there whatever the outcome.
    /// </summary>
    [Theory]
    [InlineData("GET", "pelvorin/wsConsultarPrecios.php")]
    [InlineData("GET", "pelvorin/wsExisteUsuario.php")]
    [InlineData("POST", "pelvorin/wsActualizarMonedas.php?idUser=nobody&monedas=1&monedasGastadas=0")]
    [InlineData("GET", "webapp/textos")]
    [InlineData("GET", "health")]
    public async Task Every_answer_forbids_content_sniffing(string method, string url)
    {
        await using var t = await TestServer.StartAsync();
        using var request = new HttpRequestMessage(new HttpMethod(method), t.Server.BaseUrl + url);
        using var answer = await t.Client.SendAsync(request);
        Assert.Equal("nosniff", Assert.Single(answer.Headers.GetValues("X-Content-Type-Options")));
    }

    [Fact]
    public async Task Health_checks_the_database()
    {
        await using var t = await TestServer.StartAsync();
        // The body is compared as well, as a bare 200 would not show that the health check itself
        // produced the answer.
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await t.SendAsync(HttpMethod.Get, t.Server.BaseUrl + "health"));
    }

    /// <summary>A real store whose database can be made unreachable.</summary>
    private sealed class SwitchableStore(IGameStore inner) : IGameStore
    {
        /// <summary>
        /// Volatile because the test sets it while the server's request threads read it.
        /// </summary>
        public volatile bool Down;
        public string Kind => inner.Kind;
        private void Check()
        {
            // Imitates what Npgsql throws when nothing listens on the port, so the server meets a
            // realistic connection failure without a PostgreSQL server being involved.
            if (Down) throw new NpgsqlException("Failed to connect to 127.0.0.1:5432", new SocketException((int)SocketError.ConnectionRefused));
        }
        /// <summary>
        /// Has no Check, unlike the reads, updates and version query; the outage is only simulated
        /// for a server that is already running.
        /// </summary>
        public Task InitializeAsync(ContentSet content, CancellationToken cancellationToken = default) => inner.InitializeAsync(content, cancellationToken);
        public Task<T> ReadAsync<T>(Sql query, Func<DbDataReader, T> map, CancellationToken cancellationToken = default)
        {
            // Runs before the inner store is touched, so a simulated outage never leaves a
            // half-done operation behind.
            Check();
            return inner.ReadAsync(query, map, cancellationToken);
        }
        public Task<UpdateStatus> UpdateAsync(Update update, string? requestId, CancellationToken cancellationToken = default)
        {
            Check();
            return inner.UpdateAsync(update, requestId, cancellationToken);
        }
        public Task<int> SchemaVersionAsync(CancellationToken cancellationToken = default)
        {
            Check();
            return inner.SchemaVersionAsync(cancellationToken);
        }
        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }

    [Fact]
    public async Task An_unreachable_database_is_answered_503_and_the_server_recovers_with_it()
    {
        var folder = Directory.CreateTempSubdirectory("bingo-test-").FullName;
        var options = new GameServerOptions { DatabasePath = Path.Combine(folder, "bingo.db") };
        var store = new SwitchableStore(GameServer.CreateStore(options));
        // The block ends before the folder is deleted, so the server is shut down and no longer
        // uses the database file.
        await using (var server = await GameServer.StartAsync(options, store))
        {
            using var http = new HttpClient();
            async Task<HttpStatusCode> Status(HttpMethod method, string url)
            {
                using var answer = await http.SendAsync(new HttpRequestMessage(method, url));
                return answer.StatusCode;
            }
            string query = server.BaseUrlA + "wsExisteUsuario.php?idUser=someone";
            string update = server.BaseUrlA + "wsActualizarMonedas.php?idUser=someone&monedas=1&monedasGastadas=0";
            store.Down = true;
            // A query, an update and the health check are each tried, since all three must turn
            // the store's exception into 503.
            Assert.Equal(HttpStatusCode.ServiceUnavailable, await Status(HttpMethod.Get, query));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, await Status(HttpMethod.Post, update));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, await Status(HttpMethod.Get, server.BaseUrl + "health"));
            store.Down = false;
            // The same server instance must answer again without a restart. The player was never
            // created, yet the query gives 200, so an unknown player is not an error.
            Assert.Equal(HttpStatusCode.OK, await Status(HttpMethod.Get, query));
            Assert.Equal(HttpStatusCode.OK, await Status(HttpMethod.Get, server.BaseUrl + "health"));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task Connections_beyond_the_cap_are_not_served_until_one_closes()
    {
        var folder = Directory.CreateTempSubdirectory("bingo-test-").FullName;
        await using var server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(folder, "bingo.db"), MaxConcurrentConnections = 2 });
        var endpoint = new Uri(server.BaseUrl);
        using var first = new TcpClient();
        using var second = new TcpClient();
        // Open connections count towards the cap of 2 even though neither sends a request, so
        // these two fill it.
        await first.ConnectAsync(endpoint.Host, endpoint.Port);
        await second.ConnectAsync(endpoint.Host, endpoint.Port);

        // A new HttpClient per call forces a new connection; a shared one could reuse a pooled
        // connection and bypass the cap. False means the server dropped the connection, while a
        // request left hanging for five seconds throws a cancellation that is not caught here.
        async Task<bool> Served()
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            try { return (await http.GetAsync(server.BaseUrl + "salud")).IsSuccessStatusCode; }
            catch (HttpRequestException) { return false; }
        }
        Assert.False(await Served());
        first.Close();
        // The server notices the closed connection a little later, so the test retries every 50 ms
        // for up to ten seconds instead of expecting the place to be free at once.
        var deadline = Stopwatch.StartNew();
        bool served = false;
        while (!served && deadline.Elapsed < TimeSpan.FromSeconds(10))
        {
            served = await Served();
            if (!served) await Task.Delay(50);
        }
        Assert.True(served);
    }

    [Fact]
    public async Task Catalogues_travel_gzip_compressed_when_asked_and_carry_an_entity_tag()
    {
        await using var t = await TestServer.StartAsync();
        string url = t.Server.BaseUrlA + "wsConsultarCartones.php";
        using var plain = await t.Client.GetAsync(url);
        byte[] body = await plain.Content.ReadAsByteArrayAsync();
        // No Accept-Encoding was sent, so the server must not compress on its own; this body is
        // the reference for the one unpacked below.
        Assert.Empty(plain.Content.Headers.ContentEncoding);
        var etag = plain.Headers.ETag;
        Assert.NotNull(etag);

        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue("gzip"));
        using var zipped = await t.Client.SendAsync(request);
        Assert.Equal("gzip", Assert.Single(zipped.Content.Headers.ContentEncoding));
        byte[] compressed = await zipped.Content.ReadAsByteArrayAsync();
        // Requires compression to less than a fifth: a body of 100,000 bytes must travel in fewer
        // than 20,000.
        Assert.True(compressed.Length * 5 < body.Length, $"{compressed.Length} compressed bytes of {body.Length}");
        using (var unzip = new GZipStream(new MemoryStream(compressed), CompressionMode.Decompress))
        using (var copy = new MemoryStream())
        {
            await unzip.CopyToAsync(copy);
            Assert.Equal(body, copy.ToArray());
        }
        // Both forms carry the same tag, so a client can ask whether its copy is current whichever
        // form it received.
        Assert.Equal(etag, zipped.Headers.ETag);
    }

    [Fact]
    public async Task A_server_that_does_not_compress_answers_plain_json_with_its_entity_tag()
    {
        await using var t = await TestServer.StartAsync(configure: o => o.CompressResponses = false);
        using var request = new HttpRequestMessage(HttpMethod.Get, t.Server.BaseUrlA + "wsConsultarCartones.php");
        // The client still asks for gzip, so the plain answer results from the server's setting
        // and not from the request.
        request.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue("gzip"));
        using var answer = await t.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Empty(answer.Content.Headers.ContentEncoding);
        Assert.NotNull(answer.Headers.ETag);
        using var cards = JsonDocument.Parse(await answer.Content.ReadAsByteArrayAsync());
        Assert.True(cards.RootElement.GetArrayLength() >= 999);
    }

    // The kept-body limit: every body kept (a server for many players), or none (each built again per request).
    [Theory]
    [InlineData(int.MaxValue, true, HttpStatusCode.NotModified)]
    [InlineData(int.MaxValue, false, HttpStatusCode.OK)]
    [InlineData(0, true, HttpStatusCode.NotModified)]
    [InlineData(0, false, HttpStatusCode.OK)]
    public async Task A_kept_catalogue_is_not_sent_again_while_it_has_not_changed(int keptBodyLimit, bool sameTag, HttpStatusCode expected)
    {
        await using var t = await TestServer.StartAsync(configure: o => o.KeptBodyLimit = keptBodyLimit);
        string url = t.Server.BaseUrlA + "wsConsultarCartonesAmericanos.php";
        using var first = await t.Client.GetAsync(url);
        // The tag of the first answer is what a client would keep. With a limit of 0 the body is
        // built again for the second request, so the tag must come out the same from equal
        // content.
        var etag = first.Headers.ETag!;
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        // A tag that does not match stands for an outdated copy, and the full catalogue must be
        // sent.
        request.Headers.IfNoneMatch.Add(sameTag ? etag : new EntityTagHeaderValue("\"something-else\"", isWeak: true));
        using var again = await t.Client.SendAsync(request);
        Assert.Equal(expected, again.StatusCode);
        // The current tag is sent with the 304 as well as with the 200.
        Assert.Equal(etag, again.Headers.ETag);
        byte[] body = await again.Content.ReadAsByteArrayAsync();
        // A 304 has no body, which is the saving; otherwise the bytes must equal the first answer,
        // even when the catalogue was rebuilt.
        if (sameTag) Assert.Empty(body);
        else Assert.Equal(await first.Content.ReadAsByteArrayAsync(), body);
    }
}

using System.Net;
using System.Text.Json;
using Bingo.Backend.Storage;
using Npgsql;

namespace Bingo.Backend.Tests.Storage;

/// <summary>Two server processes on one PostgreSQL database answer as one server would.</summary>
public class TwoInstanceTests
{
    private static string Key(int n) => n.ToString("x32");

    [SkippableFact]
    public async Task Two_servers_on_one_database_lose_no_update_keep_aliases_unique_and_rank_alike()
    {
        await using var schema = await PgSchema.CreateAsync();
        // Started together on an empty database: they migrate and seed it one after the other.
        var started = await Task.WhenAll(
            ServerProcess.StartAsync("--connection", schema.ConnectionString, "--quiet"),
            ServerProcess.StartAsync("--connection", schema.ConnectionString, "--quiet"));
        await using var a = started[0];
        await using var b = started[1];
        ServerProcess[] servers = [a, b];
        ServerProcess Other(ServerProcess s) => s == a ? b : a;

        Assert.Equal(HttpStatusCode.OK, (await a.Post("pelvorin/wsCrearUsuarioNuevo.php?idUser=twin+1/x==&alias=Twin&idioma=SPANISH&plataforma=Linux")).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await b.Post("pelvorin/wsCrearUsuarioNuevo.php?idUser=twin+1/x==&alias=Twin2&idioma=SPANISH&plataforma=Linux")).Status);

        // One player's updates alternate between the servers; each is read back from the other at once,
        // and the re-send of the update before it, arriving late at the other server, changes nothing.
        for (int i = 1; i <= 30; i++)
        {
            var to = servers[i % 2];
            Assert.Equal(HttpStatusCode.OK,
                (await to.Post($"pelvorin/wsActualizarMonedas.php?idUser=twin+1/x==&monedas={i * 10}&monedasGastadas={i}&requestId={Key(i)}")).Status);
            if (i > 1)
            {
                Assert.Equal(HttpStatusCode.OK, (await Other(to).Post(
                    $"pelvorin/wsActualizarMonedas.php?idUser=twin+1/x==&monedas={(i - 1) * 10}&monedasGastadas={i - 1}&requestId={Key(i - 1)}")).Status);
            }
            var account = await Json(Other(to), "pelvorin/wsExisteUsuario.php?idUser=twin+1/x==");
            Assert.Equal(i * 10, account[0].GetProperty("monedas").GetInt64());
        }

        // History lines sent to both at once, each also re-sent to the other server: every line once.
        await Task.WhenAll(Enumerable.Range(100, 40).SelectMany(i => new[]
        {
            servers[i % 2].Post($"pelvorin/wsHistorial.php?idUser=twin+1/x==&descripcion=line{i}&requestId={Key(i)}"),
            servers[(i + 1) % 2].Post($"pelvorin/wsHistorial.php?idUser=twin+1/x==&descripcion=line{i}&requestId={Key(i)}"),
        }));
        await using (var store = new SqlStore(new PostgresDialect(schema.ConnectionString)))
        {
            long lines = await store.ReadAsync(new Sql("SELECT COUNT(*) FROM historial WHERE id_user = @p0", "twin+1/x=="),
                r => r.Read() ? Convert.ToInt64(r.GetValue(0)) : 0);
            Assert.Equal(40, lines);
        }

        // Players race for the same alias on different servers: each alias goes to exactly one.
        var races = await Task.WhenAll(Enumerable.Range(0, 20).Select(async i =>
        {
            var first = a.Post($"pelvorin/wsCrearUsuarioNuevo.php?idUser=ra+{i}/a==&alias=Race{i}&idioma=SPANISH&plataforma=Linux");
            var second = b.Post($"pelvorin/wsCrearUsuarioNuevo.php?idUser=rb+{i}/b==&alias=Race{i}&idioma=SPANISH&plataforma=Linux");
            return new[] { (await first).Status, (await second).Status };
        }));
        Assert.All(races, pair => Assert.Equal(1, pair.Count(s => s == HttpStatusCode.OK)));
        Assert.All(races, pair => Assert.Equal(1, pair.Count(s => s == HttpStatusCode.Conflict)));

        // Scores written through both servers rank the same from either.
        for (int i = 0; i < 20; i++)
        {
            string user = races[i][0] == HttpStatusCode.OK ? $"ra+{i}/a==" : $"rb+{i}/b==";
            Assert.Equal(HttpStatusCode.OK,
                (await servers[i % 2].Post($"pelvorin/wsActualizarPuntuacionRanking.php?idUser={user}&puntuacion={1000 + i * 7 % 13}&requestId={Key(500 + i)}")).Status);
        }
        var fromA = await a.Get("pelvorin/wsConsultarRanking.php");
        var fromB = await b.Get("pelvorin/wsConsultarRanking.php");
        Assert.Equal(HttpStatusCode.OK, fromA.Status);
        Assert.Equal(fromA.Body, fromB.Body);
        Assert.Equal(21, JsonDocument.Parse(fromA.Body).RootElement.GetArrayLength());
    }

    [SkippableFact]
    public async Task A_server_starting_on_one_schema_holds_back_servers_on_that_schema_only()
    {
        await using var held = await PgSchema.CreateAsync();
        await using var other = await PgSchema.CreateAsync();
        // A server of the held schema is in its start-up (migrating, seeding) and keeps its lock.
        await using var starting = new NpgsqlConnection(held.ConnectionString);
        await starting.OpenAsync();
        string lockSql = new PostgresDialect(held.ConnectionString).StartupLockSql!;
        await using (var take = new NpgsqlCommand(lockSql, starting)) await take.ExecuteScalarAsync();

        // Start-ups that wait for the lock give up after a few seconds instead of the usual thirty.
        static string Impatient(PgSchema schema) => new NpgsqlConnectionStringBuilder(schema.ConnectionString) { CommandTimeout = 3 }.ConnectionString;
        var content = Bingo.Shared.Content.ContentSet.Load();
        await using (var elsewhere = new SqlStore(new PostgresDialect(Impatient(other))))
        {
            await Task.Run(() => elsewhere.InitializeAsync(content));
            Assert.True(await elsewhere.SchemaVersionAsync() > 0);
        }
        await using (var same = new SqlStore(new PostgresDialect(Impatient(held))))
        {
            await Assert.ThrowsAnyAsync<NpgsqlException>(() => Task.Run(() => same.InitializeAsync(content)));
        }
    }

    private static async Task<JsonElement> Json(ServerProcess server, string pathAndQuery)
    {
        var (status, body) = await server.Get(pathAndQuery);
        Assert.True(status == HttpStatusCode.OK, $"{pathAndQuery}: {status} {body}");
        return JsonDocument.Parse(body).RootElement.Clone();
    }
}

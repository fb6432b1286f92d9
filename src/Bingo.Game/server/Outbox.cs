using System.Security.Cryptography;
using System.Text;
using Bingo.Engine;
using Microsoft.Data.Sqlite;

namespace Bingo.Game.Server;

/// <summary>One update as the outbox keeps it: enough to send it again after the game has restarted.</summary>
/// <summary>
/// <see cref="BaseRole"/> is "A" or "B" when the address starts with that base URL, which is then left out of
/// <see cref="Url"/> and <see cref="UrlRegistro"/> (the embedded server listens on a new port each run).
/// </summary>
internal sealed record OutboxEntry(
    long Id, string Lane, string Clase, bool Coalesce, string RequestId, string UserHash, string BaseRole,
    string Endpoint, string Url, string UrlRegistro, bool RegistraUrl, string? PrefijoJson, string? SufijoJson);

/// <summary>
/// The updates not yet acknowledged by the server, in a small SQLite file in the data folder
/// ("outbox.db"): each is written before its request is sent and removed when the server has answered it,
/// so a round finished while the server is away is still sent after a restart.
///
/// The user identifier is the account's only credential: it is not stored. The addresses hold a placeholder
/// in its place and a hash of it, and the identifier is put back when the same player sends them.
///
/// The outbox never throws: when its file cannot be written (a read-only or full disk), it says so once in
/// the log and the game goes on with the updates in memory only.
/// </summary>
internal sealed class Outbox : IDisposable
{
    public const string FileName = "outbox.db";
    /// <summary>Stands for the user identifier in a stored address; a control character never appears raw in a built URL.</summary>
    internal const string IdPlaceholder = "\u0001idUser\u0001";

    private readonly Log _log;
    // One connection for the runtime's life (closed with it): each change is one short transaction, in
    // write-ahead-log mode without a flush to the disk per commit, so queueing an update costs the frame little.
    // A change survives the game being closed or killed; only the operating system failing in the instant
    // after it can lose it.
    private SqliteConnection? _db;
    private long _memoryIds;

    public Outbox(string? dataDirectory, Log log)
    {
        _log = log;
        if (dataDirectory is null) return;
        var path = Path.Combine(dataDirectory, FileName);
        Path_ = path;
        try
        {
            _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
            _db.Open();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Fail("open", e);
            return;
        }
        Try("open", db =>
        {
            Execute(db, "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=2000;");
            Execute(db, """
                CREATE TABLE IF NOT EXISTS pending_updates(
                    id INTEGER PRIMARY KEY AUTOINCREMENT,
                    lane TEXT NOT NULL, clase TEXT NOT NULL, coalesce_ INTEGER NOT NULL,
                    request_id TEXT NOT NULL, user_hash TEXT NOT NULL, base_role TEXT NOT NULL, endpoint TEXT NOT NULL,
                    url TEXT NOT NULL, url_log TEXT NOT NULL, registra_url INTEGER NOT NULL,
                    prefijo TEXT, sufijo TEXT, queued_at TEXT NOT NULL)
                """);
        });
    }

    /// <summary>The file, or null when the outbox only lives in memory.</summary>
    public string? Path_ { get; }

    /// <summary>True while updates are written to the file.</summary>
    public bool Durable => _db is not null;

    public static string HashUser(string? idUser)
        => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("bingo-outbox:" + (idUser ?? ""))));

    /// <summary>The stored form of an address: the identifier as sent replaced by the placeholder.</summary>
    public static string Store(string url, string? idUser)
    {
        var sent = ValorUrl.Sistema(idUser);
        return string.IsNullOrEmpty(sent) ? url : url.Replace(sent, IdPlaceholder, StringComparison.Ordinal);
    }

    public static string Restore(string stored, string? idUser) => stored.Replace(IdPlaceholder, ValorUrl.Sistema(idUser), StringComparison.Ordinal);

    /// <summary>The part of an address after its base, when it starts with it.</summary>
    private static string Relative(string url, string baseRole, string? baseUrl)
        => baseRole.Length > 0 && baseUrl is { Length: > 0 } && url.StartsWith(baseUrl, StringComparison.Ordinal) ? url[baseUrl.Length..] : url;

    /// <summary>
    /// Records an update; returns its id (an id in memory when the file is not available). <paramref name="baseRole"/>
    /// is "A" or "B" when the request goes to that base URL, "" otherwise.
    /// </summary>
    public long Add(string lane, string clase, bool coalesce, string requestId, Peticion p, string baseRole = "")
    {
        if (baseRole.Length > 0 && (p.Base is null || !p.Url.StartsWith(p.Base, StringComparison.Ordinal))) baseRole = "";
        long id = 0;
        var stored = Try("write", db =>
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = """
                INSERT INTO pending_updates(lane, clase, coalesce_, request_id, user_hash, base_role, endpoint, url, url_log, registra_url, prefijo, sufijo, queued_at)
                VALUES ($lane, $clase, $coalesce, $rid, $user, $role, $endpoint, $url, $log, $registra, $prefijo, $sufijo, $at);
                SELECT last_insert_rowid();
                """;
            cmd.Parameters.AddWithValue("$lane", lane);
            cmd.Parameters.AddWithValue("$clase", clase);
            cmd.Parameters.AddWithValue("$coalesce", coalesce ? 1 : 0);
            cmd.Parameters.AddWithValue("$rid", requestId);
            cmd.Parameters.AddWithValue("$user", HashUser(p.IdUser));
            cmd.Parameters.AddWithValue("$role", baseRole);
            cmd.Parameters.AddWithValue("$endpoint", p.Endpoint);
            cmd.Parameters.AddWithValue("$url", Store(Relative(p.Url, baseRole, p.Base), p.IdUser));
            cmd.Parameters.AddWithValue("$log", Relative(p.UrlRegistro, baseRole, p.Base));
            cmd.Parameters.AddWithValue("$registra", p.RegistraUrl ? 1 : 0);
            cmd.Parameters.AddWithValue("$prefijo", (object?)p.PrefijoJson ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$sufijo", (object?)p.SufijoJson ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("O"));
            id = (long)cmd.ExecuteScalar()!;
        });
        return stored ? id : --_memoryIds;
    }

    /// <summary>The request of a waiting update was built again (newer values, or a new key after a failed send).</summary>
    public void Update(long id, string requestId, Peticion p, string baseRole = "")
    {
        if (baseRole.Length > 0 && (p.Base is null || !p.Url.StartsWith(p.Base, StringComparison.Ordinal))) baseRole = "";
        if (id < 0) return;
        Try("write", db =>
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE pending_updates SET request_id = $rid, base_role = $role, url = $url, url_log = $log WHERE id = $id";
            cmd.Parameters.AddWithValue("$rid", requestId);
            cmd.Parameters.AddWithValue("$role", baseRole);
            cmd.Parameters.AddWithValue("$url", Store(Relative(p.Url, baseRole, p.Base), p.IdUser));
            cmd.Parameters.AddWithValue("$log", Relative(p.UrlRegistro, baseRole, p.Base));
            cmd.Parameters.AddWithValue("$id", id);
            cmd.ExecuteNonQuery();
        });
    }

    public void Remove(long id)
    {
        if (id < 0) return;
        Try("write", db =>
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "DELETE FROM pending_updates WHERE id = $id";
            cmd.Parameters.AddWithValue("$id", id);
            cmd.ExecuteNonQuery();
        });
    }

    /// <summary>Every stored update, oldest first.</summary>
    public IReadOnlyList<OutboxEntry> Load()
    {
        var list = new List<OutboxEntry>();
        Try("read", db =>
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT id, lane, clase, coalesce_, request_id, user_hash, base_role, endpoint, url, url_log, registra_url, prefijo, sufijo FROM pending_updates ORDER BY id";
            using var r = cmd.ExecuteReader();
            while (r.Read())
                list.Add(new OutboxEntry(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt64(3) != 0, r.GetString(4), r.GetString(5), r.GetString(6),
                    r.GetString(7), r.GetString(8), r.GetString(9), r.GetInt64(10) != 0, r.IsDBNull(11) ? null : r.GetString(11), r.IsDBNull(12) ? null : r.GetString(12)));
        });
        return list;
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private bool Try(string what, Action<SqliteConnection> action)
    {
        if (_db is null) return false;
        try
        {
            action(_db);
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Fail(what, e);
            return false;
        }
    }

    // One line, once: from here on the updates are kept in memory only.
    private void Fail(string what, Exception e)
    {
        _log.Write($"The outbox {Path_} cannot {what}: {e.Message}. Updates not yet sent are kept in memory only until the game closes.");
        var db = _db;
        _db = null;
        try { db?.Dispose(); }
        catch (SqliteException) { /* already unusable */ }
    }

    public void Dispose()
    {
        var db = _db;
        _db = null;
        try { db?.Dispose(); }
        catch (SqliteException) { /* closing: nothing more to keep */ }
    }
}

using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Bingo.Backend;

/// <summary>Tells a database that cannot be reached (answered 503, worth retrying) from a fault of the server (500).</summary>
internal static class StoreFailures
{
    // SQLITE_BUSY, SQLITE_LOCKED, SQLITE_IOERR, SQLITE_FULL, SQLITE_CANTOPEN.
    private static readonly int[] UnavailableSqliteCodes = [5, 6, 10, 13, 14];

    public static bool IsUnavailable(Exception exception)
    {
        for (Exception? e = exception; e is not null; e = e.InnerException)
        {
            switch (e)
            {
                case PostgresException postgres:
                    // Class 08 (connection), 53 (resources) and 57P (operator intervention: shutdown, restart).
                    if (postgres.SqlState.StartsWith("08", StringComparison.Ordinal) || postgres.SqlState.StartsWith("53", StringComparison.Ordinal)
                        || postgres.SqlState.StartsWith("57P", StringComparison.Ordinal)) return true;
                    return false;
                case NpgsqlException:
                case SocketException:
                case TimeoutException:
                    return true;
                case SqliteException sqlite when Array.IndexOf(UnavailableSqliteCodes, sqlite.SqliteErrorCode) >= 0:
                    return true;
            }
        }
        return false;
    }
}

/*
 * Loads the game's content set into the database at startup, one table after another, over the
 * connection the caller passes in. SeedEmptyTables shapes each content list into rows of values
 * and hands them to Seed, which skips a table that already has a row. The textos table alone gets
 * a second pass, which appends missing keys even when it was filled long ago. The tables must
 * exist beforehand, so SqlStore migrates the schema first, and it runs both steps between its
 * startup lock and unlock statements. Each step commits by itself, so a failure keeps the tables
 * already filled and a later start resumes with the empty ones.
 */
using System.Data.Common;
using System.Text;
using Bingo.Shared.Content;

namespace Bingo.Backend.Storage;

/// <summary>
/// Fills every content table that is still empty from the content set, each in one transaction.
/// Tables that hold rows are never touched, so content edited in the database survives restarts.
/// </summary>
internal static class Seeder
{
    public static void SeedEmptyTables(DbConnection connection, ContentSet content)
    {
        SeedCards(connection, "cartones", content.Cards90);
        SeedCards(connection, "cartones_americanos", content.Cards75);
        // The width of 26 is nombre plus 25 positions. A pattern with fewer positions fails on the
        // row index, and values past the 25th are not stored.
        Seed(connection, "patrones", "nombre, " + PositionColumns(25), 26,
            content.Patterns.Select(p => new object[] { p.Nombre }.Concat(p.Posiciones.Select(v => (object)(long)v)).ToArray()));
        Seed(connection, "ajustes", "clave, valor", 2, content.Settings.Select(s => new object[] { s.Key, s.Value }));
        var missions = content.Missions.Diarias.Select(m => ("diaria", m))
            .Concat(content.Missions.DiariasFull.Select(m => ("diaria_full", m)))
            .Concat(content.Missions.Desafios.Select(m => ("desafio", m)));
        // The index runs on across the three joined lists: with 3 diarias and 2 diarias_full, the
        // first desafio gets orden 5.
        Seed(connection, "misiones", "id_mision, lista, orden, icono, cantidad, titulo, descripcion, recompensa, cantidad_recompensa", 9,
            missions.Select((entry, i) => new object[]
            {
                entry.m.IdMision, entry.Item1, (long)i, entry.m.Icono, entry.m.Cantidad, entry.m.Titulo,
                entry.m.Descripcion, entry.m.Recompensa, entry.m.CantidadRecompensa,
            }));
        // Here orden restarts at 0 for each key, because the index is taken inside each list.
        var rewards = content.Rewards.Campana.SelectMany(kv => kv.Value.Select((r, i) => (kv.Key, i, r)))
            .Concat(content.Rewards.MisionesDiarias.Select((r, i) => (Key: RewardListKeys.DailySet, i, r)));
        Seed(connection, "recompensas_mision", "mision, orden, recompensa, tipo, icono, cantidad", 6,
            rewards.Select(x => new object[] { x.Key, (long)x.i, x.r.Recompensa, x.r.Tipo, x.r.Icono, x.r.Cantidad }));
        Seed(connection, "calendario_recompensas", "dia, cantidad, tipo", 3,
            content.Calendar.Select(d => new object[] { (long)d.Dia, d.Cantidad, d.Tipo }));
        Seed(connection, "precios", "id_producto, orden, precio, promocion, precio_promocion", 5,
            content.Prices.Select((p, i) => new object[] { p.IdProducto, (long)i, p.Precio, p.Promocion, p.PrecioPromocion }));
        Seed(connection, "textos", "orden, en, es, fr, pt, de, it, nl", 8,
            content.Texts.Select((t, i) => new object[] { (long)i, t.En, t.Es, t.Fr, t.Pt, t.De, t.It, t.Nl }));
        AddMissingTexts(connection, content);
    }

    /// <summary>
    /// Texts that new content brought (an item's name, a panel's title) reach a database seeded before it:
    /// a row whose key is not in the table is added after the others. Rows already there are never changed.
    /// </summary>
    private static void AddMissingTexts(DbConnection connection, ContentSet content)
    {
        using var transaction = connection.BeginTransaction();
        var present = new HashSet<string>(StringComparer.Ordinal);
        long next = 0;
        // The reader is closed at the end of this block, before the inserts use the same
        // connection.
        using (var read = connection.CreateCommand())
        {
            read.Transaction = transaction;
            read.CommandText = "SELECT orden, en FROM textos";
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                // One past the highest orden, so gaps are not refilled: rows 0, 1 and 7 give 8,
                // and an empty table gives 0.
                next = Math.Max(next, reader.GetInt64(0) + 1);
                present.Add(reader.GetString(1));
            }
        }
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // Two servers starting together over one database may add the same rows: the second's are skipped.
        command.CommandText = "INSERT INTO textos (orden, en, es, fr, pt, de, it, nl) VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6, @p7) ON CONFLICT DO NOTHING";
        bool prepared = false;
        foreach (var t in content.Texts.Where(t => !present.Contains(t.En)))
        {
            object[] row = [next++, t.En, t.Es, t.Fr, t.Pt, t.De, t.It, t.Nl];
            if (!prepared)
            {
                // The first row creates the parameters in column order, since later rows set them
                // by position.
                for (int i = 0; i < row.Length; i++) Schema.AddParameter(command, "@p" + i, row[i]);
                command.Prepare();
                prepared = true;
            }
            else
            {
                for (int i = 0; i < row.Length; i++) command.Parameters[i].Value = row[i];
            }
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    private static void SeedCards(DbConnection connection, string table, IReadOnlyList<Bingo.Shared.Cards.BingoCard> cards)
    {
        // The first card sets the column count for the whole list. With no cards the column list
        // ends in a comma, but that statement is never run.
        int positions = cards.Count > 0 ? cards[0].Positions.Length : 0;
        Seed(connection, table, "id, numero, " + PositionColumns(positions), positions + 2,
            cards.Select(c => new object[] { (long)c.Id, (long)c.Numero }.Concat(c.Positions.Select(v => (object)(long)v)).ToArray()));
    }

    /// <summary>
    /// Numbering starts at 1: a count of 3 gives "posicion1, posicion2, posicion3".
    /// </summary>
    internal static string PositionColumns(int count)
        => string.Join(", ", Enumerable.Range(1, count).Select(i => "posicion" + i));

    /// <summary>
    /// Table and column names go straight into the SQL text, so they must come from code, never
    /// from input. Rows are enumerated only once the table proves empty.
    /// </summary>
    private static void Seed(DbConnection connection, string table, string columns, int width, IEnumerable<object[]> rows)
    {
        using var transaction = connection.BeginTransaction();
        if (Schema.Scalar(connection, transaction, $"SELECT COUNT(*) FROM {table}") > 0)
        {
            transaction.Commit();
            return;
        }
        var values = new StringBuilder();
        for (int i = 0; i < width; i++) values.Append(i > 0 ? ", " : "").Append("@p").Append(i);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"INSERT INTO {table} ({columns}) VALUES ({values})";
        bool prepared = false;
        foreach (var row in rows)
        {
            if (!prepared)
            {
                for (int i = 0; i < width; i++) Schema.AddParameter(command, "@p" + i, row[i]);
                command.Prepare();
                prepared = true;
            }
            else
            {
                for (int i = 0; i < width; i++) command.Parameters[i].Value = row[i];
            }
            command.ExecuteNonQuery();
        }
        // An exception before this line disposes the transaction uncommitted, which leaves the
        // table empty rather than half filled; a partial table would be skipped at the next start.
        transaction.Commit();
    }
}

/// <summary>Names of reward lists that are not campaign missions.</summary>
internal static class RewardListKeys
{
    /// <summary>The reward of a complete set of daily missions.</summary>
    public const string DailySet = "MISIONES_DIARIAS";
}

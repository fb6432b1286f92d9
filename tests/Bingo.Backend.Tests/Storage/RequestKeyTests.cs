/*
 * Checks that the store remembers the outcome of a keyed update per user and gives a re-send that
 * outcome without running it again. The updates add to a balance or insert a row, so a second
 * application is visible in the coins or the row count. Other tests queue many updates at once to
 * exercise batches, move a manual clock past the retention time, cut the connection at COMMIT, and
 * upgrade a database from an earlier schema. A refusal is remembered like a success, while a
 * statement that throws leaves its key unused.
 */
using Bingo.Backend.Storage;
using Bingo.Backend.Tests.Server;
using Npgsql;

namespace Bingo.Backend.Tests.Storage;

/// <summary>An update is applied once for its user and request key, on both databases.</summary>
public class RequestKeyTests
{
    /// <summary>
    /// Keys are 32 lowercase hexadecimal digits; Malformed_keys_are_refused shows what is rejected.
    /// </summary>
    private const string KeyA = "0123456789abcdef0123456789abcdef";
    private const string KeyB = "fedcba9876543210fedcba9876543210";

    /// <summary>
    /// Adds to the balance instead of setting it, so that applying it twice gives a different
    /// result from applying it once. A user without a row gives NotFound.
    /// </summary>
    private static Update AddCoins(string idUser, long coins)
        => Update.OfUserRow(new Sql("UPDATE usuarios SET monedas = monedas + @p1 WHERE id_user = @p0", idUser, coins));

    /// <summary>
    /// The insert itself does not look at usuarios; naming the user to ForUser is what makes the
    /// update NotFound for a user who does not exist.
    /// </summary>
    private static Update AddHistory(string idUser)
        => Update.ForUser(idUser, new Sql("INSERT INTO historial (id_user, servidor, creado) VALUES (@p0, 'A', 'now')", idUser));

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_resent_update_answers_as_the_first_and_changes_nothing(string kind)
    {
        await using var f = await StoreFixture.StartAsync(kind);
        await f.AddUserAsync("u1");
        await f.AddUserAsync("u2");

        Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(AddCoins("u1", 5), KeyA));
        Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(AddCoins("u1", 5), KeyA));
        Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(AddHistory("u1"), KeyB));
        Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(AddHistory("u1"), KeyB));
        // One payment of 5 and one row: each second send was answered from the record and not run.
        Assert.Equal(5, await f.CoinsAsync("u1"));
        Assert.Equal(1, await f.CountAsync("historial", "u1"));

        // The key is the user's own: another user's update with the same key is a different update.
        Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(AddCoins("u2", 7), KeyA));
        Assert.Equal(7, await f.CoinsAsync("u2"));

        // Without a key every update is its own.
        Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(AddCoins("u1", 1), null));
        Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(AddCoins("u1", 1), null));
        // 5 + 1 + 1: equal updates without a key both count.
        Assert.Equal(7, await f.CoinsAsync("u1"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Resends_sent_together_are_applied_once(string kind)
    {
        await using var f = await StoreFixture.StartAsync(kind);
        await f.AddUserAsync("u1");
        // Queued at once they share a batch, and the second meets the first's key in the same transaction.
        var answers = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => f.Store.UpdateAsync(AddCoins("u1", 3), KeyA)));
        // The 19 re-sends also report Applied, since they repeat the first answer and do not say
        // that they were skipped.
        Assert.All(answers, a => Assert.Equal(UpdateStatus.Applied, a));
        Assert.Equal(3, await f.CoinsAsync("u1"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Resends_queued_with_new_updates_change_nothing_and_the_new_ones_apply(string kind)
    {
        const string KeyC = "0000000000000000000000000000000c", KeyD = "0000000000000000000000000000000d";
        await using var f = await StoreFixture.StartAsync(kind);
        await f.AddUserAsync("u1");
        await f.AddUserAsync("u2");
        // Sets up the record: KeyA is stored as a refusal for ghost and KeyB as a success for u1.
        Assert.Equal(UpdateStatus.NotFound, await f.Store.UpdateAsync(AddCoins("ghost", 1), KeyA));
        Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(AddCoins("u1", 10), KeyB));

        // Queued at once, so that each user's re-send shares a batch with updates that are new.
        var answers = await Task.WhenAll(
            f.Store.UpdateAsync(AddCoins("u1", 10), KeyB),
            f.Store.UpdateAsync(AddCoins("u2", 1), KeyC),
            f.Store.UpdateAsync(AddCoins("ghost", 1), KeyA),
            f.Store.UpdateAsync(AddCoins("u2", 1), KeyC),
            f.Store.UpdateAsync(AddCoins("u1", 100), null),
            f.Store.UpdateAsync(AddCoins("ghost", 1), KeyD));
        // In queue order: u1's re-send, u2's new update, ghost's remembered refusal, u2's re-send
        // of KeyC, u1's update without a key, and ghost's new refusal under KeyD.
        Assert.Equal([UpdateStatus.Applied, UpdateStatus.Applied, UpdateStatus.NotFound, UpdateStatus.Applied, UpdateStatus.Applied,
            UpdateStatus.NotFound], answers);
        // 10 from the setup plus 100 from the update without a key; the re-sent 10 is not added.
        // u2 gets 1 although KeyC came twice.
        Assert.Equal(110, await f.CoinsAsync("u1"));
        Assert.Equal(1, await f.CoinsAsync("u2"));

        // The new refusal was recorded as one: once the user exists, its re-send is still refused.
        await f.AddUserAsync("ghost");
        Assert.Equal(UpdateStatus.NotFound, await f.Store.UpdateAsync(AddCoins("ghost", 1), KeyD));
        // KeyC was used by u2 only, so for ghost it is a new key and the update applies.
        Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(AddCoins("ghost", 1), KeyC));
        Assert.Equal(1, await f.CoinsAsync("ghost"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Updates_queued_together_apply_in_order_with_their_own_answers(string kind)
    {
        await using var f = await StoreFixture.StartAsync(kind);
        await f.AddUserAsync("u1");
        // Results depend on order: setting, multiplying and adding give another total if two of
        // them change places.
        Sql SetCoins(string expression) => new($"UPDATE usuarios SET monedas = {expression} WHERE id_user = @p0", "u1");

        // Lone statements, guarded updates and several statements at once, mixed as requests arrive.
        var answers = await Task.WhenAll(
            f.Store.UpdateAsync(Update.OfUserRow(SetCoins("1")), KeyA),
            f.Store.UpdateAsync(AddHistory("u1"), null),
            f.Store.UpdateAsync(Update.OfUserRow(SetCoins("monedas * 10")), KeyB),
            f.Store.UpdateAsync(AddCoins("nobody", 1), null),
            f.Store.UpdateAsync(AddHistory("nobody"), null),
            f.Store.UpdateAsync(new Update(null, SetCoins("monedas + 3"), SetCoins("monedas * 2")) { Key = "u1" }, null),
            f.Store.UpdateAsync(Update.OfUserRow(SetCoins("monedas * 10")), KeyB));

        Assert.Equal([UpdateStatus.Applied, UpdateStatus.Applied, UpdateStatus.Applied, UpdateStatus.NotFound, UpdateStatus.NotFound,
            UpdateStatus.Applied, UpdateStatus.Applied], answers);
        // Traced in queue order: 1, then 10, then 13, then 26. The last update re-sends KeyB, so
        // its multiplication is skipped and 26 stands; run again it would give 260.
        Assert.Equal((1 * 10 + 3) * 2, await f.CoinsAsync("u1"));
        // Only u1's insert counts; the one for nobody was refused in the same queue and did not
        // disturb the others.
        Assert.Equal(1, await f.CountAsync("historial", "u1"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_refused_update_is_refused_again_when_resent_even_once_it_could_apply(string kind)
    {
        await using var f = await StoreFixture.StartAsync(kind);
        await f.AddUserAsync("u1", "Taken");
        await f.AddUserAsync("u2", "Free");
        // Gives u2 the alias that u1 holds, so it conflicts for as long as u1 keeps it.
        var rename = Update.OfUserRow(new Sql("UPDATE usuarios SET alias = @p1 WHERE id_user = @p0", "u2", "Taken"));

        // Not found: the user does not exist yet when the update first arrives.
        Assert.Equal(UpdateStatus.NotFound, await f.Store.UpdateAsync(AddCoins("late", 9), KeyA));
        await f.AddUserAsync("late");
        // The user now exists and the update could apply, but the recorded NotFound is the answer.
        Assert.Equal(UpdateStatus.NotFound, await f.Store.UpdateAsync(AddCoins("late", 9), KeyA));
        Assert.Equal(0, await f.CoinsAsync("late"));

        // Conflict: the alias is taken; freeing it later does not turn the re-send into a change.
        Assert.Equal(UpdateStatus.Conflict, await f.Store.UpdateAsync(rename, KeyB));
        Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(
            Update.OfUserRow(new Sql("UPDATE usuarios SET alias = @p1 WHERE id_user = @p0", "u1", "Other")), null));
        // u1 has released the alias by now, so the conflict comes from the record and not from the
        // table.
        Assert.Equal(UpdateStatus.Conflict, await f.Store.UpdateAsync(rename, KeyB));
        Assert.Equal("Free", await f.Store.ReadAsync(new Sql("SELECT alias FROM usuarios WHERE id_user = @p0", "u2"), r => r.Read() ? r.GetString(0) : ""));
    }

    /// <summary>
    /// The second value picks how the failing update is built: one lone statement, or several
    /// statements of which the last fails.
    /// </summary>
    public static TheoryData<string, bool> KindsAndShapes => new()
    {
        { "sqlite", false }, { "sqlite", true }, { "postgresql", false }, { "postgresql", true },
    };

    [SkippableTheory]
    [MemberData(nameof(KindsAndShapes))]
    public async Task A_failed_update_leaves_its_key_free_and_its_batch_unharmed(string kind, bool loneStatement)
    {
        await using var f = await StoreFixture.StartAsync(kind);
        await f.AddUserAsync("u1");
        // Both shapes try to add 100 coins and break on a NULL in a column that refuses it. In the
        // second shape the coins are added by an earlier statement, so that work has to be undone
        // for the balance to come out right.
        var broken = loneStatement
            ? Update.OfUserRow(new Sql("UPDATE usuarios SET alias = NULL, monedas = monedas + 100 WHERE id_user = @p0", "u1"))
            : Update.ForUser("u1",
                new Sql("UPDATE usuarios SET monedas = monedas + 100 WHERE id_user = @p0", "u1"),
                new Sql("INSERT INTO historial (id_user, servidor, creado) VALUES (@p0, NULL, 'now')", "u1"));

        // Queued together: the failing update must not take its neighbours with it.
        var good = f.Store.UpdateAsync(AddCoins("u1", 2), KeyB);
        // Both tasks are started before either is awaited, which lets them share a batch.
        var bad = f.Store.UpdateAsync(broken, KeyA);
        Assert.Equal(UpdateStatus.Applied, await good);
        await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => bad);
        // Only the good update's 2 coins remain; 102 would mean that part of the failed one was
        // kept.
        Assert.Equal(2, await f.CoinsAsync("u1"));
        Assert.Equal(0, await f.CountAsync("historial", "u1"));

        // The failure was not remembered: a re-send under the same key is applied.
        Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(AddCoins("u1", 1), KeyA));
        Assert.Equal(3, await f.CoinsAsync("u1"));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgresql")]
    public async Task Keys_are_forgotten_after_the_retention_time(string kind)
    {
        // A fixed start makes the expiry times exact: KeyA, used at noon on 10 January and kept
        // for two days, expires at noon on the 12th.
        var time = new ManualTime(new DateTimeOffset(2026, 1, 10, 12, 0, 0, TimeSpan.Zero));
        var options = new StorageOptions { RequestKeyRetention = TimeSpan.FromDays(2), RequestKeyCleanupInterval = TimeSpan.FromMinutes(1) };
        await using var f = await StoreFixture.StartAsync(kind, options, time);
        await f.AddUserAsync("u1");
        await f.Store.UpdateAsync(AddCoins("u1", 1), KeyA);

        time.Now += TimeSpan.FromDays(1);
        await f.Store.UpdateAsync(AddCoins("u1", 1), KeyB);
        // A re-send within the retention time: no coins are added and no second row is stored. It
        // does not extend KeyA's life either, as the count after the next step shows.
        await f.Store.UpdateAsync(AddCoins("u1", 1), KeyA);
        Assert.Equal(2, await f.CountAsync("peticiones_aplicadas", "u1"));
        Assert.Equal(2, await f.CoinsAsync("u1"));

        // Past the first key's expiry, the next batch deletes it; the second is still young enough.
        time.Now += TimeSpan.FromDays(1) + TimeSpan.FromMinutes(5);
        // It is now 12:05 on 12 January, five minutes past KeyA's expiry, while KeyB lasts until
        // the 13th. The two updates carry no key, so they give the store batches to clean up in
        // without leaving a row of their own under u1.
        await f.Store.UpdateAsync(AddCoins("u1", 1), null);
        await f.Store.UpdateAsync(AddCoins("u1", 1), null);
        Assert.Equal(1, await f.CountAsync("peticiones_aplicadas", "u1"));
        // KeyB is still recognised, so the total stays at 2 + 1 + 1 = 4.
        Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(AddCoins("u1", 1), KeyB));
        Assert.Equal(4, await f.CoinsAsync("u1"));
    }

    /// <summary>
    /// In order: capital letters, 31 digits, 33 digits, a dash among 32 characters, and an empty
    /// string, which is not taken as "no key" the way null is.
    /// </summary>
    [Theory]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    [InlineData("0123456789abcdef-123456789abcdef")]
    [InlineData("")]
    public async Task Malformed_keys_are_refused(string key)
    {
        await using var f = await StoreFixture.StartAsync("sqlite");
        // The user was not added, so a well-formed key would give NotFound; the exception shows
        // that the key is what is refused.
        await Assert.ThrowsAsync<ArgumentException>(() => f.Store.UpdateAsync(AddCoins("u1", 1), key));
    }

    /// <summary>
    /// Runs on PostgreSQL only, since the cut is made in a TCP connection. In the first case the
    /// store's retry must find the update already stored; in the second nothing was stored and the
    /// retry must apply it.
    /// </summary>
    [SkippableTheory]
    [InlineData(CuttingProxy.Cut.AfterCommitBeforeAnswer)]
    [InlineData(CuttingProxy.Cut.BeforeCommit)]
    public async Task A_batch_whose_commit_is_cut_off_is_stored_exactly_once(CuttingProxy.Cut cut)
    {
        CuttingProxy? proxy = null;
        // The callback gets the real host and port, which the proxy needs, and sends the store to
        // the proxy instead.
        await using var f = await StoreFixture.StartAsync("postgresql", connectionFor: builder =>
        {
            proxy = new CuttingProxy(builder.Host!, builder.Port);
            builder.Host = "127.0.0.1";
            builder.Port = proxy.Port;
            // The proxy searches the bytes for the word COMMIT, which it could not find in an
            // encrypted stream.
            builder.SslMode = SslMode.Disable;
            return builder.ConnectionString;
        });
        await using var _ = proxy!;
        await f.AddUserAsync("u1");

        // With the client's key, and with none (an older client: the store's own key guards the retry).
        foreach (string? key in new[] { KeyA, null })
        {
            // Compared with the count afterwards to prove that a cut took place; without that, the
            // test would pass even if the connection had never been broken.
            int before = proxy!.Cuts;
            // Armed only after the user was added, so that the cut is left for the update's own
            // COMMIT.
            proxy.CutNextCommit(cut);
            Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(AddHistory("u1"), key));
            Assert.Equal(before + 1, proxy.Cuts);
        }
        // One row for each of the two turns of the loop: a lost update would give fewer, and a
        // retry applied twice would give more.
        Assert.Equal(2, await f.CountAsync("historial", "u1"));

        // The client, which never heard back, sends its update again.
        Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(AddHistory("u1"), KeyA));
        Assert.Equal(2, await f.CountAsync("historial", "u1"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task An_upgraded_database_keeps_every_recorded_key_and_its_answer(string kind)
    {
        // Keys of every shape an older server stored: random ones (older clients), one per status, two users sharing one.
        string[] keys = Enumerable.Range(0, 300).Select(_ => Guid.NewGuid().ToString("N")).ToArray();
        var statuses = new[] { UpdateStatus.Applied, UpdateStatus.NotFound, UpdateStatus.Conflict };
        // Three days ahead, in Unix seconds, so that the old records are not yet due for deletion
        // when the store opens.
        long expiry = DateTimeOffset.UtcNow.AddDays(3).ToUnixTimeSeconds();
        // The callback fills the database at schema version 7 before the store opens it, so
        // opening has to carry these rows through the later migrations.
        await using var f = await StoreFixture.StartAsync(kind, existing: (connection, dialect) =>
        {
            Schema.Migrate(connection, dialect, upTo: 7);
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO usuarios (id_user, public_id, alias, creado) VALUES ('u1', 'pub-u1', 'a1', 'now'), ('u2', 'pub-u2', 'a2', 'now')";
            insert.ExecuteNonQuery();
            for (int i = 0; i < keys.Length; i++)
            {
                insert.CommandText = "INSERT INTO peticiones_aplicadas (id_user, id_peticion, estado, expira) VALUES (@p0, @p1, @p2, @p3)";
                insert.Parameters.Clear();
                // Even indexes belong to u1 and odd ones to u2, 150 keys each. The status goes
                // round in threes, so each user has all three.
                Schema.AddParameter(insert, "@p0", i % 2 == 0 ? "u1" : "u2");
                Schema.AddParameter(insert, "@p1", keys[i]);
                Schema.AddParameter(insert, "@p2", (long)statuses[i % 3]);
                Schema.AddParameter(insert, "@p3", expiry);
                insert.ExecuteNonQuery();
            }
            // The last key, index 299, already belongs to u2 with Conflict, as 299 % 3 is 2.
            // Storing it for u1 as well, with status 0 for Applied, checks that the upgrade keeps
            // the two records apart.
            insert.CommandText = "INSERT INTO peticiones_aplicadas (id_user, id_peticion, estado, expira) VALUES ('u1', @p0, 0, @p1)";
            insert.Parameters.Clear();
            Schema.AddParameter(insert, "@p0", keys[^1]);
            Schema.AddParameter(insert, "@p1", expiry);
            insert.ExecuteNonQuery();
        });

        Assert.Equal(Schema.CurrentVersion, await f.Store.SchemaVersionAsync());
        // 150 + 1 for u1, counting the shared key, and 150 for u2.
        Assert.Equal(keys.Length / 2 + 1, await f.CountAsync("peticiones_aplicadas", "u1"));
        Assert.Equal(keys.Length / 2, await f.CountAsync("peticiones_aplicadas", "u2"));

        // Every re-send after the upgrade answers what the first send answered, and pays nothing again.
        var answers = await Task.WhenAll(keys.Select((key, i) => f.Store.UpdateAsync(AddCoins(i % 2 == 0 ? "u1" : "u2", 1000), key)));
        // Each re-send carries a payment of 1000 that no earlier send made, so a lost record would
        // show up both in its answer and in the balances below.
        Assert.Equal(keys.Select((_, i) => statuses[i % 3]), answers);
        Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(AddCoins("u1", 1000), keys[^1]));
        Assert.Equal(0, await f.CoinsAsync("u1"));
        Assert.Equal(0, await f.CoinsAsync("u2"));

        // New keys are still recorded, and still the user's own.
        Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(AddCoins("u2", 5), keys[0]));
        Assert.Equal(UpdateStatus.Applied, await f.Store.UpdateAsync(AddCoins("u2", 5), keys[0]));
        Assert.Equal(5, await f.CoinsAsync("u2"));
    }

    [Fact]
    public void Keys_made_one_after_another_sort_one_after_another()
    {
        // The key table grows at its end only while new keys sort after older ones.
        var made = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            made.Add(RequestKeys.New());
            // Lets the clock move between keys; the order of keys made at the same instant is not
            // checked here.
            Thread.Sleep(2);
        }
        Assert.All(made, k => Assert.True(RequestKeys.IsWellFormed(k), k));
        // Ordinal order compares character codes, so the result does not depend on the culture of
        // the machine.
        Assert.Equal(made.Order(StringComparer.Ordinal), made);
    }

    /// <summary>
    /// A clock that moves only when a test sets Now. It replaces the current time alone; timers and
    /// elapsed-time stamps still come from the system.
    /// </summary>
    private sealed class ManualTime(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }
}

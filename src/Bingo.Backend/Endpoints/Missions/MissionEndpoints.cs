/*
 * Answers the requests that show the daily missions and the level, add experience and pay rewards.
 * Map ties each wire name to its handler. Every claim handler reads its own parameters, then hands
 * Run a function that turns the player's row into either a Claim or a refusal; only Run records
 * and pays. The daily set is not looked up as such but worked out by DaySet from a mission list,
 * the edition and the date, so listing and claiming agree because both go through it. Mission and
 * reward lists are read from the database on first use and then shared by all requests through two
 * caches.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using System.Text;
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;
using Bingo.Shared.Content;
using K = Bingo.Shared.Wire.WireKeys;
using A = Bingo.Shared.Wire.WireContract.A;
using B = Bingo.Shared.Wire.WireContract.B;
using C = Bingo.Backend.Endpoints.Catalogues.CatalogueQueries;
using Q = Bingo.Backend.Endpoints.Missions.MissionQueries;

namespace Bingo.Backend.Endpoints.Missions;

/// <summary>
/// The day's daily missions, the player's level, and every claim of a reward: a mission, the day's set reward, a
/// campaign step, the daily calendar and the level-up reward. A claim is one update: it checks that the reward is
/// due, records it under a key of what was claimed (a second claim of that key is refused, 409, and pays nothing)
/// and pays it, all in one transaction; it answers what it paid, and answers the same again to a re-sent request.
/// </summary>
internal sealed class MissionEndpoints(ApiContext api, ContentSet content) : EndpointGroup(api)
{
    /// <summary>
    /// The size of the set decides more than what is shown: a daily mission can be claimed only if
    /// it is in the set, and the ids of the whole set are what the set reward and the campaign step
    /// are checked against.
    /// </summary>
    public const int DailyMissionsFree = 4;
    public const int DailyMissionsFull = 3;

    /// <summary>
    /// Holds tasks rather than finished lists, so requests that arrive during the first read can
    /// await that same read. The lists inside are shared between requests and must not be changed
    /// by callers.
    /// </summary>
    private readonly ConcurrentDictionary<string, Task<List<MissionEntry>>> _missions = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Task<List<RewardEntry>>> _rewards = new(StringComparer.Ordinal);
    private readonly TimeProvider _time = api.Time;

    public override void Map(Routes routes)
    {
        // These two ignore the query: the set depends on the edition and the day, not on who asks.
        routes.Map(A.ConsultarMisionesDiarias, _ => DaySetReply(full: false));
        routes.Map(B.ConsultarMisionesDiariasFull, _ => DaySetReply(full: true));
        routes.Map(A.ConsultarNivel, q => RowsOrNoSuchUser(Q.Level(q.IdUser()), Q.LevelKeys));
        routes.Map(A.SumarExperiencia, AddExperience);
        routes.Map(A.CobrarMision, ClaimMission);
        routes.Map(A.CobrarRecompensaMisionDiaria, ClaimSetReward);
        routes.Map(A.CobrarCampana, ClaimCampaign);
        routes.Map(A.CobrarRecompensaDiaria, ClaimDailyReward);
        routes.Map(A.CobrarSubidaNivel, ClaimLevelUp);
    }

    // ---- the day's daily missions -------------------------------------------------------------------------------

    /// <summary>
    /// The daily set of a day: <see cref="DailyMissionsFree"/> (or <see cref="DailyMissionsFull"/>) missions of the
    /// list, the same for every player all day, in list order. Which ones is a hash of the day and the id.
    /// </summary>
    public static List<MissionEntry> PickDaySet(IReadOnlyList<MissionEntry> list, string day, int count)
    {
        // Sorting by the hash picks the missions and sorting by index afterwards restores list
        // order. If indexes 0 to 5 hash in the order 4, 1, 5, 0, 2, 3 and count is 4, the missions
        // at 4, 1, 5, 0 are taken and returned as 0, 1, 4, 5. Equal hashes fall back to the index,
        // so the result stays fixed; a list shorter than count is returned whole.
        var chosen = list.Select((m, i) => (m, i)).OrderBy(x => Fnv(day + "#" + x.m.IdMision)).ThenBy(x => x.i).Take(count).ToList();
        return [.. chosen.OrderBy(x => x.i).Select(x => x.m)];
    }

    /// <summary>
    /// 32-bit FNV-1a over UTF-16 code units, relying on uint multiplication wrapping round.
    /// string.GetHashCode would not do here: it is seeded per process, so a restart would change
    /// the day's set while players are working on it.
    /// </summary>
    private static uint Fnv(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text) hash = (hash ^ c) * 16777619;
        return hash;
    }

    /// <summary>
    /// Each edition draws from its own list as well as having its own count, so the edition given
    /// when claiming must be the one the missions were listed under.
    /// </summary>
    private async Task<List<MissionEntry>> DaySet(bool full)
    {
        var list = await Missions(full ? "diaria_full" : "diaria").ConfigureAwait(false);
        return PickDaySet(list, Today(), full ? DailyMissionsFull : DailyMissionsFree);
    }

    private async ValueTask<Reply> DaySetReply(bool full)
    {
        var set = await DaySet(full).ConfigureAwait(false);
        return Reply.Json(JsonRows.Build(w =>
        {
            w.WriteStartArray();
            foreach (var m in set)
            {
                w.WriteStartObject();
                w.WriteString("idMision", m.IdMision);
                w.WriteString("icono", m.Icono);
                w.WriteString("cantidad", m.Cantidad);
                w.WriteString("titulo", m.Titulo);
                w.WriteString("descripcion", m.Descripcion);
                w.WriteString("recompensa", m.Recompensa);
                w.WriteString("cantidad_recompensa", m.CantidadRecompensa);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }));
    }

    // The lists as the database holds them (what the players see), read once.
    private Task<List<MissionEntry>> Missions(string list) => Kept(_missions, list, () => Store.ReadAsync(C.Missions(list), r =>
    {
        // Columns are taken by position, so the order in the catalogue query must match the
        // MissionEntry constructor; all seven are strings, and a swap would compile and go
        // unnoticed.
        var rows = new List<MissionEntry>();
        while (r.Read()) rows.Add(new MissionEntry(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6)));
        return rows;
    }));

    /// <summary>
    /// Same caching as Missions, for reward lists. An unknown list name yields an empty list, not
    /// an error, which ClaimCampaign uses to tell that a step does not exist.
    /// </summary>
    private Task<List<RewardEntry>> Rewards(string list) => Kept(_rewards, list, () => Store.ReadAsync(C.Rewards(list), r =>
    {
        var rows = new List<RewardEntry>();
        while (r.Read()) rows.Add(new RewardEntry(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3)));
        return rows;
    }));

    /// <summary>
    /// Returns the cached read for a key, starting it if there is none. A successful list is kept
    /// as long as this object lives, so later changes to the database table are not seen until
    /// then.
    /// </summary>
    private static async Task<T> Kept<T>(ConcurrentDictionary<string, Task<T>> cache, string key, Func<Task<T>> read)
    {
        var task = cache.GetOrAdd(key, _ => read());
        try { return await task.ConfigureAwait(false); }
        catch
        {
            // A failed read must not stay cached, or every later request would get the same
            // exception. Removing the exact key and task pair leaves alone a newer read that
            // another request may already have put there.
            cache.TryRemove(new KeyValuePair<string, Task<T>>(key, task));
            throw;
        }
    }

    // ---- the level ------------------------------------------------------------------------------------------------

    private async ValueTask<Reply> AddExperience(RawQuery q)
    {
        string idUser = q.IdUser();
        string why = q.OneOf(K.Motivo, "partida", "victoria", "minijuego");
        // Points are read and range-checked only for a mini-game; for a round they are ignored,
        // and the experience depends only on whether it was won.
        long points = why == "minijuego" ? q.Integer(K.Puntos, 0, 100_000_000) : 0;
        var levels = content.Levels;
        long experience = why == "minijuego" ? levels.ForMiniGame(points) : levels.ForRound(won: why == "victoria");
        var status = await Store.UpdateAsync(Update.OfUserRow(Q.AddExperience(idUser, experience, levels.Umbrales)), q.RequestId).ConfigureAwait(false);
        if (status != UpdateStatus.Applied) return Answer(status);
        // The level is read back after the update, so the reply shows the new total, including for
        // a re-sent request.
        return await RowsReply(Q.Level(idUser), Q.LevelKeys).ConfigureAwait(false);
    }

    // ---- claims ---------------------------------------------------------------------------------------------------

    private sealed record PlayerRow(long Level, long Experience, long LevelPaid, long CampaignStep, long MonthsComplete);

    /// <summary>
    /// Reads the state that claims are judged on, or null for an unknown user. The level is stored
    /// as text: only plain digits are accepted, and anything else, or a value below 1, counts as
    /// level 1, so "0" and "-3" both give 1.
    /// </summary>
    private Task<PlayerRow?> Player(string idUser) => Store.ReadAsync(Q.Player(idUser), r => r.Read()
        ? new PlayerRow(long.TryParse(r.GetString(0), NumberStyles.None, CultureInfo.InvariantCulture, out long level) ? Math.Max(1, level) : 1,
            r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4))
        : null);

    /// <summary>A claim ready to be made: what it pays, its key, the guard that it is still due, and what it records.</summary>
    private sealed record Claim(string Key, Payout Payout, Sql Guard, params Sql[] Records);

    /// <summary>
    /// The claim is understood but nothing is owed, which is kept apart from 409, where the reward
    /// has already been paid.
    /// </summary>
    private static Reply NotDue(string why) => Reply.Text(why, StatusCodes.Status422UnprocessableEntity);

    private static readonly Reply AlreadyClaimed = Reply.Text("already claimed", StatusCodes.Status409Conflict);

    /// <summary>
    /// Runs one claim: a request already applied answers what it paid then; otherwise <paramref name="prepare"/>
    /// reads what is due (or answers why nothing is), and the claim is recorded and paid in one update.
    /// </summary>
    private async ValueTask<Reply> Run(RawQuery q, string idUser, Func<PlayerRow, Task<(Claim? Claim, Reply Refusal)>> prepare)
    {
        // This comes before any check of what is due, because the first send has already changed
        // the state: a repeated campaign claim, for example, would otherwise be refused since the
        // step has moved on.
        if (q.RequestId is { } id && await Kept(idUser, id).ConfigureAwait(false) is { } kept) return Reply.Json(kept);
        var player = await Player(idUser).ConfigureAwait(false);
        if (player is null) return Reply.Text("unknown user", StatusCodes.Status404NotFound);
        var (claim, refusal) = await prepare(player).ConfigureAwait(false);
        if (claim is null) return refusal;
        // A payout that was refused while being built stops here, before anything is recorded, so
        // the claim key is not used up and the reward can still be claimed later.
        if (claim.Payout.Fault is { } fault)
            return Reply.Text("reward cannot be paid: " + fault, StatusCodes.Status422UnprocessableEntity);
        // An early answer for the common repeat. It does not settle the matter by itself: two
        // claims can both pass this read, and then the update reports a conflict for the loser,
        // which gets the same reply.
        if (await Store.ReadAsync(Q.Claimed(idUser, claim.Key), r => r.Read()).ConfigureAwait(false)) return AlreadyClaimed;

        string day = Today();
        // Built once, so that the text recorded with the claim and the reply sent to the player
        // are the same.
        byte[] body = claim.Payout.Body();
        var update = new Update(claim.Guard,
            [Q.RecordClaim(idUser, claim.Key, day, q.RequestId ?? "", Encoding.UTF8.GetString(body)), .. claim.Records, .. claim.Payout.Statements(idUser, day)])
        { Key = idUser };
        var status = await Store.UpdateAsync(update, q.RequestId).ConfigureAwait(false);
        return status switch
        {
            // A re-sent request that raced its first send gets the first send's answer.
            UpdateStatus.Applied => Reply.Json(q.RequestId is { } rid && await Kept(idUser, rid).ConfigureAwait(false) is { } first ? first : body),
            UpdateStatus.Conflict => AlreadyClaimed,
            _ => NotDue("nothing to claim"),
        };
    }

    private async Task<byte[]?> Kept(string idUser, string requestId)
        => await Store.ReadAsync(Q.KeptAnswer(idUser, requestId), r => r.Read() ? Encoding.UTF8.GetBytes(r.GetString(0)) : null).ConfigureAwait(false);

    /// <summary>
    /// A payout gathers the grants of one claim, so each claim needs a fresh one.
    /// </summary>
    private Payout NewPayout() => new(content, Random.Shared);

    /// <summary>
    /// A missing edition, or any value other than exactly "full", counts as free.
    /// </summary>
    private static bool Full(RawQuery q) => q.OptionalText(K.Edicion, "free", 8) == "full";

    private ValueTask<Reply> ClaimMission(RawQuery q)
    {
        string idUser = q.IdUser();
        string id = q.Text(K.IdMision, 32);
        bool full = Full(q);
        return Run(q, idUser, async _ =>
        {
            string day = Today();
            MissionEntry? mission;
            string key;
            Sql guard = Q.UserExists(idUser);
            // Ids containing "MD0" are daily missions; the rest are looked up in the "desafio"
            // list, where they form chains.
            if (id.Contains("MD0", StringComparison.Ordinal))
            {
                mission = (await DaySet(full).ConfigureAwait(false)).Find(m => m.IdMision == id);
                if (mission is null) return (null, NotDue("not one of today's missions"));
                // The day is part of the key, so the same mission can pay again on another day
                // that picks it. Chain missions below have no day in the key and pay once per
                // player.
                key = "M:" + id + ":" + day;
            }
            else
            {
                // The id is three characters of chain name followed by the link number. Looking it
                // up first also ensures that only ids from the list are cut at position 3.
                mission = (await Missions("desafio").ConfigureAwait(false)).Find(m => m.IdMision == id);
                if (mission is null || !int.TryParse(id.AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out int link))
                    return (null, NotDue("no such mission"));
                key = "M:" + id;
                // Only the next link of a chain: the one before it must be finished.
                if (link > 1) guard = Q.PredecessorFinished(idUser, id[..3] + (link - 1).ToString("D8", CultureInfo.InvariantCulture));
            }
            // For a chain id "ABC00000005", link is 5 and the guard asks for "ABC00000004"; link 1
            // has no predecessor and needs only an existing user.
            var payout = NewPayout();
            int amount = RewardRules.Amount(mission.CantidadRecompensa);
            var (kind, chest) = RewardRules.OfMissionReward(mission.Recompensa);
            switch (kind)
            {
                case GrantKind.Coins: payout.AddCoins(amount); break;
                case GrantKind.Gems: payout.AddGems(amount); break;
                case GrantKind.Chest: payout.AddChests(chest, amount); break;
                default: payout.Refuse($"reward \"{mission.Recompensa}\" grants nothing"); break;
            }
            // The refusal is left at default because Run looks at it only when the claim is null.
            return (new Claim(key, payout, guard, Q.FinishMission(idUser, id, day)), default);
        });
    }

    private ValueTask<Reply> ClaimSetReward(RawQuery q)
    {
        string idUser = q.IdUser();
        bool full = Full(q);
        return Run(q, idUser, async _ =>
        {
            string day = Today();
            var set = (await DaySet(full).ConfigureAwait(false)).Select(m => m.IdMision).ToList();
            var payout = NewPayout();
            foreach (var entry in await Rewards(RewardListKeys.DailySet).ConfigureAwait(false)) payout.AddListEntry(entry);
            // The key has no edition in it, so a player gets one set reward a day, whichever
            // edition is claimed first. Whether the missions are finished is left to the guard; if
            // it fails, Run answers "nothing to claim".
            return (new Claim("S:" + day, payout, Q.SetFinished(idUser, day, set), Q.MarkSetRewardClaimed(idUser, day)), default);
        });
    }

    private ValueTask<Reply> ClaimCampaign(RawQuery q)
    {
        string idUser = q.IdUser();
        long step = q.Integer(K.Mision, 1, 99_999_999);
        bool full = Full(q);
        return Run(q, idUser, async player =>
        {
            // Only the step the player stands on can be claimed, neither a past nor a later one.
            // The step also goes into the guard, because this row was read before the update
            // began.
            if (player.CampaignStep != step) return (null, NotDue("not the current campaign step"));
            // Each step has its own reward list, named by its number padded to eight digits: step
            // 7 reads "RM00000007".
            var list = await Rewards("RM" + step.ToString("D8", CultureInfo.InvariantCulture)).ConfigureAwait(false);
            if (list.Count == 0) return (null, NotDue("the campaign has no such step"));
            string day = Today();
            var set = (await DaySet(full).ConfigureAwait(false)).Select(m => m.IdMision).ToList();
            var payout = NewPayout();
            foreach (var entry in list) payout.AddListEntry(entry);
            // Tells the client the step it is on after the claim, the same number that
            // AdvanceCampaign stores.
            payout.Extra.Add(new("misionActual", (step + 1).ToString(CultureInfo.InvariantCulture)));
            return (new Claim("C:" + step, payout, Q.CampaignDue(idUser, day, step, set), Q.AdvanceCampaign(idUser, step + 1)), default);
        });
    }

    /// <summary>
    /// The streak is the server's: today's day is the day after yesterday's (day 1 after a day without a reward,
    /// and after day 28, the first day of the next month), and each day is paid once whatever is retried.
    /// </summary>
    private ValueTask<Reply> ClaimDailyReward(RawQuery q)
    {
        string idUser = q.IdUser();
        return Run(q, idUser, async player =>
        {
            string day = Today();
            if (await Store.ReadAsync(Q.CollectedDay(idUser, day), r => r.Read()).ConfigureAwait(false)) return (null, AlreadyClaimed);
            long? yesterday = await Store.ReadAsync(Q.CollectedDay(idUser, Yesterday()), r => r.Read() ? r.GetInt64(0) : (long?)null).ConfigureAwait(false);
            // With yesterday at 5 today is 6; at 27 it is 28; at 28 the remainder is 0 and today
            // is 1. No row for yesterday, or a day below 1, also gives 1.
            long streakDay = yesterday is { } y and >= 1 ? y % 28 + 1 : 1;
            // The month counts as complete on the claim of day 28 itself, so the reply and the
            // stored total already include it.
            long months = player.MonthsComplete + (streakDay == 28 ? 1 : 0);
            var calendar = await Store.ReadAsync(C.Calendar, r =>
            {
                var rows = new List<CalendarDay>();
                while (r.Read()) rows.Add(new CalendarDay(Convert.ToInt32(r.GetValue(0), CultureInfo.InvariantCulture), r.GetString(1), r.GetString(2)));
                return rows;
            }).ConfigureAwait(false);
            var cell = calendar.Find(d => d.Dia == streakDay);
            var payout = NewPayout();
            // A day missing from the calendar makes the payout refuse, so Run answers 422 and
            // records nothing; the day is not marked as collected.
            if (cell is null) payout.Refuse($"the calendar has no day {streakDay}");
            else
            {
                int amount = RewardRules.Amount(cell.Cantidad);
                var (kind, chest) = RewardRules.OfCalendarDay(cell.Tipo);
                switch (kind)
                {
                    case GrantKind.Coins: payout.AddCoins(amount); break;
                    case GrantKind.Gems: payout.AddGems(amount); break;
                    case GrantKind.Chest: payout.AddChests(chest, amount); break;
                    default: payout.Refuse($"calendar kind \"{cell.Tipo}\" grants nothing"); break;
                }
                payout.Extra.Add(new("tipo", cell.Tipo));
                payout.Extra.Add(new("cantidad", cell.Cantidad));
            }
            payout.Extra.Add(new("dia", streakDay.ToString(CultureInfo.InvariantCulture)));
            payout.Extra.Add(new("mesCompleto", months.ToString(CultureInfo.InvariantCulture)));
            return (new Claim("D:" + day, payout, Q.UserExists(idUser), Q.CollectDay(idUser, day, streakDay, months)), default);
        });
    }

    /// <summary>The levels reached since the last one paid, paid once; nothing at all when the level did not rise.</summary>
    private ValueTask<Reply> ClaimLevelUp(RawQuery q)
    {
        string idUser = q.IdUser();
        return Run(q, idUser, player =>
        {
            if (player.Level <= player.LevelPaid) return Task.FromResult<(Claim?, Reply)>((null, NotDue("no new level")));
            // All unpaid levels are settled in one claim: with 3 paid and level 5 reached, the
            // reward is worked out from 3 to 5, the key is "L:5" and 5 becomes the level paid.
            var (coins, gems) = LevelTable.LevelUpReward(player.LevelPaid, player.Level);
            var payout = NewPayout();
            payout.AddCoins(coins);
            payout.AddGems(gems);
            payout.Extra.Add(new("nivelAnterior", player.LevelPaid.ToString(CultureInfo.InvariantCulture)));
            payout.Extra.Add(new("nivel", player.Level.ToString(CultureInfo.InvariantCulture)));
            // The guard requires the paid level to be still the one the reward was computed from.
            // Without it, two claims made at different levels would have different keys and could
            // pay the same levels twice.
            var claim = new Claim("L:" + player.Level, payout, Q.LevelPaidIs(idUser, player.LevelPaid), Q.SetLevelPaid(idUser, player.Level));
            return Task.FromResult<(Claim?, Reply)>((claim, default));
        });
    }
}

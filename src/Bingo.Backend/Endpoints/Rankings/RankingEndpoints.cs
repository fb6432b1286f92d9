using System.Globalization;
using Bingo.Backend.Storage;
using Bingo.Backend.Wire;
using K = Bingo.Shared.Wire.WireKeys;
using A = Bingo.Shared.Wire.WireContract.A;
using B = Bingo.Shared.Wire.WireContract.B;
using Q = Bingo.Backend.Endpoints.Rankings.RankingQueries;

namespace Bingo.Backend.Endpoints.Rankings;

/// <summary>
/// The general and event rankings. The tables come from a copy shared by every player and refreshed when it is
/// older than the cache's age; a position request that names its player answers that player's row alone, and one
/// that does not is written to the response as the rows are read.
/// </summary>
internal sealed class RankingEndpoints(ApiContext api, RankingCache cache) : EndpointGroup(api)
{
    private const string RankKey = "DENSE_RANK()OVER(ORDER BY puntuacion DESC)";

    public override void Map(Routes routes)
    {
        routes.Map(A.ConsultarRanking, _ => Table("ranking", Q.Ranking(RankingSize), Q.RankingKeys));
        routes.Map(A.ConsultarPosicionRanking, q => q.Has(K.IdUser)
            ? OwnRank(Q.ScoreOf(q.IdUser()), "puntuaciones", Q.DistinctScores)
            : Streamed(Q.Positions, Q.PositionKeys));
        routes.Map(B.ConsultarRankingEvento, _ => Table("ranking_evento", Q.EventRanking(RankingSize), Q.EventRankingKeys));
        routes.Map(B.ConsultarPosicionRankingEvento, q => q.Has(K.IdUser)
            ? OwnRank(Q.EventScoreOf(q.IdUser()), "puntuaciones_evento", Q.EventDistinctScores)
            : Streamed(Q.EventPositions, Q.PositionKeys));
        routes.Map(B.ConsultarPuntuacionEvento, q => Streamed(Q.EventBestsOf(q.IdUser()), Q.EventBestKeys));
        routes.Map(B.ActualizarPuntuacionEvento, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(q, idUser, Q.RaiseEventScore(idUser, q.Total(K.Puntuacion), q.Total(K.Vrondrun),
                q.Total(K.Vrondfly), q.Total(K.Vrondspace), q.Total(K.Vrondjump)));
        });
    }

    /// <summary>A ranking table, from the copy every player shares.</summary>
    private async ValueTask<Reply> Table(string key, Sql sql, JsonRows.Keys keys)
        => Reply.Json(await cache.GetAsync(key, () => Rows(sql, keys)).ConfigureAwait(false));

    /// <summary>The asking player's row alone: its public identifier and its dense rank; no row for an unknown player.</summary>
    private async ValueTask<Reply> OwnRank(Sql own, string scoresKey, Sql distinct)
    {
        var row = await Store.ReadAsync(own, r => r.Read() ? (Id: r.GetString(0), Score: r.GetInt64(1)) : default).ConfigureAwait(false);
        if (row.Id is null) return Reply.Json(JsonRows.EmptyArray);
        var scores = await cache.GetAsync(scoresKey, () => Store.ReadAsync(distinct, r =>
        {
            var list = new List<long>();
            while (r.Read()) list.Add(r.GetInt64(0));
            return list.ToArray();
        })).ConfigureAwait(false);
        int rank = RankingCache.DenseRank(scores, row.Score);
        return Reply.Json(JsonRows.Build(writer =>
        {
            writer.WriteStartArray();
            writer.WriteStartObject();
            writer.WriteString("idUser", row.Id);
            writer.WriteString(RankKey, rank.ToString(CultureInfo.InvariantCulture));
            writer.WriteEndObject();
            writer.WriteEndArray();
        }));
    }
}

using K = Bingo.Shared.Wire.WireKeys;
using A = Bingo.Shared.Wire.WireContract.A;
using B = Bingo.Shared.Wire.WireContract.B;
using Q = Bingo.Backend.Endpoints.Rankings.RankingQueries;

namespace Bingo.Backend.Endpoints.Rankings;

/// <summary>
/// The general and event rankings. Tables are written to the response as the rows are read; a position
/// request that names its player answers that player's row alone.
/// </summary>
internal sealed class RankingEndpoints(ApiContext api) : EndpointGroup(api)
{
    public override void Map(Routes routes)
    {
        routes.Map(A.ConsultarRanking, _ => Streamed(Q.Ranking(RankingSize), Q.RankingKeys));
        routes.Map(A.ConsultarPosicionRanking, q => Streamed(q.Has(K.IdUser) ? Q.PositionOf(q.IdUser()) : Q.Positions, Q.PositionKeys));
        routes.Map(B.ConsultarRankingEvento, _ => Streamed(Q.EventRanking(RankingSize), Q.EventRankingKeys));
        routes.Map(B.ConsultarPosicionRankingEvento, q => Streamed(q.Has(K.IdUser) ? Q.EventPositionOf(q.IdUser()) : Q.EventPositions, Q.PositionKeys));
        routes.Map(B.ConsultarPuntuacionEvento, q => Streamed(Q.EventBestsOf(q.IdUser()), Q.EventBestKeys));
        routes.Map(B.ActualizarPuntuacionEvento, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(q, idUser, Q.RaiseEventScore(idUser, q.Total(K.Puntuacion), q.Total(K.Vrondrun),
                q.Total(K.Vrondfly), q.Total(K.Vrondspace), q.Total(K.Vrondjump)));
        });
    }
}

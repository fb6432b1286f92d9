/*
 * Registers the request handlers for a player's skins, statistics, daily record, missions and
 * reward streak. A handler reads its values from the request, has ProgressQueries build the SQL,
 * and passes that to an inherited helper: RowsReply for reads, and ApplyForUser, Apply or
 * UpdateUserRow for writes. The skin routes are generated from the SkinKinds table, while the
 * others are mapped one by one. Dates come from Today() or Yesterday() inside the handlers, so
 * they are worked out per request and not taken from the client.
 */
using Bingo.Backend.Wire;
using Bingo.Shared.Wire;
using K = Bingo.Shared.Wire.WireKeys;
using A = Bingo.Shared.Wire.WireContract.A;
using B = Bingo.Shared.Wire.WireContract.B;
using Q = Bingo.Backend.Endpoints.Progress.ProgressQueries;

namespace Bingo.Backend.Endpoints.Progress;

/// <summary>Statistics, the daily record, skins, missions and daily rewards.</summary>
internal sealed class ProgressEndpoints(ApiContext api) : EndpointGroup(api)
{
    /// <summary>Skin lists: the three endpoints, the category stored, and the key of the answer and of the updates.</summary>
    private static readonly (WireEndpoint Query, WireEndpoint Buy, WireEndpoint Equip, string Category, string Key)[] SkinKinds =
    [
        (A.ConsultarAvatares, A.ComprarAvatar, A.EquiparAvatar, "avatar", K.Avatar),
        (A.ConsultarBolas, A.ComprarBolas, A.EquiparBolas, "bolas", K.Bolas),
        (A.ConsultarMarcadores, A.ComprarMarcador, A.EquiparMarcador, "marcador", K.Marcador),
        (A.ConsultarPatrones, A.ComprarPatron, A.EquiparPatron, "patron", K.Patron),
        (A.ConsultarTableros, A.ComprarTablero, A.EquiparTablero, "tablero", K.Tablero),
        (A.ConsultarCartonesUser, A.ComprarCarton, A.EquiparCarton, "carton", K.Carton),
    ];

    public override void Map(Routes routes)
    {
        // Each pass has its own loop variable, so the three handlers keep the kind they were
        // mapped with. A new skin category needs only another row in SkinKinds.
        foreach (var kind in SkinKinds)
        {
            var keys = new JsonRows.Keys(kind.Key, "equipado");
            routes.Map(kind.Query, q => RowsReply(Q.Skins(q.IdUser(), kind.Category), keys));
            routes.Map(kind.Buy, q =>
            {
                string idUser = q.IdUser();
                return ApplyForUser(q, idUser, Q.BuySkin(idUser, kind.Category, q.Text(kind.Key)));
            });
            // The guard looks only in skins_usuario, so an unknown user and an unowned skin give
            // the same empty result, and the message has to cover both.
            routes.Map(kind.Equip, q => Apply(q, Q.EquipSkin(q.IdUser(), kind.Category, q.Text(kind.Key)), notFound: "unknown user or skin not owned"));
        }

        routes.Map(A.ConsultarDatosJuego, q => RowsReply(Q.Statistics(q.IdUser()), Q.StatisticsKeys));
        routes.Map(A.ActualizarPuntuacion, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(q, idUser, Q.SetStatistics(idUser, q.OneOf(K.TipoBingo, "90", "75"), q.Text(K.Patron),
                q.Total(K.PartidasJugadas), q.Total(K.PartidasGanadas), q.Total(K.PartidasEmpatadas),
                q.Total(K.PartidasPerdidas), q.Total(K.Lineas)));
        });

        routes.Map(A.ConsultarRegistroDiario, q => RowsReply(Q.DailyRecord(q.IdUser(), Today()), Q.DailyRecordKeys));
        routes.Map(A.NuevoRegistroDiario, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(q, idUser, Q.NewDailyRecord(idUser, Today()));
        });
        routes.Map(A.ActualizarRegistroDiario, q =>
        {
            // The totals are all of type long, so swapped arguments would still compile. Rounds
            // won comes last here, after the SI/NO flag, unlike in DailyRecordKeys.
            string idUser = q.IdUser();
            return ApplyForUser(q, idUser, Q.SetDailyRecord(idUser, Today(), q.Total(K.MonedasConseguidas),
                q.Total(K.MonedasGastadas), q.Total(K.NumeroPartidas), q.Total(K.AnunciosVistos),
                q.OneOf(K.RecompensaMisionDiariaReclamada, "SI", "NO"), q.Total(K.PartidasGanadas)));
        });

        routes.Map(A.ConsultarMisionesFinalizadas, q => RowsReply(Q.FinishedMissions(q.IdUser()), Q.FinishedKeys));
        routes.Map(A.FinalizarMision, q =>
        {
            string idUser = q.IdUser();
            return ApplyForUser(q, idUser, Q.FinishMission(idUser, q.Text(K.IdMision, 32), Today()));
        });
        routes.Map(B.SiguienteMision, q => UpdateUserRow(q, Q.SetCampaignMission(q.IdUser(), q.Integer(K.Mision, 1, 99_999_999))));

        routes.Map(A.ActualizarDiasConsecutivos, q =>
        {
            // The day count is stored twice: 5 sets the streak to 5 and also marks today's reward
            // as day 5.
            string idUser = q.IdUser();
            long days = q.Integer(K.DiasConsecutivos, 0, 10_000);
            long months = q.Integer(K.MesCompleto, 0, 1_000_000);
            return ApplyForUser(q, idUser, Q.SetStreak(idUser, days, months), Q.Collect(idUser, Today(), days));
        });
        routes.Map(A.ConsultaDatosRecompensaDiaria, q => RowsReply(Q.CollectedOn(q.IdUser(), Today()), Q.CollectedKeys));
        routes.Map(A.ConsultarRecompensaAyer, q => RowsReply(Q.CollectedOn(q.IdUser(), Yesterday()), Q.CollectedKeys));
    }
}

using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Rankings;
using Bingo.Game.Tests.Ui;
using Bingo.Game.Ui;

namespace Bingo.Game.Tests.Rankings;

/// <summary>What the rankings add to the menu: the event's entry and notice for participants only, the player's flag.</summary>
public sealed class MenuRankingTests
{
    [Theory]
    [InlineData(true, "34_Pais")]
    [InlineData(false, "empty")]
    public void The_event_entry_and_notice_show_only_to_a_participant_and_the_top_bar_shows_the_flag(bool participa, string pais)
    {
        using var m = new MesaMenu();
        RankingPanels.Register(m.Runtime);
        (m.Estado.participanteEvento, m.Estado.fechaInicioEvento, m.Estado.fechaFinEvento, m.Estado.pais) = (participa, "20261215", "20270115", pais);
        m.AbrirMenu();
        m.Juego.Step(2);
        Assert.Equal(participa, m.Runtime.Find("Menu/Accesos/AccesoRankingEvento")!.ActiveSelf);
        var aviso = m.Runtime.Find("Menu/AvisoEvento")!;
        Assert.Equal(participa, aviso.ActiveSelf);
        Assert.Equal("(15/12/2026 ~ 15/01/2027)", Escena.LeerTexto(aviso.Find("Fechas")));
        Assert.Equal(participa, m.Runtime.Find("Menu/BarraSuperior/Pais")!.ActiveSelf);
        // The other entries stay whatever the event.
        Assert.True(m.Runtime.Find("Menu/Accesos/AccesoRanking")!.ActiveSelf);
        // The event's poster, with its days, heads the event ranking for a participant only.
        ScreenCatalog.Of(m.Runtime).Open(ScreenCatalog.MenuPrefix + RankingPanels.Evento);
        m.Juego.Step(2);
        var cartel = m.Runtime.Find("Menu/RankingEvento/Ventana/Cartel")!;
        Assert.Equal(participa, cartel.ActiveInHierarchy);
        Assert.Equal("(15/12/2026 ~ 15/01/2027)", Escena.LeerTexto(cartel.Find("Fechas")));
    }
}

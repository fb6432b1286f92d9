using System.Numerics;
using Bingo.Desktop;
using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Scenes.Missions;
using Bingo.Game.State;
using Bingo.Game.Ui;
using Xunit.Abstractions;

namespace Bingo.EndToEnd.Tests;

/// <summary>
/// The missions panel, the calendar and the level-up panel in the real window, against the game's embedded
/// server: the day's missions claimed row by row, then the set reward and a campaign step, the challenges, the
/// daily calendar and a level reached. A screenshot of each is saved under the test output (the paths are
/// printed) for a person to look at.
/// </summary>
[Collection("window")]
public sealed class MissionsWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    private const string Lobby = "Ventana/Lobby_Panel_Missions/";
    private const string Content = Lobby + "Group_Left/ScrollRect/Content";
    private const string RewardAccept = "Ventana/PanelRecompensa/Aceptar";


    [SkippableFact]
    public void Missions_rewards_the_calendar_and_a_level_up_are_claimed_and_drawn()
    {
        Skip.IfNot(HasDisplay, NoDisplay);
        var data = Path.Combine(Path.GetTempPath(), "bingo-missions-" + Guid.NewGuid().ToString("N")[..10]);
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "missions");
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        Directory.CreateDirectory(shots);

        var game = FirstRun(new DesktopOptions { DataDir = data, DeviceId = "missions-" + Guid.NewGuid().ToString("N")[..8], WindowWidth = 1920, WindowHeight = 1080 }, "Bingo missions", "Mission Tester");
        using var current = game.Runtime.Enter();
        try
        {
            var estado = EstadoJuego.estadoJuego!;
            var menu = MenuScene.Actual!;
            Settle();
            Tap(menu.BotonAceptarCookies);
            Tap(menu.BotonCerrarNoticia);

            var panel = Open(MissionsPanels.Misiones);
            RunUntil(() => MissionRows(panel).Count == 4, "the day's four missions");
            Settle();
            Shoot(Path.Combine(shots, "1-daily.png"));

            // The day's record reaches every target: each row offers its claim, and each is paid once.
            estado.numeroPartidasHoy = 5;
            estado.numeroPartidasGanadasHoy = 2;
            estado.monedasConseguidasHoy = 700;
            estado.monedasGastadasHoy = 1000;
            Tap(panel.Find(Lobby + "Group_Left/Tab_Menu/Tab0/Boton")!);
            RunUntil(() => MissionRows(panel).Count == 4 && MissionRows(panel).All(r => r.Find("Reclamar") is not null), "four complete rows");
            for (var claimed = 0; claimed < 4; claimed++)
            {
                var coins = estado.esferasenPosesion + estado.diamantesEnPosesion;
                var row = MissionRows(panel).First(r => r.Find("Reclamar") is not null);
                Tap(row.Find("Reclamar")!);
                RunUntil(() => panel.Find("Ventana/PanelRecompensa")!.ActiveSelf, "the reward popup");
                Accept(panel);
                RunUntil(() => MissionRows(panel).Count(r => r.Find("Reclamar") is null) == claimed + 1, "the claimed row to show finished");
            }
            Assert.Equal(4, estado.contadorMisionesDiariasFinalizadasHoy);
            Assert.All(MissionRows(panel), r => Assert.True(r.Find("Sello")!.ActiveSelf, r.Name + " shows no stamp"));

            var set = panel.Find(Lobby + "Group_Right/RecompensaMisionesDiarias/Reclamar")!;
            RunUntil(() => set.ActiveInHierarchy, "the set reward's claim");
            var before = (estado.esferasenPosesion, estado.diamantesEnPosesion);
            Tap(set);
            RunUntil(() => estado.recompensaMisionDiariaReclamada == "SI", "the set reward");
            Assert.Equal((before.esferasenPosesion + 200, before.diamantesEnPosesion + 1), (estado.esferasenPosesion, estado.diamantesEnPosesion));
            RunUntil(() => RewardShown(panel), "the set reward's popup");
            Settle();
            Shoot(Path.Combine(shots, "2-set-reward.png"));
            Accept(panel);

            Tap(panel.Find(Lobby + "Group_Left/Tab_Menu/Tab1/Boton")!);
            var step = panel.Find(Lobby + "Group_Right/RecompensaCampaign/Reclamar")!;
            RunUntil(() => step.ActiveInHierarchy, "the campaign's claim");
            Settle();
            Shoot(Path.Combine(shots, "3-campaign.png"));
            Tap(step);
            RunUntil(() => estado.misionActual == "2", "the next campaign step");
            Accept(panel);

            estado.numeroPartidasVSCPU90 = 12;
            Tap(panel.Find(Lobby + "Group_Left/Tab_Menu/Tab2/Boton")!);
            RunUntil(() => MissionRows(panel).Count == 5, "one link of each of the five chains");
            Settle();
            Shoot(Path.Combine(shots, "4-challenges.png"));
            Close(panel);

            var calendar = Open(MissionsPanels.RecompensaDiaria);
            RunUntil(() => estado.recompensaDiariaObtenida && calendar.Find("Ventana/Dias/Dia1/Alcanzado")!.ActiveSelf, "day 1 collected");
            Assert.True(calendar.Find("Ventana/Dias/Dia2/Siguiente")!.ActiveSelf, "the next day is marked");
            Settle();
            Shoot(Path.Combine(shots, "5-calendar.png"));
            Accept(calendar);
            Close(calendar);

            // Three won rounds reach level 2: back on the menu, the level-up pays once and shows it.
            for (var i = 0; i < 3; i++) Post(game.BaseUrlA, $"wsSumarExperiencia.php?idUser={Uri.EscapeDataString(estado.usuarioNuevoCreado)}&motivo=victoria");
            estado.marcarNivelAntesPartida();
            var loaded = estado.cargarNivel();
            RunUntil(() => loaded.IsCompleted, "the level");
            var coinsBefore = estado.esferasenPosesion;
            var levelUp = _r.Find(ScreenCatalog.MenuPrefix + MissionsPanels.SubidaNivel)!;
            RunUntil(() => levelUp.ActiveInHierarchy && estado.esferasenPosesion == coinsBefore + 10, "the level-up panel and its pay");
            Settle();
            Assert.Equal("2", Escena.LeerTexto(levelUp.Find("Ventana/Nivel")));
            Shoot(Path.Combine(shots, "6-level-up.png"));
        }
        finally
        {
            game.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static bool RewardShown(SceneObject panel) => panel.Find(RewardAccept) is { ActiveInHierarchy: true };

    /// <summary>Closes a reward popup with its accept button once it is shown (under load it may open frames after the claim's answer).</summary>
    private void Accept(SceneObject panel)
    {
        RunUntil(() => RewardShown(panel), "the reward popup");
        Tap(panel.Find(RewardAccept)!);
    }

    /// <summary>The shown mission rows: the list's first two children are its templates.</summary>
    private static List<SceneObject> MissionRows(SceneObject panel)
        => panel.Find(Content) is { } content ? [.. content.Children.Skip(2).Where(c => c.ActiveSelf && !c.IsDestroyed)] : [];
}

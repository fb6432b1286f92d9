using System.Numerics;
using Bingo.Desktop;
using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.Scenes;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Scenes.Rankings;
using Bingo.Game.State;
using Bingo.Game.Ui;
using Xunit.Abstractions;

namespace Bingo.EndToEnd.Tests;

/// <summary>
/// The ranking, the event table and the flag grid in the real window, against the game's embedded server with a
/// few other players: each panel is opened from the menu, its rows are checked and a screenshot is saved under the
/// test output (the paths are printed) for a person to look at.
/// </summary>
[Collection("window")]
public sealed class RankingWindowTests(ITestOutputHelper output) : WindowTest(output)
{


    [SkippableFact]
    public void The_ranking_the_event_table_and_the_flag_grid_are_drawn_with_their_rows()
    {
        Skip.IfNot(HasDisplay, NoDisplay);
        var data = Path.Combine(Path.GetTempPath(), "bingo-rankings-" + Guid.NewGuid().ToString("N")[..10]);
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "rankings");
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        Directory.CreateDirectory(shots);

        var game = FirstRun(new DesktopOptions { DataDir = data, DeviceId = "ranking-" + Guid.NewGuid().ToString("N")[..8], WindowWidth = 1920, WindowHeight = 1080 }, "Bingo rankings", "Rank Tester");
        using var current = game.Runtime.Enter();
        try
        {
            // Other players: two tied at the top, then the rest, each with a country, event totals for most.
            (string Alias, int Puntos, string Pais, int Evento)[] otros =
            [
                ("Lucia", 320, "68_Pais", 140), ("Marco", 320, "110_Pais", 95), ("Amelie", 201, "75_Pais", 95),
                ("Jonas", 150, "57_Pais", 60), ("Sofia", 86, "empty", 12), ("Pieter", -24, "165_Pais", 0),
            ];
            for (var i = 0; i < otros.Length; i++)
            {
                var (alias, puntos, pais, evento) = otros[i];
                var id = "otro" + i + "+" + Guid.NewGuid().ToString("N")[..6] + "==";
                Post(game.BaseUrlA, $"wsCrearUsuarioNuevo.php?idUser={id}&alias={alias}&idioma=ENGLISH&plataforma=Linux");
                Post(game.BaseUrlA, $"wsActualizarPuntuacionRanking.php?idUser={id}&puntuacion={puntos}");
                Post(game.BaseUrlA, $"wsActualizarPais.php?idUser={id}&pais={pais}");
                Post(game.BaseUrlA, $"wsActualizarPuntuacion.php?idUser={id}&tipoBingo=90&patron=completo&partidasJugadas={i + 9}&partidasGanadas={9 - i}&partidasEmpatadas=1&partidasPerdidas={i}&lineas=2");
                if (evento > 0)
                    Post(game.BaseUrlB, $"wsActualizarPuntuacionEvento.php?idUser={id}&puntuacion={evento}&vrondrun={evento}&vrondfly=0&vrondspace=0&vrondjump=0");
                foreach (var (objeto, tinte, tipo) in Vestuarios[i % Vestuarios.Length])
                    Post(game.BaseUrlB, $"wsEquiparObjeto.php?idUser={id}&objeto={objeto}&color={tinte}&tipo={tipo}&color_equipado={tinte}&equipado=S&loTiene=N");
            }
            var estado = EstadoJuego.estadoJuego!;
            estado.pais = "34_Pais";
            estado.participanteEvento = true;
            estado.registrarPuntuacionEvento("GameScene", 60);

            var menu = MenuScene.Actual!;
            Settle();
            Tap(menu.BotonAceptarCookies);
            Tap(menu.BotonCerrarNoticia);

            var general = Open(RankingPanels.General);
            RunUntil(() => Rows(general, "Ventana/ScrollRect/Content").Count >= otros.Length + 1, "the ranking's rows");
            Settle();
            var rows = Rows(general, "Ventana/ScrollRect/Content");
            Assert.Equal(["Lucia", "Marco", "Amelie"], rows.Take(3).Select(r => Escena.LeerTexto(r.GetChild(2))));
            // The own rank counts the players who arrived a moment ago: 320, 201, 150, 86 are above the tester's 0.
            RunUntil(() => Escena.LeerTexto(general.Find("Ventana/Puesto")) == "#5", "the own rank");
            Shoot(Path.Combine(shots, "1-ranking.png"));
            Close(general);

            var tablaEvento = Open(RankingPanels.Evento);
            RunUntil(() => Rows(tablaEvento, "Ventana/ScrollRect/Content").Count >= 5, "the event table's rows");
            Settle();
            Assert.Equal("60", Escena.LeerTexto(tablaEvento.Find("Ventana/List_Me/Puntuacion")));
            // Lucia's row wears her cap and pirate beard on the avatar's own head.
            var lucia = Rows(tablaEvento, "Ventana/ScrollRect/Content").First(r => Escena.LeerTexto(r.GetChild(3)) == "Lucia");
            RunUntil(() => lucia.Find("Profile/Bg_Mask/Cabeza/casco/Gorra")!.ActiveSelf, "Lucia's cap");
            Assert.True(lucia.Find("Profile/Bg_Mask/Cabeza/Mandivula/barba/BarbaPirata")!.ActiveSelf, "Lucia's beard");
            Assert.True(tablaEvento.Find("Ventana/Cartel")!.ActiveSelf, "the event's poster");
            Shoot(Path.Combine(shots, "2-event-ranking.png"));
            Close(tablaEvento);

            var paises = Open(RankingPanels.Paises);
            Settle();
            Assert.Equal(260, Rows(paises, "Ventana/Flags/Content").Count);
            Assert.True(paises.Find("Ventana/Flags/Content/34_Pais")!.GetChild(0).ActiveSelf, "the player's flag is marked");
            Shoot(Path.Combine(shots, "3-flag-grid.png"));
        }
        finally
        {
            game.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>What the other players wear, one set each in turn.</summary>
    private static readonly (string Objeto, string Tinte, string Tipo)[][] Vestuarios =
    [
        [("Gorra", "Rojo", "casco"), ("BarbaPirata", "Granate", "barba")],
        [("Vikingo", "Plata", "casco"), ("GafasSol", "Negro", "gafas")],
        [("OrejasGato", "Naranja", "orejas"), ("GafasCorazon", "Rosa", "gafas")],
        [("Chistera", "Negro", "casco"), ("BigoteManillar", "Gris", "bigote")],
        [("Mago", "Morado", "casco"), ("BarbaFrondosa", "Marron", "barba")],
        [],
    ];
}

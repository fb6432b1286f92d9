/*
 * Checks the two flag pickers: the one in the settings only stores a pending choice, while the
 * first-run one applies the language at once and loads the data check scene. Each test builds one
 * picker in an Escena that starts with a given language, taps flags by their scene path and reads
 * the state back.
 */
using Bingo.Engine;
using Bingo.Game.I18n;

namespace Bingo.Game.Tests.I18n;

public class BanderasTests
{
    /// <summary>
    /// A flag counts as highlighted when its first child is active.
    /// </summary>
    private static bool Resaltada(Escena s, string idioma) => s.Juego.Find("Ajustes/Flags/" + idioma).GetChild(0).ActiveSelf;

    [Fact]
    public void Las_banderas_de_ajustes_resaltan_el_idioma_actual_y_guardan_la_eleccion_sin_aplicarla()
    {
        using var s = new Escena("FRENCH");
        s.Juego.Build(r => BanderasUi.Ajustes(r.CreateObject("Ajustes"), 960, 540, 1400));
        // Filtering the full language list proves that FRENCH is highlighted and that no other
        // flag is.
        Assert.Equal(["FRENCH"], Idiomas.Todos.Select(i => i.Nombre).Where(n => Resaltada(s, n)));

        s.Juego.Tap("Ajustes/Flags/NEDERLANDS");
        Assert.Equal(["NEDERLANDS"], Idiomas.Todos.Select(i => i.Nombre).Where(n => Resaltada(s, n)));
        // The tap lands in idiomaAnterior; idioma stays as it was.
        Assert.Equal("NEDERLANDS", s.Estado.idiomaAnterior);
        Assert.Equal("FRENCH", s.Estado.idioma);

        // Shown again: the current language, not the pending choice.
        s.Juego.Find("Ajustes").SetActive(false);
        s.Juego.Find("Ajustes").SetActive(true);
        Assert.True(Resaltada(s, "FRENCH"));
        Assert.False(Resaltada(s, "NEDERLANDS"));
    }

    [Fact]
    public void Sin_bandera_del_idioma_actual_no_se_resalta_ninguna()
    {
        using var s = new Escena("KLINGON");
        s.Juego.Build(r => BanderasUi.Ajustes(r.CreateObject("Ajustes"), 960, 540, 1400));
        Assert.DoesNotContain(Idiomas.Todos, i => Resaltada(s, i.Nombre));
    }

    [Fact]
    public void Una_bandera_de_la_primera_vez_elige_el_idioma_y_vuelve_a_comprobar_los_datos()
    {
        using var s = new Escena("");
        var cargadas = new List<string>();
        // Registers a scene that only notes its name, so the load can be observed without running
        // the real check.
        s.Runtime.Scenes.Register("ComprobarDatos", _ => cargadas.Add("ComprobarDatos"));
        s.Juego.Build(r => BanderasUi.Primera(r.CreateObject("Inicio"), 960, 540, 1400));
        s.Juego.Tap("Inicio/Banderas/PORTUGUESE");
        Assert.Equal("PORTUGUESE", s.Estado.idioma);
        Assert.Equal(["ComprobarDatos"], cargadas);
    }
}

/*
 * Runs the alias change of CambiarNombre and the check of InicioSesion from a game that has
 * already reached the menu. EnElMenu creates the account and opens the game, then Montar or the
 * test itself builds the panel whose component is called. Results are read from the game state,
 * the panel objects, the log and the account record on the server.
 */
using Bingo.Engine;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.Server;
using Bingo.Game.Startup;
using Bingo.Game.State;

namespace Bingo.Game.Tests.Startup;

/// <summary>The alias change of the settings and the older alias check, against the real game server.</summary>
public class AliasCambioTests
{
    private sealed class Ajustes
    {
        public CambiarNombre Cambio = null!;
        public InputField Campo = null!;
        public SceneObject Aviso = null!, Activar = null!, Desactivar = null!;
        public Text Mensaje = null!;
    }

    /// <summary>
    /// Builds the panel under the name "Ajustes", which the wait for "Ajustes/AliasEnUso" depends
    /// on. CambiarNombre is added last, once the objects its callback assigns exist.
    /// </summary>
    private static Ajustes Montar(Arranque a)
    {
        var p = new Ajustes();
        a.Juego.Build(r =>
        {
            var panel = r.CreateObject("Ajustes");
            p.Campo = r.CreateObject("Alias", panel).AddComponent<InputField>();
            p.Aviso = r.CreateObject("AliasEnUso", panel);
            // Starts hidden, so that seeing it active later proves the change showed it.
            p.Aviso.SetActive(false);
            p.Activar = r.CreateObject("Activar", panel);
            p.Desactivar = r.CreateObject("Desactivar", panel);
            p.Mensaje = r.CreateObject("Mensaje", panel).AddComponent<Text>();
            p.Cambio = panel.AddComponent<CambiarNombre>(c =>
            {
                c.alias = p.Campo;
                c.avisoAlias = p.Aviso;
                c.activar = p.Activar;
                c.desactivar = p.Desactivar;
                c.aviso = p.Mensaje;
            });
        });
        return p;
    }

    /// <summary>
    /// The account is created before the game opens, so the start-up finds it and goes on to the
    /// menu without asking for a new player.
    /// </summary>
    private static Arranque EnElMenu(out string dispositivo, string alias)
    {
        var a = new Arranque();
        dispositivo = Arranque.Dispositivo();
        a.CrearCuenta(dispositivo, alias);
        a.Abrir(dispositivo);
        a.EsperarEscena(StartupScenes.Menu);
        return a;
    }

    [Fact]
    public void Un_alias_libre_cambia_al_momento_y_llega_al_servidor_tal_cual()
    {
        using var a = EnElMenu(out var dispositivo, "Antes");
        var p = Montar(a);
        // The zero-width space and the outer spaces must go, while the inner spaces and the & must
        // survive the trip to the server.
        p.Campo.TextValue = "\u200B Bo & Co 2 ";
        // Cleared first, so the later check proves that this change set it.
        a.Estado.aplicarCambioEstado = false;
        p.Cambio.cambiarNombre();
        a.Esperar(() => a.Estado.usuarioActivo == "Bo & Co 2", "the new alias");
        Assert.True(a.Estado.aplicarCambioEstado);
        Assert.False(p.Activar.ActiveSelf || p.Desactivar.ActiveSelf || p.Aviso.ActiveSelf);
        // Lets pending calls finish before the server's record is read, since the state can show
        // the new alias earlier.
        a.Reposo();
        Assert.Equal("Bo & Co 2", a.Cuenta(dispositivo).Texto("alias"));
        Assert.Contains(a.Juego.LogLines, l => l.EndsWith(" - alias: Bo & Co 2", StringComparison.Ordinal) && l.StartsWith("//TRACEO JSON CONSULTAUSER --> ", StringComparison.Ordinal));
        Assert.DoesNotContain(a.Juego.LogLines, l => l.Contains("wsExisteAlias.php", StringComparison.Ordinal));
    }

    [Fact]
    public void Un_alias_ocupado_muestra_el_aviso_y_no_cambia_nada()
    {
        using var a = EnElMenu(out var dispositivo, "Mio");
        // A second account, on another device, takes the alias the player is about to ask for.
        a.CrearCuenta(Arranque.Dispositivo(), "De otro");
        var p = Montar(a);
        p.Campo.TextValue = "De otro";
        p.Cambio.cambiarNombre();
        a.EsperarActivo("Ajustes/AliasEnUso");
        a.Reposo();
        Assert.Equal("Mio", a.Estado.usuarioActivo);
        Assert.True(p.Activar.ActiveSelf);
        Assert.Equal("Mio", a.Cuenta(dispositivo).Texto("alias"));
    }

    [Fact]
    public void Un_alias_demasiado_largo_se_avisa_sin_consultar()
    {
        using var a = EnElMenu(out _, "Corto");
        var p = Montar(a);
        // Remembers the length of the log, so lines written during the start-up are left out of
        // the check below.
        var lineas = a.Juego.LogLines.Count;
        // 21 characters, one more than the limit.
        p.Campo.TextValue = new string('x', 21);
        p.Cambio.cambiarNombre();
        a.Reposo();
        Assert.True(p.Mensaje.Owner.ActiveSelf);
        Assert.Equal("El alias debe tener entre 1 y 20 caracteres.", p.Mensaje.Content);
        Assert.DoesNotContain(a.Juego.LogLines.Skip(lineas), l => l.Contains("CONSULTAUSER", StringComparison.Ordinal));
        Assert.Equal("Corto", a.Estado.usuarioActivo);
    }

    [Fact]
    public void La_comprobacion_antigua_busca_el_alias_entre_todas_las_cuentas()
    {
        using var a = EnElMenu(out _, "Zoe");
        InicioSesion? sesion = null;
        InputField? campo = null;
        SceneObject? aviso = null;
        a.Juego.Build(r =>
        {
            var panel = r.CreateObject("Sesion");
            campo = r.CreateObject("Usuario", panel).AddComponent<InputField>();
            aviso = r.CreateObject("Aviso", panel);
            aviso.SetActive(false);
            sesion = panel.AddComponent<InicioSesion>(s => { s.usuario = campo; s.panelAviso = aviso; });
        });
        campo!.TextValue = "Zoe";
        // "Zoe" is the player's own alias, and the check still reports it as existing.
        sesion!.nuevoUsuario();
        a.EsperarActivo("Sesion/Aviso");
        Assert.True(sesion.Existe);

        campo.TextValue = "Nadie";
        // The same component is used again, so the notice and Existe left by the first check have
        // to be put back.
        sesion.nuevoUsuario();
        // A free alias opens no notice to wait for, so the log line tells when the check has
        // ended.
        a.Esperar(() => a.Juego.LogContains("//TRACEO EL USUARIO NO EXISTE SE VA A CREAR UNO NUEVO"), "the older check");
        Assert.False(aviso!.ActiveSelf);
        Assert.False(sesion.Existe);
        Assert.Contains("Notify list not found in PostNotification.", a.Juego.LogLines);
    }
}

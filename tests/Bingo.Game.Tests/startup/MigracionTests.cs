/*
 * Checks that an account flagged as migrated sees the migration notice once per installation. Each
 * test sets the migration fields on the state of a headless game, then opens a "Menu" scene that
 * holds the notice. A stored preference is the memory between openings: the first showing writes
 * it, and a later opening finds it and keeps the window hidden.
 */
using Bingo.Engine;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.Startup;
using Bingo.Game.Tests.I18n;

namespace Bingo.Game.Tests.Startup;

public class MigracionTests
{
    private const string Ventana = "Menu/VentanaMigracion";

    /// <summary>
    /// Called again within a test to imitate a return to the menu, so the same scene name is
    /// registered twice. The frame step lets the new objects start before the asserts look at them.
    /// </summary>
    private static void AbrirMenu(Escena s)
    {
        s.Runtime.Scenes.Register("Menu", r => StartupScenes.AddMigrationNotice(r.CreateObject("Menu")));
        s.Juego.LoadScene("Menu");
        s.Juego.Step();
    }

    [Fact]
    public void Una_cuenta_migrada_ve_el_aviso_una_sola_vez_por_instalacion()
    {
        using var s = new Escena("SPANISH");
        s.Estado.usuarioMigrado = true;
        s.Estado.monedasMigradas = 1500;
        s.Estado.diamantesEnPosesion = 12;
        AbrirMenu(s);
        Assert.True(s.Juego.Find(Ventana).ActiveSelf);
        Assert.Equal(1, s.Runtime.Preferences.GetInt(MostrarVentanaMigracion.clavePrimeraVez));
        Assert.Equal("1500 MONEDAS", s.Juego.Find(Ventana + "/Ventana/Contenido/Monedas").GetComponent<Text>()!.Content);
        Assert.Equal("12 GEMAS", s.Juego.Find(Ventana + "/Ventana/Contenido/Gemas").GetComponent<Text>()!.Content);
        // Reading the file proves the flag already reached the disk, not only the in-memory
        // preferences.
        Assert.True(File.ReadAllText(Path.Combine(s.Runtime.DataDirectory!, "preferences.json")).Contains(MostrarVentanaMigracion.clavePrimeraVez, StringComparison.Ordinal));

        // Shown a second time: the number once, before the caption.
        s.Juego.Find(Ventana).SetActive(false);
        s.Juego.Find(Ventana).SetActive(true);
        Assert.Equal("1500 MONEDAS", s.Juego.Find(Ventana + "/Ventana/Contenido/Monedas").GetComponent<Text>()!.Content);

        s.Juego.Tap(Ventana + "/Ventana/Aceptar");
        Assert.False(s.Juego.Find(Ventana).ActiveSelf);
        AbrirMenu(s);
        Assert.False(s.Juego.Find(Ventana).ActiveSelf);
    }

    [Fact]
    public void Una_cuenta_no_migrada_no_guarda_la_preferencia_y_vera_el_aviso_si_luego_se_migra()
    {
        using var s = new Escena();
        AbrirMenu(s);
        Assert.False(s.Juego.Find(Ventana).ActiveSelf);
        // If the key were written for an account that is not migrated, the notice would stay
        // hidden after a later migration.
        Assert.False(s.Runtime.Preferences.HasKey(MostrarVentanaMigracion.clavePrimeraVez));

        s.Estado.usuarioMigrado = true;
        AbrirMenu(s);
        Assert.True(s.Juego.Find(Ventana).ActiveSelf);
    }
}

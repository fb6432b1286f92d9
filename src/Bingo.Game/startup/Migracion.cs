using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.State;

namespace Bingo.Game.Startup;

/// <summary>
/// On a menu screen: the first time a menu opens on this installation with a migrated account, shows the
/// notice of what was carried over from the earlier game. At most once per installation.
/// </summary>
public sealed class MostrarVentanaMigracion : Component
{
    public const string clavePrimeraVez = "PrimeraVez";

    public SceneObject? ventana;

    protected internal override void OnEnable()
    {
        var prefs = Runtime.Preferences;
        if (prefs.HasKey(clavePrimeraVez) || EstadoJuego.estadoJuego is not { usuarioMigrado: true }) return;
        ventana?.SetActive(true);
        prefs.SetInt(clavePrimeraVez, 1);
        prefs.Save();
    }

    /// <summary>The notice's close button.</summary>
    public void cerrar() => ventana?.SetActive(false);
}

/// <summary>The notice's contents: the coins brought over and the gems held, each before its caption.</summary>
public sealed class ConsultarDatosMigrados : Component
{
    public Text? monedasAnteriores;
    public Text? gemasObtenidas;

    // The captions as configured, read once: the labels are rewritten with the numbers every time.
    private string? _leyendaMonedas;
    private string? _leyendaGemas;

    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        Escribir(monedasAnteriores, ref _leyendaMonedas, e.monedasMigradas);
        Escribir(gemasObtenidas, ref _leyendaGemas, e.diamantesEnPosesion);
    }

    private static void Escribir(Text? etiqueta, ref string? leyenda, int valor)
    {
        if (etiqueta is null) return;
        leyenda ??= etiqueta.Content;
        etiqueta.Content = valor.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + Localizador.Texto(leyenda);
    }
}

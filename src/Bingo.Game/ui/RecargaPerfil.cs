using System.Diagnostics;
using Bingo.Engine;
using Bingo.Game.Server;

namespace Bingo.Game.Ui;

/// <summary>
/// Loading the scene that reads the profile again from the server. The start-up overwrites the state with what
/// the server holds, so an update still on its way (gems just spent, the advertising removed, a new language)
/// would be read back at its old value. The load therefore waits, a short bounded time, until those updates
/// have answered or failed.
/// </summary>
public static class RecargaPerfil
{
    /// <summary>The scene that runs the start-up again.</summary>
    public const string Escena = "ComprobarDatos";

    /// <summary>The lanes of the profile values the start-up reads back.</summary>
    public static readonly IReadOnlyList<string> CarrilesPerfil =
        [Lanes.DiamantesA, Lanes.Publicidad, Lanes.Idioma, Lanes.Volumen, Lanes.Alias, Lanes.Pais, Lanes.Monedas];

    /// <summary>The longest the current runtime's load waits for them (wall-clock time, so a frozen game still gets there).</summary>
    public static TimeSpan EsperaMaxima
    {
        get => Runtime.CurrentService<AjustesRecarga>()?.EsperaMaxima ?? AjustesRecarga.EsperaPorDefecto;
        set => Runtime.RequireCurrent("The profile reload's wait").Services.GetOrAdd<AjustesRecarga>().EsperaMaxima = value;
    }

    private sealed class AjustesRecarga
    {
        public static readonly TimeSpan EsperaPorDefecto = TimeSpan.FromSeconds(1);
        public TimeSpan EsperaMaxima = EsperaPorDefecto;
    }

    /// <summary>Updates of the profile values queued or in flight.</summary>
    public static int Pendientes(Runtime runtime)
    {
        var total = 0;
        foreach (var carril in CarrilesPerfil) total += Carriles.Ocupacion(carril, runtime);
        return total;
    }

    /// <summary>
    /// Loads <paramref name="escena"/>; when it is the profile reload and updates are pending, once they are done
    /// or <see cref="EsperaMaxima"/> has passed. The wait belongs to <paramref name="desde"/>'s object.
    /// </summary>
    public static void Cargar(Component desde, string escena)
    {
        var runtime = desde.Owner.Runtime;
        if (escena != Escena || Pendientes(runtime) == 0)
        {
            runtime.Scenes.Load(escena);
            return;
        }
        if (desde.Owner.GetComponent<EsperaActualizaciones>() is { IsDestroyed: false } ya)
        {
            ya.escena = escena;
            return;
        }
        desde.Owner.AddComponent<EsperaActualizaciones>(c => c.escena = escena);
    }
}

/// <summary>Waits for the profile updates in flight, then loads the scene (see <see cref="RecargaPerfil"/>).</summary>
public sealed class EsperaActualizaciones : Component
{
    public string escena = RecargaPerfil.Escena;
    private readonly Stopwatch _reloj = Stopwatch.StartNew();

    protected internal override void Update()
    {
        var pendientes = RecargaPerfil.Pendientes(Runtime);
        if (pendientes > 0 && _reloj.Elapsed < RecargaPerfil.EsperaMaxima) return;
        if (pendientes > 0) Log.Write("//TRACEO RECARGA CON ACTUALIZACIONES PENDIENTES --> " + pendientes);
        Destroy(this);
        Runtime.Scenes.Load(escena);
    }
}

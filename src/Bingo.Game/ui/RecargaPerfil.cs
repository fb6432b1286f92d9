using Bingo.Engine;
using Bingo.Game.Server;

namespace Bingo.Game.Ui;

/// <summary>
/// Loading the scene that reads the profile again from the server. The start-up fills the state with what the
/// server holds, so an update still on its way (gems just spent, the advertising removed, a new language)
/// would be read back at its old value. The load therefore waits until no lane is sending. Each request in
/// flight ends within the server time-out, so the wait is bounded by the lanes themselves; an update the
/// server could not take stays in its lane, and the start-up keeps the local value of a quantity whose
/// update is pending (see <see cref="Carriles"/>).
/// </summary>
public static class RecargaPerfil
{
    /// <summary>The scene that runs the start-up again.</summary>
    public const string Escena = "ComprobarDatos";

    /// <summary>Updates being sent now: in flight, or waiting for their turn in a lane that is sending.</summary>
    public static int Pendientes(Runtime runtime) => Carriles.Enviando(runtime);

    /// <summary>
    /// Loads <paramref name="escena"/>; when it is the profile reload and updates are being sent, once they
    /// have answered. The wait belongs to <paramref name="desde"/>'s object.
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

/// <summary>Waits for the updates in flight, then loads the scene (see <see cref="RecargaPerfil"/>).</summary>
public sealed class EsperaActualizaciones : Component
{
    public string escena = RecargaPerfil.Escena;

    protected internal override void Update()
    {
        if (RecargaPerfil.Pendientes(Runtime) > 0) return;
        var guardadas = Carriles.Guardadas(Runtime);
        if (guardadas > 0) Log.Write("//TRACEO RECARGA CON ACTUALIZACIONES PENDIENTES --> " + guardadas);
        Destroy(this);
        Runtime.Scenes.Load(escena);
    }
}

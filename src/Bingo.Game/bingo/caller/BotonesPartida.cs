using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>The caller's buttons: each operation, bound to a button, posts the caller's message.</summary>
public sealed class AccionPartida : Component
{
    public void Iniciar() => Enviar("Iniciar");
    public void Pausar() => Enviar("Pausar");
    public void UnaBola() => Enviar("UnaBola");
    public void NuevaPartida() => Enviar("NuevaPartida");
    public void UltimaBola() => Enviar("UltimaBola");
    public void Repeticion() => Enviar("Repetir");

    /// <summary>New cards, only while the caller is not drawing.</summary>
    public void GenerarCartones()
    {
        if (EstadoJuego.estadoJuego is not { partidaIniciada: false }) return;
        Enviar("limpiarCartones");
    }

    private void Enviar(string mensaje)
    {
        CentroNotificaciones.DefaultCenter.PostNotification(this, mensaje);
    }
}

/// <summary>A play button.</summary>
public sealed class IniciarPartida : Component
{
    public void Iniciar()
    {
        CentroNotificaciones.DefaultCenter.PostNotification(this, "Iniciar");
    }
}

/// <summary>A pause button.</summary>
public sealed class PausarPartida : Component
{
    public void Pausar()
    {
        CentroNotificaciones.DefaultCenter.PostNotification(this, "Pausar");
    }
}

/// <summary>
/// The resume button: drawing goes on without the caller's "Iniciar"; it swaps resume for pause and
/// shows child 1 of the four other controls, leaving whether they can be pressed as it was.
/// </summary>
public sealed class ReanudarPartida : Component
{
    public SceneObject? botonReanudar;
    public SceneObject? botonPause;
    public SceneObject? botonUltimaBola;
    public SceneObject? botonUnaBola;
    public SceneObject? botonRepetir;
    public SceneObject? botonNueva;

    public void Reanudar()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        estado.partidaIniciada = true;
        Mostrar(botonReanudar, false);
        Mostrar(botonPause, true);
        Mostrar(Parte(botonUltimaBola, 1), true);
        Mostrar(Parte(botonUnaBola, 1), true);
        Mostrar(Parte(botonRepetir, 1), true);
        Mostrar(Parte(botonNueva, 1), true);
    }
}

/// <summary>A stand-alone shuffler bound to a button: a new shuffled sequence 1..<see cref="bolas"/>.</summary>
public sealed class BarajarArray : Component
{
    public int bolas = 90;

    public void prepararArray()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        estado.bolasTablero = new List<int>(bolas);
        for (var b = 1; b <= bolas; b++) estado.bolasTablero.Add(b);
        Partida.Barajar(estado.bolasTablero, Runtime.Random);
        Log.Write(Partida.TextoSecuencia(estado.bolasTablero));
    }
}

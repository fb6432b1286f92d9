using Bingo.Engine;

namespace Bingo.Game.Bingo;

/// <summary>
/// Keyboard shortcuts of the caller's buttons (desktop). They go through the buttons themselves, so
/// a key does exactly what a tap would: nothing while the button is hidden or locked.
///
/// Space plays and pauses (play, pause and resume share it; only one of them is shown at a time),
/// N draws one ball, L repeats the last ball, R starts the replay, F2 starts a new round.
/// </summary>
public static class AtajosPartida
{
    public const Key PlayPausa = Key.Space;
    public const Key UnaBola = Key.N;
    public const Key UltimaBola = Key.L;
    public const Key Repetir = Key.R;
    public const Key NuevaPartida = Key.F2;

    private static readonly Key[] Teclas = [PlayPausa, UnaBola, UltimaBola, Repetir, NuevaPartida];

    // The frame of the last shortcut that went through, per runtime.
    private sealed class UltimaPulsacion
    {
        public long Fotograma = -1;
    }

    /// <summary>Gives each of the caller's buttons its key, unless the screen already chose one.</summary>
    public static void Asignar(Partida partida)
    {
        Poner(partida.botonPlay, PlayPausa);
        Poner(partida.botonPause, PlayPausa);
        Poner(partida.botonReanudar, PlayPausa);
        Poner(partida.botonUnaBola, UnaBola);
        Poner(partida.botonUltimaBola, UltimaBola);
        Poner(partida.botonRepetir, Repetir);
        Poner(partida.botonNueva, NuevaPartida);
    }

    private static void Poner(SceneObject? boton, Key tecla)
    {
        if (boton?.GetComponent<Button>() is { } pulsador && pulsador.Shortcut == Key.None) pulsador.Shortcut = tecla;
    }

    /// <summary>
    /// One caller action per key press. Play hides itself and shows pause within the press; without
    /// this, the pause button, updated later in the same frame, would see the same Space and undo it.
    /// Taps are never held back: a frame without a shortcut key always passes.
    /// </summary>
    internal static bool UnaPorPulsacion()
    {
        var runtime = Runtime.Current;
        if (runtime is null) return true;
        var teclaPulsada = false;
        foreach (var tecla in Teclas)
            if (runtime.Input.GetKeyDown(tecla)) { teclaPulsada = true; break; }
        if (!teclaPulsada) return true;
        var fotograma = runtime.Time.FrameCount;
        var ultima = runtime.Services.GetOrAdd<UltimaPulsacion>();
        if (ultima.Fotograma == fotograma) return false;
        ultima.Fotograma = fotograma;
        return true;
    }
}

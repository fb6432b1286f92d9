using Bingo.Engine;

namespace Bingo.Game.Bingo;

/// <summary>
/// Keyboard shortcuts of the caller's buttons (desktop). They go through the buttons themselves, so
/// a key does exactly what a tap would: nothing while the button is hidden or locked.
///
/// Space plays and pauses (play, pause and resume share it; only one of them is shown at a time),
/// N draws one ball, L repeats the last ball, R starts the replay, F2 starts a new round. The button that
/// presses takes the key, so the pause button that play shows within the press does not see it too.
/// </summary>
public static class AtajosPartida
{
    public const Key PlayPausa = Key.Space;
    public const Key UnaBola = Key.N;
    public const Key UltimaBola = Key.L;
    public const Key Repetir = Key.R;
    public const Key NuevaPartida = Key.F2;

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
}

using Bingo.Engine;

namespace Bingo.Game.Ui;

/// <summary>Look-ups over the current scene that the menu components share.</summary>
public static class Escena
{
    /// <summary>The object that carries the scene's music (a root of this name with an <see cref="AudioSource"/>).</summary>
    public const string CamaraPrincipal = "Main Camera";

    /// <summary>The music source of the scene, or null when the scene has none.</summary>
    public static AudioSource? Musica(Runtime runtime) => runtime.Find(CamaraPrincipal)?.GetComponent<AudioSource>();

    /// <summary>Stops the scene's music, if it has any.</summary>
    public static void PararMusica(Runtime runtime) => Musica(runtime)?.Stop();

    /// <summary>Starts the scene's music again when it is not playing.</summary>
    public static void ReanudarMusica(Runtime runtime)
    {
        if (Musica(runtime) is { IsPlaying: false } musica) musica.Play();
    }

    /// <summary>The first object with this name anywhere in the scene, inactive ones included, in scene order.</summary>
    public static SceneObject? BuscarPorNombre(Runtime runtime, string nombre)
    {
        foreach (var root in runtime.Roots)
            if (BuscarEn(root, nombre) is { } encontrado) return encontrado;
        return null;
    }

    private static SceneObject? BuscarEn(SceneObject o, string nombre)
    {
        if (o.IsDestroyed) return null;
        if (o.Name == nombre) return o;
        foreach (var hijo in o.Children)
            if (BuscarEn(hijo, nombre) is { } encontrado) return encontrado;
        return null;
    }

    /// <summary>The text label of an object: its own, or the first among its children (hidden ones too).</summary>
    public static Text? Etiqueta(SceneObject? o)
        => o is null ? null : o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(includeInactive: true);

    public static void PonerTexto(SceneObject? o, string texto)
    {
        if (Etiqueta(o) is { } etiqueta) etiqueta.Content = texto;
    }

    public static string LeerTexto(SceneObject? o) => Etiqueta(o)?.Content ?? "";
}

/// <summary>
/// Runs an action on the frame after the one that asked for it: a tap that changes scene or opens a panel acts
/// once the frame that saw the tap has finished, so every component of that frame still sees the old state.
/// Frame-counted, not timed, so it works while the game is frozen (time scale 0).
/// </summary>
internal struct SiguienteFrame
{
    private long _frame;
    private Action? _accion;

    public readonly bool Pendiente => _accion is not null;

    public void Pedir(Runtime runtime, Action accion)
    {
        _frame = runtime.Time.FrameCount;
        _accion = accion;
    }

    /// <summary>Call from Update: runs the action when its frame has come.</summary>
    public void Atender(Runtime runtime)
    {
        if (_accion is null || runtime.Time.FrameCount <= _frame) return;
        var accion = _accion;
        _accion = null;
        accion();
    }
}

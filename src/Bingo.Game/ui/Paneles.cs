using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Ui;

/// <summary>The credits button: stops the music and shows the credits, unless a panel or the exit question is open.</summary>
public sealed class ActivarCreditos : Component
{
    public SceneObject? camaraCreditos;

    protected internal override void OnTap() => mostrar();

    public void mostrar()
    {
        if (EstadoJuego.estadoJuego is not { } e || e.panelActivo || e.salirActivo) return;
        Escena.PararMusica(Runtime);
        camaraCreditos?.SetActive(true);
        e.panelActivo = true;
    }
}

/// <summary>Help: shows the help objects (or hides them, for the button with <see cref="activar"/> clear) and swaps the two help buttons.</summary>
public sealed class MostrarAyuda : Component
{
    public List<SceneObject> objetosAyuda = new();
    public SceneObject? accionMostrar;
    public SceneObject? accionOcultar;
    public bool activar;

    public void accion()
    {
        foreach (var o in objetosAyuda) o?.SetActive(activar);
        accionMostrar?.SetActive(!activar);
        accionOcultar?.SetActive(activar);
    }
}

/// <summary>Hides a set of objects when "desactivarObjetos" is posted.</summary>
public sealed class DesactivarObjetos : Component
{
    public List<SceneObject> objetosDesactivar = new();

    protected internal override void Start() => CentroNotificaciones.DefaultCenter.AddObserver(this, "desactivarObjetos");

    protected internal override void OnDestroy() => CentroNotificaciones.DefaultCenter.RemoveObserver(this, "desactivarObjetos");

    public void desactivarObjetos()
    {
        foreach (var o in objetosDesactivar) o?.SetActive(false);
    }
}

/// <summary>Cookie notice: accepting lets the game run and closes the notice; refusing quits.</summary>
public sealed class Cookies : Component
{
    public SceneObject? menu;

    public void aceptarCookies()
    {
        Runtime.Time.TimeScale = 1;
        Runtime.Time.FixedDeltaTime = TimeState.DefaultFixedDeltaTime;
        menu?.SetActive(false);
        if (EstadoJuego.estadoJuego is { } e)
        {
            e.panelActivo = false;
            e.cookiesAceptadas = true;
        }
    }

    public void cancelarCookies() => Runtime.Quit();
}

/// <summary>Gives a player without a level the first one.</summary>
public sealed class Configuracion_Inicial : Component
{
    public SceneObject? usuarios;

    protected internal override void Start()
    {
        if (EstadoJuego.estadoJuego is { } e && (string.IsNullOrEmpty(e.nivelActual) || e.nivelActual == "0")) e.nivelActual = "1";
    }
}

/// <summary>Runs its actions each time its object is shown (after the object's other components have shown themselves).</summary>
public sealed class AlMostrar : Component
{
    public readonly List<Action> acciones = new();

    protected internal override void OnEnable()
    {
        foreach (var accion in acciones.ToArray()) accion();
    }
}

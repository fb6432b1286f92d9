using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Ui;

/// <summary>
/// A panel button. It opens its panels and marks the screen modal (<c>panelActivo</c>) when no panel is open; a
/// cancel button (<see cref="cancelar"/>) always acts and closes the modal state. The operation runs on the frame
/// after the tap.
/// </summary>
public sealed class MostrarPanel : Component
{
    public SceneObject? panelParaActivar;
    public SceneObject? panelParaActivar2;
    public SceneObject? panelParaDesactivar1;
    public SceneObject? panelParaDesactivar2;
    public bool activar = true;
    public bool cancelar;
    public bool noTenerEnCuentaActivacion;
    public bool actualizarVestuarioPJ;
    public bool actualizarObjetosTienda;
    public bool actualizarInventario;
    public bool esTienda;

    private SiguienteFrame _operacion;

    protected internal override void Start()
        => CentroNotificaciones.DefaultCenter.AddObserver(this, "mostrarPanelWifi");

    protected internal override void OnDestroy()
        => CentroNotificaciones.DefaultCenter.RemoveObserver(this, "mostrarPanelWifi");

    protected internal override void OnTap() => pulsar();

    /// <summary>What a tap does: nothing while another panel is open, unless this is a cancel button.</summary>
    public void pulsar()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        if ((!e.panelActivo && activar) || cancelar) _operacion.Pedir(Runtime, mostrarPanel);
    }

    protected internal override void Update() => _operacion.Atender(Runtime);

    public void mostrarPanel()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        if ((!e.panelActivo && activar) || cancelar)
        {
            panelParaActivar?.SetActive(true);
            panelParaActivar2?.SetActive(true);
            panelParaDesactivar1?.SetActive(false);
            panelParaDesactivar2?.SetActive(false);
            if (!noTenerEnCuentaActivacion) e.panelActivo = !cancelar;
        }
        else if (!activar)
        {
            panelParaDesactivar1?.SetActive(false);
            if (!noTenerEnCuentaActivacion) e.panelActivo = false;
        }

        e.esTienda = esTienda;
        var bus = CentroNotificaciones.DefaultCenter;
        if (actualizarVestuarioPJ)
        {
            e.modoVestir = "Vestir";
            bus.PostNotification(this, "vestir");
        }
        if (actualizarObjetosTienda) bus.PostNotification(this, "comprobacionTienda");
        if (actualizarInventario) bus.PostNotification(this, "actualizarInventario");
    }

    /// <summary>Shows the scene object the message carries.</summary>
    public void mostrarPanelWifi(Notificacion n)
    {
        if (n.data is SceneObject panel && !panel.IsDestroyed) panel.SetActive(true);
    }
}

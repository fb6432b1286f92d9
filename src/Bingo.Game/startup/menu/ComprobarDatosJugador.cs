/*
 * Copies the shared state object into the labels and pictures of the panel. Start and a raised
 * aplicarCambioEstado both lead to refrescar, which writes what it has at once, posts
 * comprobacionTienda on the bus and then starts cargarRecompensasMision without waiting for it.
 * That task fills the class-wide reward list when its answer comes, so the list can be older than
 * the labels for a while. Without a state object nothing is drawn.
 */
using System.Globalization;
using Bingo.Engine;
using Bingo.Game.Server;
using Bingo.Game.State;
using Bingo.Game.Ui;

namespace Bingo.Game.Startup;

/// <summary>
/// The menu's player panel: alias, statistics, ranking score and balances from the state object, the news once
/// per run, and the rewards of the current campaign mission. It refreshes when it starts and whenever another
/// screen sets the state's <c>aplicarCambioEstado</c>. Objects of the panel may be absent; what uses an absent one
/// is skipped.
/// </summary>
public sealed class ComprobarDatosJugador : Component
{
    public SceneObject? monedas;
    public SceneObject? victorias;
    public SceneObject? empates;
    public SceneObject? derrotas;
    public SceneObject? ratio;
    public SceneObject? partidasBingo90;
    public SceneObject? lineasGanadasBingo90;
    public SceneObject? partidasBingo75;
    public SceneObject? nombre_usuario;
    public SceneObject? nombre_usuario_ajustes;
    public SceneObject? monedas_total;
    public SceneObject? partidas_total;
    public SceneObject? diamantes;
    public SceneObject? contador;
    public SceneObject? menuPais;
    public SceneObject? botonQuitarPublicidad;
    public SceneObject? avatar;
    public SceneObject? miniaturaVictorias;
    public SceneObject? miniaturaDerrotas;
    public SceneObject? miniaturaEmpates;
    public SceneObject? miniaturaRatio;
    public SceneObject? miniaturaRanking;
    public SceneObject? miniaturaAvatar;
    public SceneObject? noticia;
    public string json = "";

    protected internal override void Start() => refrescar();

    protected internal override void Update()
    {
        if (EstadoJuego.estadoJuego is not { aplicarCambioEstado: true } e) return;
        refrescar();
        // Lowered only after the refresh, so if refrescar throws the flag stays up and the next
        // Update tries again.
        e.aplicarCambioEstado = false;
    }

    public void refrescar()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;

        // With no avatar equipped, both pictures keep the sprite they already have.
        if (e.avatarEquipado.Length > 0)
        {
            Imagen(avatar, "Avatar/" + e.avatarEquipado);
            Imagen(miniaturaAvatar, "Avatar/" + e.avatarEquipado);
        }

        if (!e.noticia && !e.enRevision)
        {
            noticia?.SetActive(true);
            // Marked as shown on the state object, not on this panel, so a panel built later in
            // the run does not open the news again.
            e.noticia = true;
        }

        Poner(nombre_usuario, e.usuarioActivo);
        Poner(nombre_usuario_ajustes, e.usuarioActivo);

        Poner(victorias, Decimal(e.partidasGanadasVSCPU90 + e.partidasGanadasVSCPU75));
        // The miniature takes the text read back from the main label, so the main label has to be
        // written first.
        Poner(miniaturaVictorias, Escena.LeerTexto(victorias));
        Poner(empates, Decimal(e.partidasEmpatadasVSCPU90 + e.partidasEmpatadasVSCPU75));
        Poner(miniaturaEmpates, Escena.LeerTexto(empates));
        Poner(derrotas, Decimal(e.partidasPerdidasVSCPU90 + e.partidasPerdidasVSCPU75));
        Poner(miniaturaDerrotas, Escena.LeerTexto(derrotas));

        // Before the first game the ratio labels keep their earlier text. The score is
        // recalculated here before it is read.
        if (ratio is not null && e.numeroPartidasVSCPU90 + e.numeroPartidasVSCPU75 > 0)
        {
            e.calcularPuntuacionRanking();
            Poner(ratio, Decimal(e.puntuacionRanking));
            Poner(miniaturaRatio, Escena.LeerTexto(ratio));
        }

        Poner(partidasBingo90, Decimal(e.numeroPartidasVSCPU90));
        Poner(partidasBingo75, Decimal(e.numeroPartidasVSCPU75));
        Poner(lineasGanadasBingo90, Decimal(e.lineasGanadasVSCPU));
        Poner(partidas_total, Decimal(e.numeroPartidasVSCPU90 + e.numeroPartidasVSCPU75));

        SonidoGeneral.Aplicar(Runtime, e.SonidoActivo);

        Poner(monedas, Decimal(e.esferasenPosesion));
        // Held plus spent: 120 held and 80 spent show 200.
        Poner(monedas_total, Decimal(e.esferasenPosesion + e.esferasGastadas));
        Poner(diamantes, Decimal(e.diamantesEnPosesion));

        if (menuPais is not null && string.IsNullOrEmpty(e.pais)) menuPais.SetActive(true);
        if (e.publicidad == "NO") botonQuitarPublicidad?.SetActive(false);

        // The bus calls its handlers before this returns, so they run with the labels written and
        // the reward request not yet started.
        CentroNotificaciones.DefaultCenter.PostNotification(this, "comprobacionTienda");
        Forget(cargarRecompensasMision(e));
    }

    // A task, not async void: the answer may never come back (the panel is gone by then), and nothing should
    // wait for it.
    private async Task cargarRecompensasMision(EstadoJuego e)
    {
        // The number is only checked, and the text itself is sent. "12" goes through; "", " 3" and
        // "1.5" end here without a request.
        if (!int.TryParse(e.misionActual, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)) return;
        var r = await EndpointsA.ConsultaRecompensaMision(this, e.misionActual);
        // A failure is already logged by the request frame; the previous list stays.
        if (!r.Ok) return;
        json = r.Body;
        var lista = new List<EstadoJuego.datosRecompensaMision>();
        // A new list replaces the old one before the body is checked, so a successful answer that
        // is not an array leaves no rewards rather than those of an earlier mission.
        EstadoJuego.dbRecompensaMision = lista;
        if (!r.TryArray(out var filas)) return;
        foreach (var fila in filas.EnumerateArray())
            lista.Add(new EstadoJuego.datosRecompensaMision(
                fila.Texto("recompensa") ?? "", fila.Texto("tipo") ?? "", fila.Texto("icono") ?? "", fila.Texto("cantidad") ?? ""));
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Poner(SceneObject? o, string texto) => Escena.PonerTexto(o, texto);

    private static void Imagen(SceneObject? o, string sprite)
    {
        if (o?.GetComponent<Image>() is { } imagen) imagen.Sprite = sprite;
    }
}

using Bingo.Engine;
using Bingo.Game.Server;
using Bingo.Game.State;
using Bingo.Game.Ui;
using Bingo.Shared.Minigames;

namespace Bingo.Game.Minigames;

/// <summary>
/// The games menu, each time it is shown: the entries whose challenge is unlocked lose their lock and their play
/// control grows a little and becomes pressable; the locked ones keep theirs. It also shows each game's best, and
/// asks the server for the unlocked challenges and the bests, showing them again when they arrive.
/// </summary>
public sealed class ComprobarRetos : Component
{
    public const float EscalaAbierto = 1.056162f;

    /// <summary>The entries, by challenge name; each has the children "Icon_Lock", "Start" and "StartFull".</summary>
    public SceneObject[] entradas = [];

    protected internal override void OnEnable()
    {
        Mostrar();
        if (EstadoJuego.estadoJuego is not { } e || e.usuarioNuevoCreado.Length == 0) return;
        _ = Recargar(e);
    }

    private async Task Recargar(EstadoJuego e)
    {
        await RetosServidor.Cargar(e, this);
        await RecordsMinijuegos.Cargar(e, this);
        if (Owner.ActiveInHierarchy) Mostrar();
    }

    public void Mostrar()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        foreach (var entrada in entradas)
        {
            var reto = entrada.Name;
            var abierto = CatalogoRetos.Desbloqueado(e.retos, reto);
            entrada.Find("Icon_Lock")?.SetActive(!abierto);
            foreach (var nombre in new[] { "Start", "StartFull" })
            {
                if (entrada.Find(nombre) is not { } control) continue;
                control.Scale = abierto ? new System.Numerics.Vector2(EscalaAbierto) : System.Numerics.Vector2.One;
                if (control.GetComponent<Button>() is { } b) b.Interactable = abierto;
            }
            entrada.Find("Start")?.SetActive(!e.fullEdition);
            entrada.Find("StartFull")?.SetActive(e.fullEdition);
            entrada.Find("Requisitos")?.SetActive(!abierto);
            Escena.PonerTexto(entrada.Find("Mejor/Valor"), Juegos.Mejor(e, Juegos.JuegoDe(reto)).ToString());
        }
    }
}

/// <summary>
/// A locked entry of the games menu: selecting it hands its requirements to the unlock window (the state's
/// selection fields) and shows that window.
/// </summary>
public sealed class DesbloquearReto : Component
{
    public int requisitoNivel;
    public int requisitoMonedas;
    public int requisitoGemas;
    public string requisitoRetoDesbloqueado = CatalogoRetos.Abierto;
    public SceneObject? reto;
    public SceneObject? ventana;

    protected internal override void OnTap() => Seleccionar();

    public void Seleccionar()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        e.requisitoNivelReto = requisitoNivel;
        e.requisitoMonedasReto = requisitoMonedas;
        e.requisitoGemasReto = requisitoGemas;
        e.requisitoRetoDesbloqueado = requisitoRetoDesbloqueado;
        e.objetoTiendaSeleccionado = (reto?.Name ?? "").ToLowerInvariant();
        e.tipoObjetoTiendaSeleccionado = "reto";
        if (ventana is not null)
        {
            ventana.SetActive(false);
            ventana.SetActive(true);
        }
    }
}

/// <summary>The requirement part of the unlock window: level, coins and gems of the selected challenge.</summary>
public sealed class VentanaCompraReto : Component
{
    public SceneObject? precioMonedas;
    public SceneObject? precioGemas;
    public SceneObject? nivelRequerido;
    public SceneObject? monedas;
    public SceneObject? gemas;
    public SceneObject? nivel;
    public SceneObject? mensaje;

    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        nivel?.SetActive(e.requisitoNivelReto > 0);
        if (e.requisitoNivelReto > 0) Escena.PonerTexto(nivelRequerido, e.requisitoNivelReto.ToString());
        monedas?.SetActive(e.requisitoMonedasReto > 0);
        if (e.requisitoMonedasReto > 0)
        {
            Escena.PonerTexto(precioMonedas, e.requisitoMonedasReto.ToString());
            e.precioObjetoTiendaSeleccionado = e.requisitoMonedasReto;
        }
        gemas?.SetActive(e.requisitoGemasReto > 0);
        if (e.requisitoGemasReto > 0)
        {
            Escena.PonerTexto(precioGemas, e.requisitoGemasReto.ToString());
            e.precioDiamantesObjetoTiendaSeleccionado = e.requisitoGemasReto;
        }
        e.esCompra = true;
        Escena.PonerTexto(mensaje, "");
    }
}

/// <summary>
/// The unlock window's confirmation: the selected challenge is unlocked on the server (one operation that
/// checks, charges once and records it); the window closes and the menu shows the entry open once the server
/// has answered. A missing requirement is said in the window and nothing is sent.
/// </summary>
public sealed class ComprarReto : Component
{
    public SceneObject[] panelRetoDesbloquear = [];
    public ComprobarRetos? menu;
    public SceneObject? mensaje;

    /// <summary>The unlock in flight, if any (tests wait on it).</summary>
    public Task<Respuesta>? Envio { get; private set; }

    public void comprarReto()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        e.tipoObjetoTiendaSeleccionado = "reto";
        var reto = e.objetoTiendaSeleccionado ?? "";
        var motivo = RetosServidor.Comprobar(e, reto);
        if (motivo != MotivoRechazo.Ninguno)
        {
            Escena.PonerTexto(mensaje, Texto(motivo));
            return;
        }
        Envio = RetosServidor.Desbloquear(e, reto);
        if (Envio is null) return;
        _ = Esperar(Envio);
        var indice = reto == Juegos.RetoFlying ? 0 : 1;
        if (panelRetoDesbloquear.Length > indice) panelRetoDesbloquear[indice].SetActive(false);
    }

    private async Task Esperar(Task<Respuesta> envio)
    {
        await Await(envio);
        menu?.Mostrar();
    }

    public static string Texto(MotivoRechazo motivo) => motivo switch
    {
        MotivoRechazo.SinNivel => I18n.Localizador.Texto("YOUR LEVEL IS TOO LOW"),
        MotivoRechazo.SinMonedas => I18n.Localizador.Texto("NOT ENOUGH COINS"),
        MotivoRechazo.SinGemas => I18n.Localizador.Texto("NOT ENOUGH GEMS"),
        MotivoRechazo.FaltaRetoPrevio => I18n.Localizador.Texto("UNLOCK THE PREVIOUS GAME FIRST"),
        MotivoRechazo.YaDesbloqueado => I18n.Localizador.Texto("ALREADY UNLOCKED"),
        _ => "",
    };
}

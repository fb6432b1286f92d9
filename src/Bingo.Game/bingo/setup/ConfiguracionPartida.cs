/*
 * Copies the settings held in EstadoJuego onto the set-up panel's buttons, boxes, text field,
 * slider and previews whenever the panel is enabled. Data flows from the state to the controls,
 * with one exception: the "cpu" mode also writes soyAnfitrion back. That write has to come before
 * the role buttons are worked out from the flag. Without a state object the controls stay as they
 * were.
 */
using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>The set-up panel: shows the current settings each time it opens.</summary>
public sealed class ConfiguracionPartida : Component
{
    public SceneObject? anfitrion;
    public SceneObject? Tablero;
    public SceneObject? soloCartones;
    public SceneObject? bloqueoManualAuto;
    public SceneObject? manual;
    public SceneObject? automatico;
    public SceneObject? bola90;
    public SceneObject? bola75;
    public SceneObject? unCarton;
    public SceneObject? dosCartones;
    public SceneObject? tresCartones;
    public SceneObject? cuatroCartones;
    public SceneObject? personalizado;
    public SceneObject? textoPersonalizado;
    public SceneObject? recompensaLinea;
    public SceneObject? recompensaBingo;
    public SceneObject? recompensaBingo75;
    /// <summary>The pattern box shown for 75-ball games.</summary>
    public SceneObject? recuadroPatron75;
    public SceneObject? sliderVelocidad;
    /// <summary>Ball-design preview (an <see cref="Image"/>).</summary>
    public SceneObject? estiloBola;
    /// <summary>Marker-design preview (an <see cref="Image"/>).</summary>
    public SceneObject? marcador;

    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;

        // Against the computer this device always calls the balls, whatever role the classic panel chose last.
        var contraCpu = estado.modo == "cpu";
        if (contraCpu) estado.soyAnfitrion = true;
        // soloTablero outranks soyAnfitrion, so exactly one of the three role buttons is selected
        // whatever the two flags hold.
        var anfitrionReal = estado.soyAnfitrion && !estado.soloTablero;
        Seleccion(anfitrion, anfitrionReal);
        Seleccion(Tablero, estado.soloTablero);
        Seleccion(soloCartones, !estado.soyAnfitrion && !estado.soloTablero);
        // Outside "cpu" mode this is the opposite of anfitrionReal: the block shows for the
        // board-only and cards-only roles.
        Mostrar(bloqueoManualAuto, !contraCpu && (estado.soloTablero || !estado.soyAnfitrion));

        // Two separate tests, not one and its negation: any other tipoBingo hides all the reward
        // boxes and selects neither ball button.
        var es90 = estado.tipoBingo == "90";
        var es75 = estado.tipoBingo == "75";
        Mostrar(recompensaLinea, es90);
        Mostrar(recompensaBingo, es90);
        Mostrar(recompensaBingo75, es75);
        Mostrar(recuadroPatron75, es75);
        PonerTexto(Parte(recompensaLinea, 0), estado.valorLineaCPU);
        PonerTexto(Parte(recompensaBingo, 0), estado.valorBingoCPU);
        PonerTexto(Parte(recompensaBingo75, 0), estado.valorBingo75CPU);

        Seleccion(bola90, es90);
        Seleccion(bola75, es75);
        Seleccion(manual, !estado.marcadoAutomatico);
        Seleccion(automatico, estado.marcadoAutomatico);

        var n = estado.numeroCartones;
        Seleccion(unCarton, n == 1);
        Seleccion(dosCartones, n == 2);
        Seleccion(tresCartones, n == 3);
        Seleccion(cuatroCartones, n == 4);
        // Counts 1 to 4 have their own buttons, so 7 selects none of them and switches the custom
        // box to its editing parts, with "7" in the field.
        var propio = n > 4;
        Mostrar(Parte(personalizado, 0), propio);
        Mostrar(Parte(personalizado, 1), !propio);
        Mostrar(Parte(personalizado, 4), propio);
        Mostrar(Parte(personalizado, 6), propio);
        Mostrar(Parte(personalizado, 7), propio);
        if (propio && Campo(textoPersonalizado) is { } campo) campo.TextValue = Decimal(n);

        // The slider takes the raw speed, not the seconds between balls: CambiarVelocidadLectura
        // derives those as 11 minus the value, so 4 stands for 7 seconds.
        if (sliderVelocidad?.GetComponent<Slider>() is { } slider) slider.Value = estado.velocidadLectura;

        if (Imagen(estiloBola) is { } bola) bola.Sprite = "Bolas/" + estado.bolasEquipado;
        if (Imagen(marcador) is { } marca) marca.Sprite = "Marcadores/" + estado.marcadorEquipado;
    }
}

using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Ui;

/// <summary>Shows an object in one edition only (each only if configured).</summary>
internal static class Edicion
{
    public static bool Completa => EstadoJuego.estadoJuego?.fullEdition ?? EstadoJuego.Settings.FullEdition;

    public static void SoloGratis(params SceneObject?[] objetos)
    {
        foreach (var o in objetos) o?.SetActive(!Completa);
    }

    public static void SoloCompleta(params SceneObject?[] objetos)
    {
        foreach (var o in objetos) o?.SetActive(Completa);
    }
}

/// <summary>The watch-an-advert reward button: free edition only.</summary>
public sealed class ActivarBotonRecompensa : Component
{
    public SceneObject? textoVerAnuncio;
    public SceneObject? botonRecompensa;

    protected internal override void OnEnable() => Edicion.SoloGratis(botonRecompensa, textoVerAnuncio);
}

/// <summary>The menu's edition elements: advertising, energy, daily rewards and the free start buttons in the free edition, the full start buttons in the full one.</summary>
public sealed class ComprobadorFullEdition : Component
{
    public SceneObject? quitarPublicidad;
    public SceneObject? recompensaDiaria;
    public SceneObject? estadoEnergia;
    public SceneObject? iconoReloj;
    public SceneObject? contadorEnergia;
    public SceneObject? jugarZorizIvo;
    public SceneObject? jugarZorizIvoFull;
    public SceneObject? jugarDavadAzu;
    public SceneObject? jugarDavadAzuFull;
    public SceneObject? jugarVrondSpace;
    public SceneObject? jugarVrondSpaceFull;
    public SceneObject? jugarDudodUvad;
    public SceneObject? jugarDudodUvadFull;
    public SceneObject? recompensaMisionDiaria;
    public SceneObject? textoRecompensaMisionDiaria;

    protected internal override void OnEnable()
    {
        Edicion.SoloGratis(quitarPublicidad, recompensaDiaria, estadoEnergia, iconoReloj, contadorEnergia,
            recompensaMisionDiaria, textoRecompensaMisionDiaria, jugarZorizIvo, jugarDavadAzu, jugarVrondSpace, jugarDudodUvad);
        Edicion.SoloCompleta(jugarZorizIvoFull, jugarDavadAzuFull, jugarVrondSpaceFull, jugarDudodUvadFull);
    }
}

/// <summary>
/// The store link: the given address, or the edition's store page. Nothing while a panel is open or the game
/// is paused.
/// </summary>
public sealed class Url : Component
{
    public string url = "";

    protected internal override void OnTap() => abrir();

    public void abrir()
    {
        if (EstadoJuego.estadoJuego is not { } e || e.panelActivo || e.juegoPausado) return;
        if (url.Length == 0) EjecutarUrl();
        else Runtime.Platform.OpenUrl(url);
    }

    public void EjecutarUrl()
    {
        var direccion = Direccion();
        // The server may publish no store page; handing the device an empty address would open nothing and
        // look like a broken button, so say so instead.
        if (direccion.Length == 0)
        {
            Log.Write("//TRACEO URL TIENDA VACIA");
            return;
        }
        Runtime.Platform.OpenUrl(direccion);
    }

    /// <summary>The address this button opens: its own, or the edition's store page.</summary>
    public string Direccion()
    {
        if (url.Length > 0) return url;
        var e = EstadoJuego.estadoJuego;
        return (e is null ? "" : e.fullEdition ? e.URL_ANDROID_PREMIUM : e.URL_ANDROID) ?? "";
    }
}

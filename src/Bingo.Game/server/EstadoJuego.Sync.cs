using Bingo.Game.Server;

namespace Bingo.Game.State;

// The synchronisation calls: a screen changes a profile field, then calls one of these to send the new value.
// They return at once, belong to the state object (a scene change never cuts them short), and only log the
// answer. Each quantity has its lane: the request is built when the lane is free, from the values held then,
// so the last value the player reached is the one the server keeps.
public partial class EstadoJuego
{
    /// <summary>Sends the coins held and spent (<c>esferasenPosesion</c>, <c>esferasGastadas</c>) to base A.</summary>
    public void actualizarMonedas() => _ = updateCoins();

    public Task<Respuesta> updateCoins()
        => Carriles.Total(Lanes.Monedas, "A:wsActualizarMonedas.php",
            () => EndpointsA.ActualizarMonedasPeticion(usuarioNuevoCreado, esferasenPosesion, esferasGastadas));

    /// <summary>Sends the coins, as purple spheres, to base B; the texts are given by the caller.</summary>
    public void actualizarEsferas(string esferasMoradas, string esferasGastadas)
        => _ = EndpointsB.ActualizarEsferas(null, usuarioNuevoCreado, esferasMoradas, esferasGastadas);

    /// <summary>Sends the gems held and spent to base A; the texts are given by the caller.</summary>
    public void actualizarDiamantes(string diamantes, string diamantesGastados)
        => _ = EndpointsA.ActualizarDiamantes(null, usuarioNuevoCreado, diamantes, diamantesGastados);

    /// <summary>Sends <c>idioma</c>.</summary>
    public void cambiarIdioma()
        => _ = Carriles.Total(Lanes.Idioma, "wsCambiarIdioma.php", () => EndpointsA.CambiarIdiomaPeticion(usuarioNuevoCreado, idioma));

    /// <summary>Sends <c>pais</c>.</summary>
    public void cambiarPais()
        => _ = Carriles.Total(Lanes.Pais, "wsActualizarPais.php", () => EndpointsA.ActualizarPaisPeticion(usuarioNuevoCreado, pais));

    /// <summary>Sends <c>volumenMusica</c> and <c>volumenEfectos</c>, with a "." decimal point.</summary>
    public void actualizarVolumen()
        => _ = Carriles.Total(Lanes.Volumen, "wsActualizarVolumen.php", () => EndpointsA.ActualizarVolumenPeticion(usuarioNuevoCreado, volumenMusica, volumenEfectos));

    /// <summary>Sends <c>SonidoActivo</c>: every sound switch (the menu's, the settings', the game screens') saves through here.</summary>
    public void actualizarSonido()
        => _ = Carriles.Total(Lanes.Sonido, "wsActualizarSonido.php", () => EndpointsA.ActualizarSonidoPeticion(usuarioNuevoCreado, SonidoActivo));

    /// <summary>Sends today's count of adverts watched to base B.</summary>
    public void actualizarAnunciosVistos(int cantidad)
        => _ = EndpointsB.ActualizarControlAnuncios(null, usuarioNuevoCreado, fecha, cantidad);

    /// <summary>Adds a line to the player's history on base A.</summary>
    public void actualizarHistorial(string descripcion)
        => _ = EndpointsA.Historial(null, usuarioNuevoCreado, descripcion);

    /// <summary>Tells base A the player removed the advertising (the caller has set <c>publicidad</c> to "NO").</summary>
    public void actualizarPublicidad()
        => _ = EndpointsA.QuitarPublicidad(null, usuarioNuevoCreado);
}

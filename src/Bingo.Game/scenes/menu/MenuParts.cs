/*
 * Holds references to the objects of one built menu, so that later code can reach them without
 * searching the tree by name. MenuScene.Build fills a MenuParts at its end and registers it in the
 * runtime's services, where MenuScene.Actual looks it up; the nested SettingsParts comes ready
 * from MenuBuilder.Settings. Neither type has behaviour of its own. As the properties are required
 * and init-only, adding one stops the build from compiling until the place that creates the object
 * sets it, and none can be reassigned afterwards.
 */
using Bingo.Engine;
using Bingo.Game.Scenes.Play;
using Bingo.Game.Startup;
using Bingo.Game.Ui;

namespace Bingo.Game.Scenes.Menu;

/// <summary>Every object of the menu that a component or a test reaches, by its role.</summary>
public sealed class MenuParts
{
    public required SceneObject Root { get; init; }
    /// <summary>The music: a root named <see cref="Escena.CamaraPrincipal"/> with a looping source.</summary>
    public required SceneObject Camara { get; init; }
    /// <summary>The effects source (button clicks, the volume sample).</summary>
    public required SceneObject Efectos { get; init; }
    /// <summary>
    /// The component on Root that Build connects to the top bar's labels, the statistics' value
    /// labels, the settings' alias label and the news dialog.
    /// </summary>
    public required ComprobarDatosJugador Jugador { get; init; }

    // Top bar.
    public required SceneObject Alias { get; init; }
    public required SceneObject Monedas { get; init; }
    public required SceneObject Gemas { get; init; }
    public required SceneObject BotonAyuda { get; init; }
    public required SceneObject BotonCerrarAyuda { get; init; }
    /// <summary>
    /// The top bar's sound button; the settings panel has another in Ajustes.BotonSonido, and each
    /// carries its own ActivarSonido.
    /// </summary>
    public required SceneObject BotonSonido { get; init; }
    public required SceneObject BotonAjustes { get; init; }
    public required SceneObject BotonSalir { get; init; }

    // Centre.
    public required SceneObject BotonClasico { get; init; }
    public required SceneObject BotonCpu { get; init; }
    public required SceneObject BotonCreditos { get; init; }
    public required SceneObject BotonMasJuegos { get; init; }
    /// <summary>
    /// Shown or hidden by Build from the game state's fullEdition, or from the static settings when
    /// there is no state yet.
    /// </summary>
    public required SceneObject EdicionCompleta { get; init; }

    // Free-edition advertising.
    public required SceneObject Publicidad { get; init; }
    /// <summary>
    /// Carries QuitarPublicidad, which Build gives both the AvisoGemas dialog and the PrecioGemas
    /// label.
    /// </summary>
    public required SceneObject BotonQuitarPublicidad { get; init; }
    public required SceneObject PrecioGemas { get; init; }
    public required SceneObject ContadorAnuncios { get; init; }

    // Panels.
    public required GameSetupPanelParts ConfigurarClasico { get; init; }
    public required GameSetupPanelParts ConfigurarCpu { get; init; }
    public required SettingsParts Ajustes { get; init; }
    public required SceneObject Creditos { get; init; }
    public required SceneObject BotonCerrarCreditos { get; init; }
    public required IReadOnlyList<SceneObject> ObjetosAyuda { get; init; }
    public required SceneObject VentanaSalir { get; init; }
    public required SceneObject BotonSi { get; init; }
    public required SceneObject BotonNo { get; init; }
    public required SceneObject Noticia { get; init; }
    public required SceneObject BotonCerrarNoticia { get; init; }
    public required SceneObject AvisoGemas { get; init; }
    /// <summary>
    /// Build shows this dialog straight away, and marks a panel as active, when a game state exists
    /// whose cookies are not accepted.
    /// </summary>
    public required SceneObject Cookies { get; init; }
    public required SceneObject BotonAceptarCookies { get; init; }
    public required SceneObject BotonRechazarCookies { get; init; }
}

/// <summary>The settings panel.</summary>
public sealed class SettingsParts
{
    public required SceneObject Root { get; init; }
    public required SceneObject BotonSonido { get; init; }
    /// <summary>
    /// Ranges from 0 to 1. Build connects it to the ComprobarVolumen on Camara: moving it changes
    /// the value, letting go sends it.
    /// </summary>
    public required SceneObject SliderMusica { get; init; }
    public required SceneObject SliderEfectos { get; init; }
    public required SceneObject Banderas { get; init; }
    public required SceneObject IdiomaActual { get; init; }
    /// <summary>
    /// Also handed to ComprobarDatosJugador, as the settings' counterpart of the top bar's alias.
    /// </summary>
    public required SceneObject AliasActual { get; init; }
    public required SceneObject CampoAlias { get; init; }
    public required SceneObject BotonCambiarAlias { get; init; }
    public required SceneObject AliasEnUso { get; init; }
    public required SceneObject BotonGuardar { get; init; }
    public required SceneObject BotonCerrar { get; init; }
}

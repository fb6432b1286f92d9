/*
 * Builds the settings window row by row, from sound at the top to the save button at the bottom,
 * and returns the objects that MenuScene.Build still has to connect. Behaviour comes from
 * components added along the way, and those that a button calls are created before that button.
 * The volume sliders leave here without listeners: Build attaches them together with the audio
 * sources' volume components. Saving goes through a scene load, while closing just hides the panel
 * and drops the pending language.
 */
using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Startup;
using Bingo.Game.State;
using Bingo.Game.Ui;
using static Bingo.Game.Ui.TextosMenu;

namespace Bingo.Game.Scenes.Menu;

/// <summary>The settings panel: sound, volumes, language and alias.</summary>
public sealed partial class MenuBuilder
{
    public SettingsParts Settings(SceneObject camara, SceneObject efectos)
    {
        var dialog = Dialog("PanelAjustes", TextosMenu.Ajustes, 1500, 960, out var w);
        dialog.AddComponent<ComprobarAjustes>();
        var close = CloseButton(w, dialog);
        // Closing without saving forgets a flag picked meanwhile.
        Widgets.OnClick(close, () => { if (EstadoJuego.estadoJuego is { } e) e.idiomaAnterior = ""; });

        // Captions share one column: 400 wide and centred at -470, they run from -670 to -270, so
        // a new row needs just its y.
        void Caption(string name, string key, float y)
            => KeyLabel(w, name, key, -470, y, 400, 56, FontSizes.Body, Palette.TextLight, bold: true, align: TextAlign.Left);

        Caption("EtiquetaSonido", SonidoActivo, -340);
        var sound = IconButton(w, "Sonido", "UI/icon_sound_on", -40, -340, 84, Palette.Neutral, SonidoActivo);
        // Has to follow IconButton, because it looks up the icon child that the button brings.
        SoundIcons(sound);

        var music = VolumeRow(w, "FilaMusica", TextosMenu.Musica, -250);
        var effects = VolumeRow(w, "FilaEfectos", Efectos, -165);

        Caption("EtiquetaIdioma", TextosMenu.Idioma, -80);
        var miniFlags = Widgets.Node(w, "MiniFlag", -70, -80, 60, 40);
        // The flags are stacked on the same spot, each named after its language; choosing which
        // one shows is not done here.
        foreach (var idioma in Idiomas.Todos) Widgets.Picture(miniFlags, idioma.Nombre, "MiniFlag/" + idioma.Nombre, 0, 0, 60, 40);
        var current = Widgets.Label(w, "IdiomaActual", "", 140, -80, 320, 50, FontSizes.Body, Palette.TextMuted, bold: true, align: TextAlign.Left);
        var flags = BanderasUi.Ajustes(w, 0, 60, 1300);

        Caption("EtiquetaAlias", TextosMenu.Alias, 240);
        var aliasNow = Widgets.Label(w, "AliasActual", "", -300, 240, 300, 56, FontSizes.Body, Palette.Gold, bold: true, align: TextAlign.Left);
        // The alias row is tightly packed: the current alias ends at -150, the field spans -110 to
        // 330 and the change button starts at 360, so widening one means moving the others.
        var field = Widgets.Node(w, "CampoAlias", 110, 240, 440, 84);
        var input = field.AddComponent<InputField>(f =>
        {
            f.FontSize = 38;
            f.CharacterLimit = 40;
            f.TextColor = Palette.TextDark;
            // The placeholder is resolved to a text now, in the language of the moment;
            // ContadorAlias below receives the key itself.
            f.Placeholder = Localizador.Texto(NuevoAlias);
        });
        // Works out at x = 170 within the field, so the counter spans 125 to 215 and ends 5 short
        // of the field's right edge at 220.
        var counter = Widgets.Label(field, "Contador", "", 440 / 2 - 50, 0, 90, 40, FontSizes.Tiny, Palette.TextMuted, bold: true);
        field.AddComponent<ContadorAlias>(c => { c.campo = input; c.contador = counter.GetComponent<Text>(); c.claveMarcador = NuevoAlias; });
        var inUse = KeyLabel(w, "AliasEnUso", AliasEnUso, 110, 305, 900, 40, FontSizes.Small, Palette.Wrong, bold: true);
        inUse.SetActive(false);
        // Occupies the same place as the alias-in-use label above; both start hidden, and showing
        // the two together would overlap them. It begins with no key, so its text has to be
        // supplied before it is shown.
        var message = Widgets.Label(w, "AvisoAlias", "", 110, 305, 900, 40, FontSizes.Small, Palette.Wrong, bold: true);
        message.AddComponent<TranslatedText>();
        message.SetActive(false);
        // Created before the change button, which takes cambiarNombre of this instance as its
        // click handler.
        var rename = w.AddComponent<CambiarNombre>(c =>
        {
            c.alias = input;
            c.avisoAlias = inUse;
            c.aviso = message.GetComponent<Text>();
        });
        var change = Button(w, "CambiarAlias", CambiarAlias, 480, 240, 240, 84, Palette.Action, rename.cambiarNombre);

        var save = Button(w, "Guardar", Guardar, 0, 400, 420, 92, Palette.Go, icon: Sprites.IconCheck);
        // The button has no click action of its own beyond the sound: the scene named here is what
        // saving leads to.
        save.AddComponent<BotonCargarEscena>(c => c.nombreEscenaParaCargar = RecargaPerfil.Escena);

        // Stays hidden until the top bar's settings button, connected by Build through OpensPanel,
        // opens it.
        dialog.SetActive(false);
        return new SettingsParts
        {
            Root = dialog, BotonSonido = sound, SliderMusica = music, SliderEfectos = effects, Banderas = flags,
            IdiomaActual = current, AliasActual = aliasNow, CampoAlias = field, BotonCambiarAlias = change, AliasEnUso = inUse,
            BotonGuardar = save, BotonCerrar = close,
        };
    }

    /// <summary>A volume row: sound-on icon (child 0), muted icon (child 1), caption, slider (0 to 1). Returns the slider.</summary>
    private static SceneObject VolumeRow(SceneObject w, string name, string key, float y)
    {
        var row = Widgets.Node(w, name, 0, y, 1300, 70);
        Widgets.Picture(row, "Activo", "UI/icon_sound_on", -620, 0, 52, 52);
        // Lies exactly over the sound-on icon, so it starts hidden to let one of them show. Keep
        // both as the first two children, in this order.
        Widgets.Picture(row, "Silencio", "UI/icon_sound_off", -620, 0, 52, 52).SetActive(false);
        KeyLabel(row, "Etiqueta", key, -390, 0, 340, 50, FontSizes.Body, Palette.TextLight, bold: true, align: TextAlign.Left);
        // Spans -130 to 630 inside a row that reaches 650, clear of the caption, which ends at
        // -220.
        var slider = Widgets.Node(row, "Slider", 250, 0, 760, 44);
        slider.AddComponent<Slider>(s => { s.MinValue = 0; s.MaxValue = 1; s.FillColor = Palette.Gold; s.TrackColor = Palette.OptionOff; });
        return slider;
    }
}

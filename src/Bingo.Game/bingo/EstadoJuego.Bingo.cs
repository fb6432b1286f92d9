using System.Globalization;
using Bingo.Engine;
using Bingo.Game.Bingo;

namespace Bingo.Game.State;

public partial class EstadoJuego
{
    /// <summary>With five or more cards, the cards nearest to winning are kept at the top of the list.</summary>
    public bool mejoresPrimero = true;

    /// <summary>Each card shows how many numbers it still needs (off: no badges, and no sorting either).</summary>
    public bool numerosPorSalir = true;

    /// <summary>
    /// The caller speaks each ball. The game screens' voice button keeps it in the player's preferences
    /// (the account has no field for it); <see cref="SonidoActivo"/>, which the game's sound buttons
    /// share with the menu's, is kept with the account.
    /// </summary>
    public bool vozActiva = true;

    /// <summary>With manual marking, the cells holding a called number that are not marked yet light up after a moment.</summary>
    public bool ayudaMarcado = true;

    /// <summary>
    /// Dresses a ball that the caller shows (board cell, bubble, previous-ball strip) with the equipped
    /// ball design: its sprite by colour and style, and a number colour that stays readable on it.
    /// </summary>
    /// <param name="bola">the ball graphic</param>
    /// <param name="numero">its number label</param>
    /// <param name="digito">the ball's units digit, as text</param>
    public void cargarBolaEquipada(Image? bola, Text? numero, string digito)
    {
        var diseno = bolasEquipado ?? "";
        var vestido = DisenoBola.Vestir(diseno, digito);
        if (vestido.Sprite is not null && bola is not null) bola.Sprite = vestido.Sprite;
        if (vestido.Color is not null && numero is not null && Color.TryParseHtml(vestido.Color, out var color))
            numero.Color = color;
    }

    /// <summary>The same, for a ball graphic object and a label object.</summary>
    public void cargarBolaEquipada(SceneObject? bola, SceneObject? numero, string digito)
        => cargarBolaEquipada(bola?.GetComponent<Image>(), PartesEscena.Etiqueta(numero), digito);

    /// <summary>Starts loading the equipped 75-ball pattern's mask from the game server.</summary>
    public void rellenarPatron() => Forget(fillPatron());

    /// <summary>
    /// Replaces <see cref="patron75"/> and <see cref="maxPatron75"/> with the equipped pattern's mask.
    /// Owned by the state object, so it always completes; a failure or an empty answer leaves the mask in memory.
    /// </summary>
    public async Task fillPatron()
    {
        var respuesta = await CargaPatron.Consultar(patronEquipado ?? "");
        CargaPatron.Aplicar(this, respuesta);
    }
}

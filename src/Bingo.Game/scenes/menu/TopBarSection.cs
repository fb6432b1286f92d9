/*
 * Builds the bar across the top of the menu: the player's details on the left, the two balances
 * and the buttons from the centre to the right. TopBar returns the pieces that others need, and
 * its labels hold placeholders until ComprobarDatosJugador, connected by MenuScene.Build, has
 * them. The help, settings and exit buttons also get their main action elsewhere in the build.
 * SoundIcons is shared with the settings panel, so both sound buttons work alike.
 */
using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Ui;
using static Bingo.Game.Ui.TextosMenu;

using EButton = Bingo.Engine.Button;

namespace Bingo.Game.Scenes.Menu;

/// <summary>The menu's top bar: the player's avatar, alias, figures and balances, help, sound, settings and exit.</summary>
public sealed partial class MenuBuilder
{
    /// <summary>
    /// Carries the labels that show the figures, not their surrounding pills; the coins' pill is
    /// the exception and comes along as well.
    /// </summary>
    public sealed record TopBarParts(SceneObject Avatar, SceneObject Alias, SceneObject Ranking, SceneObject Wins, SceneObject Draws,
        SceneObject Losses, SceneObject Coins, SceneObject Gems, SceneObject CoinsPill, SceneObject Help, SceneObject Sound,
        SceneObject Settings, SceneObject Exit);

    public TopBarParts TopBar()
    {
        // Pieces are placed from the bar's centre, and the sign of their x matters: in portrait,
        // MenuPortrait.Arrange moves direct children with a negative x to the first row and the
        // rest to the second.
        var bar = Widgets.Panel(Screen, "BarraSuperior", 0, -478, 1880, 112, Palette.Panel, Widgets.PanelRadius, outline: Palette.PanelEdge);
        // A radius of 46 on a side of 92 makes a circle. Added before the avatar, it lies behind
        // it and shows as a ring 6 wide around the 80-wide picture.
        Widgets.Panel(bar, "MarcoAvatar", -876, 0, 92, 92, Palette.DialogHeader, 46, outline: Palette.Gold);
        var avatar = Widgets.Picture(bar, "Avatar", "UI/icon_user", -876, 0, 80, 80);
        var alias = Widgets.Label(bar, "Alias", "", -610, -22, 400, 50, FontSizes.Heading, Palette.TextLight, bold: true, align: TextAlign.Left);

        // A one-line summary under the alias: ranking points, wins, draws, losses.
        Widgets.Picture(bar, "IconoRanking", Sprites.Star, -800, 28, 34, 34);
        var ranking = Widgets.Label(bar, "Ranking", "0", -733, 28, 90, 36, FontSizes.Small, Palette.Gold, bold: true, align: TextAlign.Left);
        Widgets.Picture(bar, "IconoVictorias", Sprites.IconTrophy, -668, 28, 30, 30, tint: Palette.Right);
        var wins = Widgets.Label(bar, "Victorias", "0", -617, 28, 70, 36, FontSizes.Small, Palette.Right, bold: true, align: TextAlign.Left);
        Widgets.Label(bar, "SignoEmpates", "=", -566, 28, 30, 36, FontSizes.Small, Palette.TextMuted, bold: true);
        var draws = Widgets.Label(bar, "Empates", "0", -515, 28, 70, 36, FontSizes.Small, Palette.TextMuted, bold: true, align: TextAlign.Left);
        Widgets.Picture(bar, "IconoDerrotas", Sprites.IconClose, -466, 28, 26, 26, tint: Palette.Wrong);
        var losses = Widgets.Label(bar, "Derrotas", "0", -415, 28, 70, 36, FontSizes.Small, Palette.Wrong, bold: true, align: TextAlign.Left);

        // The radius is half the height of 76, which gives fully rounded ends. The icon and amount
        // are children of the pill, so they move with it when the bar is rearranged.
        var coinsPill = Widgets.Panel(bar, "Monedas", 110, 0, 270, 76, Palette.Night, 38, outline: Palette.Gold);
        Widgets.Picture(coinsPill, "Icono", Sprites.Coin, -100, 0, 58, 58);
        var coins = Widgets.Label(coinsPill, "Cantidad", "0", 28, 0, 180, 56, FontSizes.Heading, Palette.Gold, bold: true);
        var gemsPill = Widgets.Panel(bar, "Gemas", 380, 0, 230, 76, Palette.Night, 38, outline: Palette.PanelEdge);
        Widgets.Picture(gemsPill, "Icono", Sprites.Gem, -80, 0, 56, 56);
        var gems = Widgets.Label(gemsPill, "Cantidad", "0", 24, 0, 140, 56, FontSizes.Heading, Palette.TextLight, bold: true);

        // The four buttons are 80 wide and 92 apart, from 612 to 888, which leaves gaps of 12. The
        // last ends at 928, just inside the bar's edge at 940, so a fifth needs room made on the
        // left.
        var help = HelpButton(bar, "Ayuda", "?", 612);
        var sound = IconButton(bar, "Sonido", "UI/icon_sound_on", 704, 0, 80, Palette.Neutral, SonidoActivo);
        SoundIcons(sound);
        var settings = IconButton(bar, "Ajustes", Sprites.IconSettings, 796, 0, 80, Palette.Action, TextosMenu.Ajustes);
        var exit = IconButton(bar, "Salir", Sprites.IconClose, 888, 0, 80, Palette.Danger, TextosMenu.SalirJuego);
        return new TopBarParts(avatar, alias, ranking, wins, draws, losses, coins, gems, coinsPill, help, sound, settings, exit);
    }

    /// <summary>
    /// Goes to Widgets.Button directly because the caption is a literal sign: the builder's own
    /// Button would treat it as a translation key. The click sound and the tooltip, which are
    /// otherwise part of the builder's helpers, are therefore added by hand.
    /// </summary>
    private SceneObject HelpButton(SceneObject bar, string name, string caption, float x)
    {
        var o = Widgets.Button(bar, name, caption, x, 0, 80, 80, Palette.Special, fontSize: FontSizes.Heading + 4);
        o.GetComponent<EButton>()!.Tooltip = Localizador.Texto(Ayuda);
        Widgets.OnClick(o, Click);
        return o;
    }

    /// <summary>A sound button: its icon shows the sound on, a second one the sound off.</summary>
    public static void SoundIcons(SceneObject button)
    {
        // The button must already have a child called "Icono"; without one, reading its size below
        // throws a NullReferenceException.
        var on = button.Find("Icono")!;
        // Takes the size of the first icon and the same centre, so swapping the two does not shift
        // the picture. Both are handed to ActivarSonido; their visibility is not set here.
        var off = Widgets.Picture(button, "IconoApagado", "UI/icon_sound_off", 0, 0, on.Size.X, on.Size.Y);
        button.AddComponent<ActivarSonido>(a => { a.iconoActivo = on; a.iconoInactivo = off; });
    }
}

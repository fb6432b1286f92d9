/*
 * Follows the sound setting from a tapped switch to the server and back into the state through the
 * profile read. The server double records requests and can hold one back, which lets a test read a
 * profile while a change is still pending. The voice switch is covered too, but on its own
 * ScreenTable, since it is kept in local preferences.
 */
using Bingo.Engine;
using Bingo.Game.Scenes.Menu;
using Bingo.Game.Scenes.Play;
using Bingo.Game.Server;
using Bingo.Game.Startup;
using Bingo.Game.Tests.Ui;

namespace Bingo.Game.Tests.Scenes;

/// <summary>
/// The sound setting is the account's: every sound switch (the menu's bar, the settings, the game screens) saves it
/// through the one server call, and start-up reads it back without overwriting a change still on its way.
/// </summary>
public sealed class SoundSettingTests : IDisposable
{
    private readonly MesaMenu _m = new(ajustes: e => { e.usuarioActivo = "Ana"; e.bolasEquipado = "000_MULTI"; e.marcadorEquipado = "000_RED DOT"; });

    public void Dispose() => _m.Dispose();

    public static TheoryData<string> Switches => ["menu bar", "settings", "game screen"];

    /// <summary>
    /// Opens the menu in every case and returns the switch to tap; any name other than the first
    /// two builds the classic game screen on top.
    /// </summary>
    private SceneObject Switch(string where)
    {
        var menu = _m.AbrirMenu();
        switch (where)
        {
            case "menu bar":
                return menu.BotonSonido;
            case "settings":
                _m.Tap(menu.BotonAjustes);
                _m.Juego.Step();
                return menu.Ajustes.BotonSonido;
            default:
                GameScreenParts screen = null!;
                _m.Construir(r => screen = GameScreens.BuildClassic(r));
                return screen.BotonSonido;
        }
    }

    /// <summary>
    /// A profile reply as the server words it, with numbers as strings; the sound value alone
    /// varies.
    /// </summary>
    private static System.Text.Json.JsonElement Account(string sound) => System.Text.Json.JsonDocument.Parse(
        $$"""{"alias":"Ana","idioma":"ENGLISH","sonido":"{{sound}}","monedas":"0","monedasGastadas":"0","diamantes":"0","diamantesGastados":"0","diasConsecutivos":"0","mesCompleto":"0","volumenMusica":"1","volumenEfectos":"1","velocidadLectura":"5","velocidadRepeticion":"1"}""").RootElement;

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_sound_switch_saves_the_setting_with_the_account(string where)
    {
        var button = Switch(where);
        _m.Reposo();
        _m.Tap(button);
        _m.Reposo();
        Assert.False(_m.Estado.SonidoActivo);
        // Single also proves that one tap makes one call and not two.
        Assert.Equal("idUser=" + MesaMenu.Id + "&sonido=OFF", Assert.Single(_m.Servidor.De("wsActualizarSonido.php")).Query);

        _m.Tap(button);
        _m.Reposo();
        Assert.True(_m.Estado.SonidoActivo);
        Assert.Equal("idUser=" + MesaMenu.Id + "&sonido=ON", _m.Servidor.De("wsActualizarSonido.php").Last().Query);
        // The sound has its own call, so the volume endpoint must stay untouched.
        Assert.Empty(_m.Servidor.De("wsActualizarVolumen.php"));
    }

    [Fact]
    public void A_profile_read_keeps_a_sound_change_still_on_its_way_and_takes_the_saved_one_after()
    {
        var button = Switch("game screen");
        _m.Reposo();
        // Holding the reply keeps the change pending, the condition under which a profile read
        // must not overwrite it.
        _m.Servidor.Retener("wsActualizarSonido.php");
        _m.Tap(button);
        Assert.True(_m.Juego.StepUntil(() => _m.Servidor.De("wsActualizarSonido.php").Any(), 10));

        // The server still holds "ON": the player's "OFF" stands.
        Loading.RellenarCuenta(_m.Estado, Account("ON"));
        Assert.False(_m.Estado.SonidoActivo);

        _m.Servidor.Soltar("wsActualizarSonido.php");
        // The saved value counts again only once the sound lane has nothing pending.
        Assert.True(_m.Juego.StepUntil(() => !Carriles.Pendiente(Lanes.Sonido, _m.Runtime), 10));
        Loading.RellenarCuenta(_m.Estado, Account("OFF"));
        Assert.False(_m.Estado.SonidoActivo);
        // "OFF" matched what the state already held, so it is this "ON" that proves the profile is
        // obeyed again.
        Loading.RellenarCuenta(_m.Estado, Account("ON"));
        Assert.True(_m.Estado.SonidoActivo);
    }

    [Fact]
    public void The_voice_switch_is_kept_in_the_players_preferences_for_the_next_screen_and_run()
    {
        using var t = new ScreenTable(false);
        Assert.True(t.Estado.vozActiva);
        t.Tap(t.Screen.BotonVoz);
        Assert.False(t.Estado.vozActiva);
        // The fallback is 1, so a 0 can only come from a stored choice.
        Assert.Equal(0, t.R.Preferences.GetInt(Bingo.ActivarVoz.Preferencia, 1));

        // A new run starts with the voice on; the screen takes the player's choice back.
        t.Estado.vozActiva = true;
        // Reloading the scene within the same game keeps its preferences, which stand in for the
        // next run.
        t.Game.LoadScene(ScreenTable.TestScene);
        t.Game.Step();
        Assert.False(t.Estado.vozActiva);
        Assert.True(t.Screen.BotonVoz.Find("IconoApagado")!.ActiveSelf);
    }
}

/*
 * Checks the translation that goes through the language maps held in EstadoJuego, apart from
 * Traductor's position table. Localizador.traduzco looks a key up in the map of the current
 * language, Traducir applies such a lookup to the Text beside it when it is shown, and
 * Localizador.Texto adds the game's own copy in TextosInterfaz behind the maps. LanzarTraduccion
 * announces the language on the notification centre. The language comes from the Escena
 * constructor, and the maps are filled by hand before the components are built.
 */
using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.State;

namespace Bingo.Game.Tests.I18n;

public class TranslationTests
{
    /// <summary>
    /// Fills the maps unevenly on purpose. "SHOP" exists only in Dutch, so other languages must
    /// return the key, and the Spanish map has "JUGAR" as a key too, so a text translated once can
    /// be translated again.
    /// </summary>
    private static void Mapas(EstadoJuego e)
    {
        e.english["PLAY"] = "PLAY";
        e.french["PLAY"] = "JOUER";
        e.spanish["PLAY"] = "JUGAR";
        e.spanish["JUGAR"] = "¡A JUGAR!";
        e.nederlands["SHOP"] = "WINKEL";
    }

    [Theory]
    [InlineData("FRENCH", "PLAY", "JOUER")]
    [InlineData("FRENCH", "SHOP", "SHOP")] // no fall-back to English
    [InlineData("SPANISH", "PLAY", "JUGAR")]
    [InlineData("NEDERLANDS", "SHOP", "WINKEL")]
    [InlineData("", "PLAY", "PLAY")]
    [InlineData("KLINGON", "PLAY", "PLAY")]
    [InlineData("ESPAÑOL", "PLAY", "PLAY")] // the built-in table's names are not languages of the lookup
    public void The_lookup_uses_the_language_map_and_returns_the_key_when_it_is_missing(string idioma, string clave, string esperado)
    {
        using var s = new Escena(idioma);
        Mapas(s.Estado);
        Assert.Equal(esperado, Localizador.traduzco(clave));
    }

    [Fact]
    public void Traducir_looks_an_already_translated_text_up_again_each_time_it_is_shown()
    {
        using var s = new Escena("SPANISH");
        Mapas(s.Estado);
        Text? t = null;
        // The Text is added before Traducir and already holds its key. The translation is expected
        // as soon as the build ends, with no step in between.
        s.Juego.Build(r => { var o = r.CreateObject("Titulo"); t = o.AddComponent<Text>(x => x.Content = "PLAY"); o.AddComponent<Traducir>(); });
        Assert.Equal("JUGAR", t!.Content);
        // Hiding and showing repeats the lookup on whatever the label holds now: "PLAY" became
        // "JUGAR", which becomes "¡A JUGAR!". That last text is no key in the map, so the next
        // round leaves it alone.
        t.Owner.SetActive(false);
        t.Owner.SetActive(true);
        Assert.Equal("¡A JUGAR!", t.Content);
        t.Owner.SetActive(false);
        t.Owner.SetActive(true);
        Assert.Equal("¡A JUGAR!", t.Content);
    }

    [Fact]
    public void Traducir_reads_an_unset_language_as_English_and_leaves_it_unset()
    {
        using var s = new Escena("");
        Mapas(s.Estado);
        // The English entry is made to differ from its key. With "PLAY" for both, a lookup that
        // found nothing would pass as well.
        s.Estado.english["PLAY"] = "PLAY NOW";
        s.Juego.Build(r => { var o = r.CreateObject("Titulo"); o.AddComponent<Text>(x => x.Content = "PLAY"); o.AddComponent<Traducir>(); });
        Assert.Equal("PLAY NOW", s.Juego.Find("Titulo").GetComponent<Text>()!.Content);
        // A new player with no language yet must still be asked for one.
        Assert.Equal("", s.Estado.idioma);
    }

    [Fact]
    public void Start_up_texts_fall_back_on_the_games_own_copy_without_the_remote_table()
    {
        using var s = new Escena("PORTUGUESE");
        // The answer comes from the first source that has it: the language map, then the game's
        // own copy, then the key itself. With the Portuguese map empty the copy answers, and once
        // the map has an entry that one wins.
        Assert.Equal("TENTAR DE NOVO", Localizador.Texto(TextosInterfaz.Reintentar));
        s.Estado.portuguese[TextosInterfaz.Reintentar] = "DE NOVO";
        Assert.Equal("DE NOVO", Localizador.Texto(TextosInterfaz.Reintentar));
        Assert.Equal("una clave cualquiera", Localizador.Texto("una clave cualquiera"));
        s.Estado.idioma = "";
        Assert.Equal("TRY AGAIN", Localizador.Texto(TextosInterfaz.Reintentar));
    }

    [Fact]
    public void The_games_own_copy_has_every_text_in_the_seven_languages()
    {
        foreach (var clave in TextosInterfaz.Claves)
        {
            // The keys are the English texts themselves, so looking one up in English must give it
            // back unchanged.
            Assert.Equal(clave, TextosInterfaz.Buscar(clave, "ENGLISH"));
            var textos = Idiomas.Todos.Select(i => TextosInterfaz.Buscar(clave, i.Nombre)).ToList();
            Assert.All(textos, t => Assert.False(string.IsNullOrWhiteSpace(t), clave));
        }
    }

    [Fact]
    public void LanzarTraduccion_posts_the_language()
    {
        using var s = new Escena("ITALIANO");
        object? recibido = null;
        s.Juego.Build(r =>
        {
            // The observer is registered before LanzarTraduccion is created, so it is already
            // listening whenever the component posts.
            var oyente = r.CreateObject("Oyente").AddComponent<Listener>(o => o.Al = n => recibido = n.data);
            CentroNotificaciones.DefaultCenter.AddObserver(oyente, "Traduccion");
            r.CreateObject("Lanzador").AddComponent<LanzarTraduccion>();
        });
        Assert.Equal("ITALIANO", recibido);
    }

    /// <summary>
    /// Receives the notification for the test. The method name must stay equal to the notification
    /// name "Traduccion", since the observer is registered with that name only and no delegate.
    /// </summary>
    public sealed class Listener : Component
    {
        public Action<Notificacion>? Al;
        public void Traduccion(Notificacion n) => Al?.Invoke(n);
    }
}

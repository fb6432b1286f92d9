/*
 * Exercises CentroNotificaciones, a bus that delivers a named message by calling the method of
 * that name on each registered component. The tests register Oyente listeners, post with a Mudo as
 * sender, and compare one shared journal with the expected calls, so both the set and the order of
 * deliveries are checked. Log lines are counted to verify the warnings. The bus is a single static
 * object, so the tests count on finding it without registrations left by earlier ones.
 */
using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.State;

namespace Bingo.Game.Tests.Estado;

/// <summary>Writes every message it hears to a shared journal, as "name.message[data]".</summary>
internal class Oyente : Component
{
    /// <summary>
    /// Crear swaps this for the list of the test, so that calls to several listeners land in one
    /// sequence.
    /// </summary>
    public List<string> Diario = new();
    public string Nombre = "";
    /// <summary>
    /// Lets a test act in the middle of a delivery: post again, change registrations or throw.
    /// </summary>
    public Action<Oyente, Notificacion>? AlLimpiar;

    /// <summary>
    /// The brackets appear only when a record with non-null data is passed: data 7 gives
    /// "a.vestir[7]", null data gives "a.vestir".
    /// </summary>
    private void Anotar(string mensaje, Notificacion? n = null)
        => Diario.Add(Nombre + "." + mensaje + (n?.data is { } d ? "[" + d + "]" : ""));

    public void vestir(Notificacion n) => Anotar("vestir", n);
    /// <summary>
    /// Writes its line before running the hook, so the journal shows the call even when the hook
    /// throws. The record is not passed on to Anotar, so its data never shows.
    /// </summary>
    private void limpiarCartones(Notificacion n) { Anotar("limpiarCartones"); AlLimpiar?.Invoke(this, n); }
    protected void GenerarCartones(Notificacion n) => Anotar("GenerarCartones", n);
    internal void Pausar() => Anotar("Pausar");
    public void Iniciar() => Anotar("Iniciar()");
    public void Iniciar(Notificacion n) => Anotar("Iniciar(n)");
    public void Fallar() => throw new InvalidOperationException("roto");
    public int leer(int numero) => numero; // not a handler: wrong parameter
}

/// <summary>Inherits its handlers, private ones included.</summary>
internal sealed class OyenteHijo : Oyente
{
}

/// <summary>
/// Has no methods of its own, so it serves both as a neutral sender and as a registered component
/// that cannot handle anything.
/// </summary>
internal sealed class Mudo : Component
{
}

public sealed class CentroNotificacionesTests : IDisposable
{
    private readonly HeadlessGame _game;
    private readonly List<string> _diario = new();
    private readonly CentroNotificaciones _bus;
    private readonly Mudo _emisor;

    /// <summary>
    /// The game must exist before Crear is called, because components are built through its
    /// runtime.
    /// </summary>
    public CentroNotificacionesTests()
    {
        _game = new HeadlessGame();
        _bus = CentroNotificaciones.DefaultCenter;
        _emisor = Crear<Mudo>("emisor");
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    /// <summary>
    /// Puts each component on an object of its own. The callback assigns c, so this relies on Build
    /// having run it before returning. Listeners get their name and the shared journal afterwards.
    /// </summary>
    private T Crear<T>(string nombre) where T : Component, new()
    {
        T c = null!;
        _game.Build(r => c = r.CreateObject(nombre).AddComponent<T>());
        if (c is Oyente o) { o.Nombre = nombre; o.Diario = _diario; }
        return c;
    }

    private int Avisos(string linea) => _game.LogCount(linea);

    [Fact]
    public void The_default_bus_is_one_for_the_process()
        => Assert.Same(CentroNotificaciones.DefaultCenter, CentroNotificaciones.DefaultCenter);

    [Fact]
    public void A_message_nobody_registered_for_only_logs()
    {
        var a = Crear<Oyente>("a");
        _bus.AddObserver(a, "vestir");

        // "vestir" does have an observer, so the warning comes from the missing name and not from
        // an empty bus.
        _bus.PostNotification(_emisor, "CrearUser");

        Assert.Equal(1, Avisos("Notify list not found in PostNotification."));
        Assert.Empty(_diario);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_absent_name_is_logged_and_ignored(string? nombre)
    {
        var a = Crear<Oyente>("a");

        _bus.AddObserver(a, nombre);
        _bus.PostNotification(_emisor, nombre);
        // The overload with data checks the name as well, hence two post warnings against one from
        // AddObserver.
        _bus.PostNotification(_emisor, nombre, 3);

        Assert.Equal(1, Avisos("Null name specified for notification in AddObserver."));
        Assert.Equal(2, Avisos("Null name sent to PostNotification."));
        Assert.Empty(_diario);
    }

    [Fact]
    public void Delivers_to_every_registered_component_in_order_of_registration_with_the_record()
    {
        var a = Crear<Oyente>("a");
        var b = Crear<Oyente>("b");
        var c = Crear<Oyente>("c");
        Notificacion? recibida = null;
        c.AlLimpiar = (_, n) => recibida = n;
        // Registers b, a, c although they were created as a, b, c, so the expected journal can
        // only come from registration order.
        foreach (var o in new[] { b, a, c }) { _bus.AddObserver(o, "vestir"); _bus.AddObserver(o, "limpiarCartones"); }

        _bus.PostNotification(_emisor, "vestir", "Gorra#cabeza#S");
        _bus.PostNotification(_emisor, "limpiarCartones");

        Assert.Equal(["b.vestir[Gorra#cabeza#S]", "a.vestir[Gorra#cabeza#S]", "c.vestir[Gorra#cabeza#S]",
            "b.limpiarCartones", "a.limpiarCartones", "c.limpiarCartones"], _diario);
        Assert.NotNull(recibida);
        Assert.Same(_emisor, recibida.sender);
        Assert.Equal("limpiarCartones", recibida.name);
        Assert.Null(recibida.data);
    }

    [Fact]
    public void Message_names_are_case_sensitive()
    {
        var a = Crear<Oyente>("a");
        _bus.AddObserver(a, "vestir");

        _bus.PostNotification(_emisor, "Vestir");

        Assert.Empty(_diario);
        Assert.Equal(1, Avisos("Notify list not found in PostNotification."));
    }

    [Fact]
    public void A_component_registered_twice_is_called_once()
    {
        var a = Crear<Oyente>("a");
        _bus.AddObserver(a, "vestir");
        _bus.AddObserver(a, "vestir");

        _bus.PostNotification(_emisor, "vestir");

        Assert.Equal(["a.vestir"], _diario);
    }

    [Theory]
    [InlineData("Pausar", "a.Pausar")]           // non-public, no parameter
    [InlineData("GenerarCartones", "a.GenerarCartones[7]")]
    [InlineData("Iniciar", "a.Iniciar(n)")]      // the form taking the record wins
    public void Finds_the_handler_by_name_in_every_form(string mensaje, string esperado)
    {
        var a = Crear<Oyente>("a");
        _bus.AddObserver(a, mensaje);

        // Data 7 is sent in each case. Pausar takes no parameter and is still called, so its
        // journal line carries no data.
        _bus.PostNotification(_emisor, mensaje, 7);

        Assert.Equal([esperado], _diario);
    }

    [Fact]
    public void Inherited_handlers_are_found_even_when_private()
    {
        // Reflection on a derived type does not return the private methods of its base, so
        // limpiarCartones is found only if the search also visits the base types.
        var hijo = Crear<OyenteHijo>("h");
        _bus.AddObserver(hijo, "limpiarCartones");
        _bus.AddObserver(hijo, "Pausar");

        _bus.PostNotification(_emisor, "limpiarCartones");
        _bus.PostNotification(_emisor, "Pausar");

        Assert.Equal(["h.limpiarCartones", "h.Pausar"], _diario);
    }

    [Fact]
    public void A_component_without_a_handler_is_skipped_silently()
    {
        var mudo = Crear<Mudo>("mudo");
        var a = Crear<Oyente>("a");
        _bus.AddObserver(mudo, "vestir");
        _bus.AddObserver(a, "leer");     // leer(int) is not a handler
        _bus.AddObserver(a, "vestir");
        // Counted after the registrations, so the final comparison covers only what the two posts
        // write.
        var lineas = _game.LogLines.Count;

        _bus.PostNotification(_emisor, "vestir");
        // The data is an int and would fit leer(int), but a handler must take the record or
        // nothing.
        _bus.PostNotification(_emisor, "leer", 5);

        Assert.Equal(["a.vestir"], _diario);
        Assert.Equal(lineas, _game.LogLines.Count);
    }

    [Fact]
    public void A_destroyed_component_is_skipped_and_dropped_on_the_next_post()
    {
        var a = Crear<Oyente>("a");
        var b = Crear<Oyente>("b");
        _bus.AddObserver(a, "vestir");
        _bus.AddObserver(b, "vestir");
        Component.Destroy(a.Owner);
        _game.Step();
        Assert.True(_bus.IsRegistered(a, "vestir")); // stays until a post of its name

        _bus.PostNotification(_emisor, "vestir");
        // The second post shows that dropping a from the list left the registration of b intact.
        _bus.PostNotification(_emisor, "vestir");

        Assert.Equal(["b.vestir", "b.vestir"], _diario);
        Assert.False(_bus.IsRegistered(a, "vestir"));
        Assert.True(_bus.IsRegistered(b, "vestir"));
    }

    [Fact]
    public void A_name_whose_last_component_went_is_dropped()
    {
        var a = Crear<Oyente>("a");
        _bus.AddObserver(a, "vestir");
        Component.Destroy(a.Owner);
        _game.Step();

        _bus.PostNotification(_emisor, "vestir");
        // The first post still finds the name, with a dead component under it, so nothing is
        // logged. That post removes the emptied name, and the next one logs the warning.
        Assert.Equal(0, Avisos("Notify list not found in PostNotification."));
        _bus.PostNotification(_emisor, "vestir");

        Assert.Equal(1, Avisos("Notify list not found in PostNotification."));
        Assert.Empty(_diario);
    }

    [Fact]
    public void Unregistering_the_last_component_drops_the_name()
    {
        var a = Crear<Oyente>("a");
        var b = Crear<Oyente>("b");
        _bus.AddObserver(a, "vestir");
        _bus.AddObserver(b, "vestir");

        _bus.RemoveObserver(a, "vestir");
        _bus.PostNotification(_emisor, "vestir");
        _bus.RemoveObserver(b, "vestir");
        // Removing b again finds no registration and must pass without an exception.
        _bus.RemoveObserver(b, "vestir");
        _bus.PostNotification(_emisor, "vestir");

        Assert.Equal(["b.vestir"], _diario);
        // Only the last post counts here: at the first one, b was still registered under the name.
        Assert.Equal(1, Avisos("Notify list not found in PostNotification."));
    }

    [Fact]
    public void A_message_posted_by_a_handler_is_delivered_completely_before_the_first_post_goes_on()
    {
        var x = Crear<Oyente>("x");
        var y = Crear<Oyente>("y");
        var z = Crear<Oyente>("z");
        // Posts from inside delivery. The nested message reaches y and z before y gets the outer
        // one, which puts "y.limpiarCartones" last in the journal.
        x.AlLimpiar = (o, _) => _bus.PostNotification(o, "GenerarCartones", 2);
        _bus.AddObserver(x, "limpiarCartones");
        _bus.AddObserver(y, "limpiarCartones");
        _bus.AddObserver(y, "GenerarCartones");
        _bus.AddObserver(z, "GenerarCartones");

        _bus.PostNotification(_emisor, "limpiarCartones");

        Assert.Equal(["x.limpiarCartones", "y.GenerarCartones[2]", "z.GenerarCartones[2]", "y.limpiarCartones"], _diario);
    }

    [Fact]
    public void A_component_registered_during_a_post_of_its_message_hears_the_next_one()
    {
        var a = Crear<Oyente>("a");
        var b = Crear<Oyente>("b");
        // Changes the list while it is being delivered. In the first post a adds b and removes
        // itself, and b is not called yet; in the second only b is left, so each appears once.
        a.AlLimpiar = (_, _) => { _bus.AddObserver(b, "limpiarCartones"); _bus.RemoveObserver(a, "limpiarCartones"); };
        _bus.AddObserver(a, "limpiarCartones");

        _bus.PostNotification(_emisor, "limpiarCartones");
        _bus.PostNotification(_emisor, "limpiarCartones");

        Assert.Equal(["a.limpiarCartones", "b.limpiarCartones"], _diario);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear_the_message()
    {
        var a = Crear<Oyente>("a");
        var b = Crear<Oyente>("b");
        // Placed in the middle so that c, registered after it, proves that delivery goes on past
        // the exception.
        b.AlLimpiar = (_, _) => throw new InvalidOperationException("roto");
        var c = Crear<Oyente>("c");
        foreach (var o in new[] { a, b, c }) _bus.AddObserver(o, "limpiarCartones");

        _bus.PostNotification(_emisor, "limpiarCartones");

        Assert.Equal(["a.limpiarCartones", "b.limpiarCartones", "c.limpiarCartones"], _diario);
        // The text of the exception must reach the log, since the caller of the post gets no
        // exception.
        Assert.True(_game.LogContains("roto"));
    }
}

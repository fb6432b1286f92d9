/*
 * Covers EstadoJuego, the component that holds the state of the game across scenes: its defaults,
 * its start of run, its single instance and its card records. Most tests open an EntornoEstado,
 * change the settings or the device source, and only then call Crear, which adds the component and
 * runs the frame in which it starts. At the start a device identifier is taken from the setting,
 * the source or the stored file, and its encrypted form becomes the user identifier.
 */
using Bingo.Game.State;

namespace Bingo.Game.Tests.Estado;

public class EstadoJuegoTests
{
    /// <summary>
    /// Prefix of the lines EstadoJuego logs, used to pick them out from the rest of the log.
    /// </summary>
    private const string TAG = "//TRACEO <EstadoJuego> ";

    [Fact]
    public void A_new_state_object_has_the_catalogue_defaults()
    {
        // Created without a scene, so the start of run does not happen. That is why the daily
        // missions are 6 here, while a started object has 3 or 4.
        var e = new EstadoJuego();

        Assert.Equal("empty", e.pais);
        Assert.Equal("NO", e.recompensaMisionDiariaReclamada);
        Assert.Equal("NO", e.recordar);
        Assert.Equal("SI", e.publicidad);
        Assert.Equal(6, e.numeroMisionesDiarias);
        Assert.Equal(25, e.patron75.Length);
        // Index 12 is the middle of the 25 cells and the only one with a different value.
        Assert.Equal(99, e.patron75[12]);
        Assert.All(e.patron75.Where((_, i) => i != 12), v => Assert.Equal(1, v));
        Assert.Equal(Enumerable.Range(0, 27).Select(i => i.ToString()), e.posicionEquipo);
        Assert.Equal(Enumerable.Range(0, 27).Select(i => i.ToString()), e.coloresPosicionEquipo);
        // The two arrays hold equal values but must be separate, or a write to one would change
        // the other.
        Assert.NotSame(e.posicionEquipo, e.coloresPosicionEquipo);
        Assert.Null(e.bolasTablero);
        Assert.Null(e.objetoTiendaSeleccionado);
        Assert.Equal(DateTime.MinValue, e.fechaInicioContador);

        // Two objects never share a list or an array.
        var otro = new EstadoJuego();
        Assert.NotSame(e.patron75, otro.patron75);
        Assert.NotSame(e.english, otro.english);
    }

    [Fact]
    public void Start_of_run_claims_the_place_keeps_the_screen_awake_and_logs_in_order()
    {
        using var env = new EntornoEstado();
        var e = env.Crear();

        Assert.Same(e, EstadoJuego.estadoJuego);
        Assert.True(e.Owner.SurvivesSceneChange);
        Assert.True(env.Game.Platform.ScreenKeptAwake);
        Assert.Equal(EstadoJuego.Encrypt("dispositivo-de-prueba-1"), e.usuarioNuevoCreado);

        // The comparison is exact, so an added, missing or reordered line with this prefix fails
        // the test.
        var lineas = env.Game.LogLines.Where(l => l.StartsWith(TAG, StringComparison.Ordinal)).ToList();
        Assert.Equal(
        [
            TAG + "Android Device ID: " + Secrets.Mask("dispositivo-de-prueba-1"),
            TAG + "ID USER --> " + Secrets.Mask(e.usuarioNuevoCreado),
            TAG + "POSICION EQUIPO --> 9",
        ], lineas);
    }

    [Fact]
    public void The_log_never_shows_the_device_or_the_user_identifier_in_full()
    {
        using var env = new EntornoEstado();
        var e = env.Crear();

        // Searches the whole log, not just the prefixed lines, so a leak through another component
        // is caught too.
        Assert.DoesNotContain(env.Game.LogLines, l => l.Contains("dispositivo-de-prueba-1", StringComparison.Ordinal));
        Assert.DoesNotContain(env.Game.LogLines, l => l.Contains(e.usuarioNuevoCreado, StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_started_at_one_second_to_midnight_keeps_that_day()
    {
        using var env = new EntornoEstado();
        var ahora = new DateTime(2024, 12, 31, 23, 59, 59);
        // The clock reads the local variable at each call, so changing it below moves the time.
        // Read again after the five seconds, it would give 20250101 and 000004.
        env.Settings.Clock = () => ahora;
        var e = env.Crear();

        ahora = ahora.AddSeconds(5);
        env.Game.StepSeconds(5);

        Assert.Equal("20241231", e.fecha);
        Assert.Equal("235959", e.hora);
    }

    [Fact]
    public void A_second_state_object_in_a_later_scene_is_destroyed_and_the_first_keeps_its_values()
    {
        using var env = new EntornoEstado();
        var r = env.Game.Runtime;
        r.Scenes.Register("Primera", rt => rt.CreateObject("EstadoJuego").AddComponent<EstadoJuego>());
        // The newcomer carries a value of its own, so the test notices if it replaces the first
        // object or overwrites its user.
        r.Scenes.Register("Segunda", rt => rt.CreateObject("EstadoJuego2").AddComponent<EstadoJuego>(x => x.usuarioActivo = "intruso"));
        env.Game.LoadScene("Primera");
        env.Game.Step();
        var primero = EstadoJuego.estadoJuego!;
        primero.usuarioActivo = "Pepe";
        primero.esferasenPosesion = 120;

        env.Game.LoadScene("Segunda");
        // The second object has to start, find the place taken and be destroyed before the lookups
        // below.
        env.Game.Step(2);

        Assert.Same(primero, EstadoJuego.estadoJuego);
        Assert.False(primero.IsDestroyed);
        Assert.Equal("Pepe", primero.usuarioActivo);
        Assert.Equal(120, primero.esferasenPosesion);
        Assert.Null(r.Find("EstadoJuego2"));
        Assert.NotNull(r.Find("EstadoJuego"));
    }

    [Fact]
    public void A_failing_device_source_is_logged_and_the_start_of_run_completes_with_the_stored_identifier()
    {
        using var env = new EntornoEstado();
        env.UsarIdentidad(new IdentidadFija(() => throw new InvalidOperationException("sin plugin")));
        var e = env.Crear();

        Assert.True(env.Game.LogContains(TAG + "ERROR AL OBTENER ID DISPOSITIVO: sin plugin"));
        // GetOrCreate returns the identifier already stored during the start, so the user
        // identifier can be recomputed from it.
        var guardado = StoredDeviceId.GetOrCreate(env.Game.Runtime.DataDirectory);
        Assert.Equal(EstadoJuego.Encrypt(guardado), e.usuarioNuevoCreado);
        // Encrypting an empty identifier would give the same user to every device whose source
        // fails.
        Assert.NotEqual(EstadoJuego.Encrypt(""), e.usuarioNuevoCreado);
        // The mission count and the last log line show that the start went on after the exception.
        Assert.Equal(4, e.numeroMisionesDiarias);
        Assert.True(env.Game.LogContains(TAG + "POSICION EQUIPO --> "));
    }

    [Fact]
    public void A_device_without_an_identifier_keeps_the_same_one_from_run_to_run()
    {
        var carpeta = Path.Combine(Path.GetTempPath(), "bingo-estado-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // Each run builds and disposes its own environment, so the folder is what carries the
            // identifier from one to the next.
            string Ejecutar()
            {
                using var env = new EntornoEstado(carpeta);
                // An empty answer raises no exception but must lead to the stored identifier just
                // as a failure does.
                env.UsarIdentidad(new IdentidadFija(() => ""));
                return env.Crear().usuarioNuevoCreado;
            }

            var primera = Ejecutar();
            var segunda = Ejecutar();

            Assert.Equal(primera, segunda);
            Assert.NotEqual(EstadoJuego.Encrypt(""), primera);
            Assert.True(File.Exists(Path.Combine(carpeta, StoredDeviceId.FileName)));
        }
        finally
        {
            Directory.Delete(carpeta, true);
        }
    }

    [Fact]
    public void The_device_setting_wins_over_the_device_source()
    {
        using var env = new EntornoEstado();
        env.Settings.DeviceIdOverride = "jugador-2";
        var e = env.Crear();

        Assert.Equal(EstadoJuego.Encrypt("jugador-2"), e.usuarioNuevoCreado);
        // With the setting present the source is not even asked, so a slow or failing one has no
        // effect.
        Assert.Equal(0, env.Identidad.Llamadas);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 4)]
    public void The_edition_sets_the_number_of_daily_missions(bool full, int misiones)
    {
        using var env = new EntornoEstado();
        // Must be set before Crear, because the start of run derives the mission count from the
        // edition.
        env.Settings.FullEdition = full;
        var e = env.Crear();

        Assert.Equal(full, e.fullEdition);
        Assert.Equal(misiones, e.numeroMisionesDiarias);
    }

    [Fact]
    public void The_scene_configuration_wins_over_the_settings()
    {
        using var env = new EntornoEstado();
        env.Settings.BaseUrlA = "http://settings/pelvorin/";
        var porDefecto = env.Crear();
        // An object initializer assigns after the constructor has finished, so the values given by
        // the scene are the last ones written.
        var configurado = new EstadoJuego { rutaBase = "http://escena/pelvorin/", fullEdition = true };

        Assert.Equal("http://settings/pelvorin/", porDefecto.rutaBase);
        Assert.Equal("http://escena/pelvorin/", configurado.rutaBase);
    }

    [Fact]
    public void The_settings_file_keeps_the_language()
    {
        using var env = new EntornoEstado();
        var e = env.Crear();

        e.Cargar(); // no file yet: nothing changes
        Assert.Equal("", e.idioma);

        e.idioma = "FRENCH";
        e.Guardar();
        // Changes the value in memory after saving; without this step the check would pass even if
        // Cargar did nothing.
        e.idioma = "SPANISH";
        e.Cargar();

        Assert.Equal("FRENCH", e.idioma);
    }

    [Fact]
    public void A_card_record_keeps_its_positions_in_order()
    {
        // Position p holds p * 3, so position 13 is 39 and position 27 is 81. As no value repeats,
        // two swapped positions would show.
        var posiciones = Enumerable.Range(1, 27).Select(i => i * 3).ToArray();
        var carton = EstadoJuego.datosCarton.Desde(5, 42, posiciones);
        var americano = EstadoJuego.datosCartonAmericano.Desde(6, 43, posiciones[..25]);

        Assert.Equal((5, 42, 3, 39, 81), (carton.id, carton.numero, carton.pos1, carton.pos13, carton.pos27));
        // The indexer counts from 1, like the field names: 1 to 27 are valid and 28 throws.
        Assert.Equal(posiciones, Enumerable.Range(1, 27).Select(p => carton[p]));
        Assert.Equal((6, 43, 39, 75), (americano.id, americano.numero, americano.pos13, americano.pos25));
        // A list of 27 is refused by the 25-position record instead of being cut to fit.
        Assert.Throws<ArgumentException>(() => EstadoJuego.datosCartonAmericano.Desde(1, 1, posiciones));
        Assert.Throws<ArgumentOutOfRangeException>(() => carton[28]);
    }

    [Fact]
    public void ResetForTests_forgets_the_instance_and_empties_every_list()
    {
        using var game = new global::Bingo.Engine.Testing.HeadlessGame();
        EstadoJuego.dbCartones.Add(new EstadoJuego.datosCarton(1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        EstadoJuego.dbRecompensaMision.Add(new EstadoJuego.datosRecompensaMision("a", "b", "c", "1"));
        EstadoJuego.estadoJuego = new EstadoJuego();

        // The lists and the instance are static, so without this reset the rows added above would
        // still be there for the next test.
        EstadoJuego.ResetForTests();

        Assert.Null(EstadoJuego.estadoJuego);
        Assert.Empty(EstadoJuego.dbCartones);
        Assert.Empty(EstadoJuego.dbRecompensaMision);
    }
}

/*
 * Tests the caller: drawing by hand and by timer, pausing, replaying, finishing a round, and the
 * state of the buttons. A test first calls Abrir, which creates the table and then the screen, and
 * then posts messages, presses keys or steps frames of a chosen length. Results are read from the
 * shared game state, from the screen and from the messages that Escucha recorded. The screen has
 * no cards by default, so no card claim interrupts the drawing. Time is simulated, which lets the
 * tests state the exact frame at which a ball must appear.
 */
using Bingo.Engine;
using Bingo.Game.Bingo;
using Bingo.Game.State;
using static Bingo.Game.Tests.BingoJuego.PantallaJuego;

namespace Bingo.Game.Tests.BingoJuego;

public sealed class PartidaTests : IDisposable
{
    private MesaPruebas _mesa = null!;
    private PantallaJuego _p = null!;

    /// <summary>
    /// Read through _mesa on each use, so it throws until Abrir has run.
    /// </summary>
    private EstadoJuego E => _mesa.Estado;

    /// <summary>
    /// The adjustments go to the table before the screen exists, because the round starts while the
    /// screen is being built and already needs the bingo type. The fixed default seed keeps runs
    /// repeatable.
    /// </summary>
    private void Abrir(Action<EstadoJuego>? ajustes = null, string modo = "classic", bool conCartones = false, int semilla = 7)
    {
        _mesa = new MesaPruebas(semilla, ajustes);
        _p = new PantallaJuego(_mesa, modo, conCartones);
    }

    /// <summary>
    /// The null check covers a test that fails before Abrir has created the table.
    /// </summary>
    public void Dispose() => _mesa?.Dispose();

    /// <summary>
    /// Advances n frames of dt simulated seconds each.
    /// </summary>
    private void Frames(int n, float dt) => _mesa.Game.Step(n, dt);

    /// <summary>
    /// A missing list counts as no balls drawn.
    /// </summary>
    private int Dibujadas => E.bolasHanAparecido?.Count ?? 0;

    [Theory]
    [InlineData("classic", false, new[] { "leer" })]
    [InlineData("classic", true, new[] { "leer", "marcarNumeros" })]
    [InlineData("cpu", false, new[] { "leer", "marcarNumerosCPU" })]
    [InlineData("cpu", true, new[] { "leer", "marcarNumeros", "marcarNumerosCPU" })]
    public void A_draw_posts_voice_then_player_cards_then_computer_cards(string modo, bool automatico, string[] esperados)
    {
        // The screen has no cards here, so the marking messages come from the caller itself. The
        // automatic setting decides only the player's message; the computer's is posted in mode
        // "cpu" either way.
        Abrir(e => e.marcadoAutomatico = automatico, modo);
        // Drops the messages recorded while the round was being set up.
        _p.Escucha.Oidos.Clear();

        _p.Sacar();

        var bola = E.bolasHanAparecido![0];
        // Only the relative order of these three messages is under test, so others are filtered
        // out.
        var dibujo = _p.Escucha.Oidos.Where(o => o.Mensaje is "leer" or "marcarNumeros" or "marcarNumerosCPU").ToList();
        Assert.Equal(esperados, dibujo.Select(o => o.Mensaje));
        Assert.All(dibujo, o => Assert.Equal(bola.ToString(System.Globalization.CultureInfo.InvariantCulture), o.Datos));
        // Each drawn ball is wrapped in its own pair of marks, so ball 7 gives "#7#" and cannot be
        // mistaken for part of 17 or 70.
        Assert.Equal("#" + bola + "#", E.cadenaBolasAparecidas);
        Assert.Equal(bola.ToString(System.Globalization.CultureInfo.InvariantCulture), _p.NumeroBocadillo);
        // The grid's child index equals the ball number, because child 0 is not a ball cell.
        Assert.True(_p.Rejilla.GetChild(bola).GetChild(0).ActiveSelf, "the drawn ball shows on its board cell");
        Assert.True(_p.Rejilla.GetChild(bola).GetChild(2).ActiveSelf, "the focus mark is on the drawn cell");
    }

    /// <summary>
    /// The last value is the frame on which the first ball must appear. With interval 3 and frames
    /// of 1 s the timer reads 1, 2, 3 and then 4, and only 4 exceeds the interval. With interval 1
    /// and frames of 0.3 s, three frames give 0.9 and the fourth gives 1.2.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 4)]      // the timer must exceed the interval, not reach it
    [InlineData(2.5f, 0.5f, 6)]
    [InlineData(1f, 0.3f, 4)]
    public void Timed_drawing_waits_until_the_timer_is_strictly_greater_than_the_interval(float intervalo, float dt, int fotograma)
    {
        Abrir(e => e.velocidadLecturaReal = intervalo);
        _mesa.Publicar("Iniciar");

        Frames(fotograma - 1, dt);
        Assert.Equal(0, Dibujadas);
        Frames(1, dt);
        Assert.Equal(1, Dibujadas);
    }

    /// <summary>
    /// Five frames of 0.5 s bring the timer to 2.5, and the ten paused frames must leave it there.
    /// After resuming, frames of 0.25 s give 2.75, 3.0 and 3.25; only the last exceeds 3, so the
    /// ball comes on the third.
    /// </summary>
    [Fact]
    public void Resuming_after_a_pause_draws_with_what_was_left_of_the_interval()
    {
        Abrir(e => e.velocidadLecturaReal = 3f);
        _mesa.Publicar("Iniciar");
        Frames(5, 0.5f);
        _mesa.Publicar("Pausar");
        Frames(10, 0.5f);
        // Exact comparison works because multiples of 0.5 have no rounding error in a float.
        Assert.Equal(2.5f, _p.Partida.timer);
        Assert.Equal(0, Dibujadas);

        _mesa.Publicar("Iniciar");
        Frames(2, 0.25f);
        Assert.Equal(0, Dibujadas);
        Frames(1, 0.25f);
        Assert.Equal(1, Dibujadas);
    }

    [Fact]
    public void The_strip_shows_the_five_balls_before_the_current_one()
    {
        Abrir();
        // The sixth ball is the current one and is shown in the bubble, so the strip holds the
        // first five, oldest first. A seventh draw pushes out the oldest.
        _p.Sacar(6);
        var orden = E.bolasHanAparecido!.Select(b => b.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(orden.Take(5), _p.BolasTira());

        _p.Sacar();
        orden = E.bolasHanAparecido!.Select(b => b.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(orden.Skip(1).Take(5), _p.BolasTira());
        // The strip's balls must carry this name and not that of the hidden template, which is
        // skipped.
        Assert.All(_p.Tira.Children.Skip(1), b => Assert.Equal("bola", b.Name));
    }

    [Fact]
    public void The_last_ball_is_spoken_again_and_the_next_draw_waits_a_full_interval()
    {
        Abrir(e => e.velocidadLecturaReal = 2f);
        // With no ball drawn yet there is nothing to repeat, so no voice message may be posted.
        _mesa.Publicar("UltimaBola");
        Assert.Empty(_p.Escucha.De("leer"));

        _mesa.Publicar("Iniciar");
        // At interval 2 a ball comes on every third frame of 1 s, so nine frames draw three. This
        // also shows that the timer returns to zero after a draw: carrying the extra second over
        // would give four.
        Frames(9, 1f);
        Assert.Equal(3, Dibujadas);
        // Leaves one second on the timer, so that the reset by UltimaBola can be seen. Without
        // that reset the next ball would come on the second frame after resuming instead of the
        // third.
        Frames(1, 1f);
        _mesa.Publicar("Pausar");
        _p.Escucha.Oidos.Clear();

        _mesa.Publicar("UltimaBola");
        Assert.Equal([E.bolasHanAparecido![2].ToString(System.Globalization.CultureInfo.InvariantCulture)], _p.Escucha.De("leer"));
        Assert.Equal(0f, _p.Partida.timer);

        _mesa.Publicar("Iniciar");
        Frames(2, 1f);
        Assert.Equal(3, Dibujadas);
        Frames(1, 1f);
        Assert.Equal(4, Dibujadas);
    }

    [Fact]
    public void A_replay_speaks_every_ball_one_interval_apart_and_then_ends_with_one_ball_pressable()
    {
        Abrir(e => e.velocidadLecturaReal = 1f);
        _p.Sacar(3);
        var dibujadas = E.bolasHanAparecido!.Select(b => b.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The three draws were spoken too; clearing them leaves only the replay's messages to
        // count.
        _p.Escucha.Oidos.Clear();

        _mesa.Publicar("Repetir");
        var oidas = new List<int>();
        // Records the running total of spoken balls after each frame, which pins the frame of
        // every ball and not just the final count.
        for (var f = 1; f <= 8; f++)
        {
            Frames(1, 0.6f);
            oidas.Add(_p.Escucha.De("leer").Count());
        }
        // One ball at every second frame (1.2 s > 1 s), and the replay ends one interval after the last.
        Assert.Equal([0, 1, 1, 2, 2, 3, 3, 3], oidas);
        Assert.Equal(dibujadas, _p.Escucha.De("leer"));
        // Reaching the end of a replay leaves other controls than pausing one does: here only one
        // ball can be pressed besides play, while a pause unlocks all four side buttons.
        Assert.False(E.repitiendo);
        Assert.True(_p.Play.ActiveSelf);
        Assert.False(_p.Pause.ActiveSelf);
        Assert.True(Pulsable(_p.UnaBola, 2));
        Assert.True(Bloqueado(_p.UltimaBola, 1));
        Assert.True(Bloqueado(_p.Repetir, 1));
        Assert.True(Bloqueado(_p.Nueva, 2));
    }

    [Fact]
    public void Pausing_a_replay_stops_it_at_once_and_a_new_replay_starts_from_the_first_ball()
    {
        Abrir(e => e.velocidadLecturaReal = 1f);
        _p.Sacar(3);
        var primera = E.bolasHanAparecido![0].ToString(System.Globalization.CultureInfo.InvariantCulture);
        _mesa.Publicar("Repetir");
        Frames(4, 0.6f);
        // Three of the messages come from the draws, which were not cleared here. Four frames of
        // 0.6 s pass the interval twice, so the replay adds two.
        Assert.Equal(2, _p.Escucha.De("leer").Count() - 3);

        _mesa.Publicar("Pausar");
        Assert.False(E.repitiendo);
        // The replay position must return to zero, or the next replay would continue from the
        // third ball.
        Assert.Equal(0, _p.Partida.contadorRepetidas);
        foreach (var (boton, candado) in new[] { (_p.UltimaBola, 1), (_p.UnaBola, 2), (_p.Repetir, 1), (_p.Nueva, 2) })
            Assert.True(Pulsable(boton, candado), boton.Name);
        // Long enough for two more balls if the replay were still running; the total must stay at
        // 3 + 2.
        Frames(4, 0.6f);
        Assert.Equal(5, _p.Escucha.De("leer").Count());

        _p.Escucha.Oidos.Clear();
        _mesa.Publicar("Repetir");
        Frames(2, 0.6f);
        Assert.Equal([primera], _p.Escucha.De("leer"));
    }

    [Theory]
    [InlineData("90", 90)]
    [InlineData("75", 75)]
    public void A_round_drawn_to_the_end_draws_every_ball_once_and_finishes(string tipo, int bolas)
    {
        Abrir(e => { e.tipoBingo = tipo; e.velocidadLecturaReal = 0.5f; });
        // Sorting and comparing with 1 to bolas proves that the sequence holds each ball exactly
        // once.
        Assert.Equal(Enumerable.Range(1, bolas), E.bolasTablero!.Order());

        _mesa.Publicar("Iniciar");
        // A frame of 1 s exceeds the 0.5 s interval, so each frame draws one ball and the last
        // frame draws the last one.
        Frames(bolas, 1f);

        Assert.True(E.partidaFinalizada);
        Assert.False(E.partidaIniciada);
        Assert.Equal(0, _p.Partida.numeroBolas);
        Assert.Equal(Enumerable.Range(1, bolas), E.bolasHanAparecido!.Order());
        // Drawing leaves the sequence whole: at the end it still holds all the balls, in the order
        // drawn.
        Assert.Equal(E.bolasTablero, E.bolasHanAparecido);
        Assert.Equal(string.Concat(E.bolasTablero!.Select(b => "#" + b + "#")), E.cadenaBolasAparecidas);
        Assert.True(Bloqueado(_p.Play, 0));
        Assert.True(Pulsable(_p.Nueva, 2));

        // Further frames after the finish must not draw again.
        Frames(5, 1f);
        Assert.Equal(bolas, Dibujadas);
    }

    [Theory]
    [InlineData("UnaBola")]
    [InlineData("Iniciar")]
    public void With_a_bingo_type_that_is_not_a_number_the_caller_draws_nothing(string mensaje)
    {
        // A type that cannot be read as a number gives an empty sequence. Both ways of drawing
        // must then do nothing, and starting must not even mark the round as started.
        Abrir(e => e.tipoBingo = "noventa");
        Assert.Empty(E.bolasTablero!);

        _mesa.Publicar(mensaje);
        Frames(3, 1f);

        Assert.Equal(0, Dibujadas);
        Assert.Equal("", E.cadenaBolasAparecidas);
        Assert.False(E.partidaIniciada);
        Assert.False(_p.Bocadillo.ActiveSelf);
        // Looks in the log as well, so that an exception recorded there does not pass for a quiet
        // round.
        Assert.DoesNotContain(_mesa.Game.LogLines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Expected state of the controls in one phase. Play has separate values for shown and
    /// pressable because it is hidden during drawing without being locked. For the last four, true
    /// means pressable and false means disabled with the lock visible; Pause and Atras cover
    /// visibility only.
    /// </summary>
    private sealed record Estado(string Nombre, bool Play, bool PlayPulsable, bool Pause, bool Atras, bool Ultima, bool Una, bool Repetir, bool Nueva);

    private void Comprobar(Estado s)
    {
        Assert.True(s.Play == _p.Play.ActiveSelf, s.Nombre + ": play shown");
        Assert.True(s.PlayPulsable == Pulsable(_p.Play, 0), s.Nombre + ": play pressable");
        Assert.True(s.Pause == _p.Pause.ActiveSelf, s.Nombre + ": pause shown");
        Assert.True(s.Atras == _p.Atras.ActiveSelf, s.Nombre + ": back shown");
        Assert.True(s.Ultima ? Pulsable(_p.UltimaBola, 1) : Bloqueado(_p.UltimaBola, 1), s.Nombre + ": last ball");
        Assert.True(s.Una ? Pulsable(_p.UnaBola, 2) : Bloqueado(_p.UnaBola, 2), s.Nombre + ": one ball");
        Assert.True(s.Repetir ? Pulsable(_p.Repetir, 1) : Bloqueado(_p.Repetir, 1), s.Nombre + ": replay");
        Assert.True(s.Nueva ? Pulsable(_p.Nueva, 2) : Bloqueado(_p.Nueva, 2), s.Nombre + ": new round");
    }

    [Fact]
    public void The_controls_follow_the_round_from_ready_to_finished()
    {
        Abrir(e => e.velocidadLecturaReal = 0.5f);
        Comprobar(new("ready", Play: true, PlayPulsable: true, Pause: false, Atras: true, Ultima: false, Una: true, Repetir: false, Nueva: false));

        _mesa.Publicar("Iniciar");
        Comprobar(new("running", Play: false, PlayPulsable: true, Pause: true, Atras: false, Ultima: false, Una: false, Repetir: false, Nueva: false));

        // Three frames of 1 s draw three balls, enough to unlock last ball, replay and new round
        // once paused.
        Frames(3, 1f);
        _mesa.Publicar("Pausar");
        Comprobar(new("paused", true, true, false, true, true, true, true, true));

        _mesa.Publicar("Iniciar");
        // Only 87 balls are left, so the final three frames run on a finished round.
        Frames(90, 1f);
        Comprobar(new("finished", true, false, false, true, false, false, false, true));

        // Copied beforehand, because the state's list is empty once the new round begins and the
        // cells to check would be lost.
        var dibujadas = E.bolasHanAparecido!.ToList();
        _mesa.Publicar("NuevaPartida");
        Comprobar(new("ready again", true, true, false, true, false, true, false, false));
        Assert.Empty(E.bolasHanAparecido!);
        // Cells of the earlier round must be back to their undrawn look: ball image and focus mark
        // off, child 1 on.
        Assert.All(dibujadas, b =>
        {
            var celda = _p.Rejilla.GetChild(b);
            Assert.False(celda.GetChild(0).ActiveSelf);
            Assert.True(celda.GetChild(1).ActiveSelf);
            Assert.False(celda.GetChild(2).ActiveSelf);
        });
        Assert.Empty(_p.BolasTira());
        Assert.False(_p.Bocadillo.ActiveSelf);
    }

    [Fact]
    public void The_keyboard_presses_the_caller_buttons_only_when_they_can_be_pressed()
    {
        // An interval this long keeps the timer from drawing, so any ball that appears comes from
        // a key.
        Abrir(e => e.velocidadLecturaReal = 100f);
        var juego = _mesa.Game;
        Assert.Equal(Key.Space, _p.Play.GetComponent<Button>()!.Shortcut);

        // Setting up the screen may already have posted this message, so later checks compare with
        // this count rather than with zero.
        var nuevas = _p.Escucha.De("NuevaPartida").Count();
        juego.PressKey(Key.F2);          // new round is locked while ready
        Assert.Equal(nuevas, _p.Escucha.De("NuevaPartida").Count());

        juego.PressKey(Key.N);
        Assert.Equal(1, Dibujadas);

        juego.PressKey(Key.Space);
        Assert.True(E.partidaIniciada);
        Assert.True(_p.Pause.ActiveSelf);

        juego.PressKey(Key.N);           // one ball is locked while drawing
        Assert.Equal(1, Dibujadas);

        juego.PressKey(Key.Space);
        Assert.False(E.partidaIniciada);

        // Play and pause share the key: one press starts, and the pause button shown by it does not undo it.
        juego.PressKey(Key.Space);
        Assert.True(E.partidaIniciada);
        juego.PressKey(Key.Space);
        Assert.False(E.partidaIniciada);

        juego.PressKey(Key.L);
        Assert.Equal(E.bolasHanAparecido![0].ToString(System.Globalization.CultureInfo.InvariantCulture), _p.Escucha.De("leer").Last());

        // The same key that was ignored at the start now works, because the round is paused with a
        // ball drawn.
        juego.PressKey(Key.F2);
        Assert.Equal(nuevas + 1, _p.Escucha.De("NuevaPartida").Count());
        Assert.Equal(0, Dibujadas);
    }

    [Fact]
    public void The_new_cards_button_deals_again_only_while_the_caller_is_not_drawing()
    {
        Abrir(e => e.velocidadLecturaReal = 100f);
        // Opening the screen may already have cleared cards, so the test counts from here. The
        // first request adds one; the second, made while drawing, must add none.
        var antes = _p.Escucha.De("limpiarCartones").Count();
        _p.Acciones.GenerarCartones();
        Assert.Equal(antes + 1, _p.Escucha.De("limpiarCartones").Count());

        _mesa.Publicar("Iniciar");
        _p.Acciones.GenerarCartones();
        Assert.Equal(antes + 1, _p.Escucha.De("limpiarCartones").Count());
    }

    [Fact]
    public void The_resume_button_restarts_drawing_and_shows_child_1_of_the_other_controls()
    {
        Abrir(e => e.velocidadLecturaReal = 100f);
        // The screen does not include this component, so the test adds it and connects it to the
        // existing buttons.
        var reanudar = _p.Reanudar.AddComponent<ReanudarPartida>(r =>
        {
            r.botonReanudar = _p.Reanudar;
            r.botonPause = _p.Pause;
            r.botonUltimaBola = _p.UltimaBola;
            r.botonUnaBola = _p.UnaBola;
            r.botonRepetir = _p.Repetir;
            r.botonNueva = _p.Nueva;
        });
        // The button starts hidden; showing it first gives meaning to the later check that it
        // disappears.
        _p.Reanudar.SetActive(true);
        var unaBolaPulsable = _p.UnaBola.GetComponent<Button>()!.Interactable;

        reanudar.Reanudar();

        Assert.True(E.partidaIniciada);
        Assert.False(_p.Reanudar.ActiveSelf);
        Assert.True(_p.Pause.ActiveSelf);
        // For last ball and replay child 1 is the lock. For one ball it is an icon that is visible
        // from the start, so the test checks instead that its pressable state has not changed.
        Assert.True(_p.UltimaBola.GetChild(1).ActiveSelf);
        Assert.True(_p.Repetir.GetChild(1).ActiveSelf);
        Assert.Equal(unaBolaPulsable, _p.UnaBola.GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(90)]
    [InlineData(75)]
    public void The_stand_alone_shuffler_replaces_only_the_sequence(int bolas)
    {
        Abrir();
        _p.Sacar(2);
        var dibujadas = E.bolasHanAparecido!.ToList();
        // The component uses its own count of balls, whatever type of round is open: with 75 the
        // sequence becomes 1 to 75.
        var barajar = _p.Partida.Owner.AddComponent<BarajarArray>(b => b.bolas = bolas);

        barajar.prepararArray();

        Assert.Equal(Enumerable.Range(1, bolas), E.bolasTablero!.Order());
        // The sorted check above would also pass for an unshuffled list, so this one requires a
        // different order. The fixed seed keeps the result stable.
        Assert.NotEqual(Enumerable.Range(1, bolas), E.bolasTablero);
        Assert.Equal(dibujadas, E.bolasHanAparecido);
        // The logged sequence puts a mark after each ball, including the last, as in "12#7#".
        Assert.True(_mesa.LogContiene("//TRACEO ARRAY BOLAS --> " + string.Concat(E.bolasTablero!.Select(b => b + "#"))));
    }
}

/*
 * Checks that the setup controls of a bingo game carry the player's choices into the shared game
 * state, and that the controls in turn show what the state holds. A test usually sets the state
 * first, builds the screen parts and the component through Con, calls the component's public
 * method as a button press would, then compares the state with the looks on screen. Starting
 * values must be set before Con wherever the component reads them while it is built or in its
 * first frame. The helpers Cartones, Control and Roles build the screens that several tests share
 * and return the pieces to be checked.
 */
using Bingo.Engine;
using Bingo.Game.Bingo;
using static Bingo.Game.Tests.BingoJuego.PiezasPrueba;

namespace Bingo.Game.Tests.BingoJuego;

public sealed class ConfiguracionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so each theory row gets its
    /// own game and state. Dispose has to run after it, because the state is also reachable through
    /// a static field that would otherwise outlive the case.
    /// </summary>
    private readonly MesaPruebas _mesa = new();

    public void Dispose() => _mesa.Dispose();

    /// <summary>
    /// Builds a component under a fresh root object and returns it after one frame. Build only
    /// takes an action, so the result leaves through a captured local. Tests that need more than
    /// one object back assign their own locals inside the callback in the same way.
    /// </summary>
    private T Con<T>(Func<Runtime, SceneObject, T> construir)
    {
        T resultado = default!;
        _mesa.Build(r => resultado = construir(r, Objeto(r, "Panel", null)));
        // One frame passes before the test continues, so whatever the component does when it is
        // built or in its first frame has already happened when Con returns.
        _mesa.Game.Step();
        return resultado;
    }

    private static InputField Campo(Runtime r, SceneObject padre, string texto = "")
        => Objeto(r, "campo", padre).AddComponent<InputField>(f => f.TextValue = texto);

    [Theory]
    [InlineData("classic")]
    [InlineData("cpu")]
    public void El_boton_de_modo_escribe_el_modo(string modo)
    {
        // Starts from the opposite mode, so the final check can only pass if the button really
        // wrote its own.
        _mesa.Estado.modo = modo == "cpu" ? "classic" : "cpu";
        var boton = Con((r, p) => p.AddComponent<ModoJuego>(m => m.modo = modo));
        boton.seleccionarModo();
        Assert.Equal(modo, _mesa.Estado.modo);
    }

    /// <summary>
    /// Covers two moments. Building the button must already make this device the host and copy the
    /// line prize into its label; only then does pressing it choose the type. With 90 the line and
    /// bingo prizes are visible and the 75 prize is hidden; with 75 it is the reverse.
    /// </summary>
    [Theory]
    [InlineData(true, "90")]
    [InlineData(false, "75")]
    public void El_tipo_de_bingo_llega_al_estado_y_muestra_sus_premios(bool es90, string tipo)
    {
        _mesa.Estado.modo = "cpu";
        // Set to the wrong value on purpose: the check before the press expects the component to
        // have turned it to true by itself.
        _mesa.Estado.soyAnfitrion = false;
        _mesa.Estado.valorLineaCPU = "31";
        SceneObject b90 = null!, b75 = null!, linea = null!, bingo = null!, bingo75 = null!;
        var boton = Con((r, p) =>
        {
            b90 = Opcion(r, "b90", p);
            b75 = Opcion(r, "b75", p);
            linea = Objeto(r, "linea", p);
            Objeto(r, "valor", linea).AddComponent<Text>();
            bingo = Objeto(r, "bingo", p);
            bingo75 = Objeto(r, "bingo75", p);
            return Objeto(r, "boton", p).AddComponent<SeleccionTipoBingo>(s =>
            {
                // Exactly one of the two flags is true, so a single button stands for either the
                // 90 or the 75 choice.
                s.bola90 = b90; s.bola75 = b75; s.bingo90 = es90; s.bingo75 = !es90;
                s.recompensaLinea = linea; s.recompensaBingo = bingo; s.recompensaBingo75 = bingo75;
            });
        });
        // Against the computer this device always calls.
        Assert.True(_mesa.Estado.soyAnfitrion);
        Assert.Equal("31", Texto(linea.GetChild(0)));

        boton.seleccionar();
        Assert.Equal(tipo, _mesa.Estado.tipoBingo);
        Assert.Equal(es90, Seleccionada(b90));
        Assert.Equal(!es90, Seleccionada(b75));
        Assert.Equal(es90, linea.ActiveSelf);
        Assert.Equal(es90, bingo.ActiveSelf);
        Assert.Equal(!es90, bingo75.ActiveSelf);
    }

    /// <summary>
    /// Builds the card-count options with one button. A fija from 1 to 4 raises the matching fixed
    /// flag and 0 raises none, which is what the custom cases use. The array keeps the options in
    /// count order, so fijas[n - 1] is the option for n cards.
    /// </summary>
    private (SeleccionarNumeroCartones Boton, InputField Campo, SceneObject Personalizado, SceneObject[] Fijas) Cartones(bool custom, int fija, string texto)
    {
        InputField campo = null!;
        SceneObject personalizado = null!;
        SceneObject[] fijas = null!;
        var boton = Con((r, p) =>
        {
            fijas = [Opcion(r, "uno", p), Opcion(r, "dos", p), Opcion(r, "tres", p), Opcion(r, "cuatro", p)];
            // The custom option needs eight children because its parts are found by position: 0
            // and 1 are the two looks, 4 holds the input field, and 6 and 7 are shown along with
            // it when the option is chosen.
            personalizado = Opcion(r, "personalizado", p, partes: 8);
            campo = Campo(r, personalizado.GetChild(4), texto);
            return Objeto(r, "boton", p).AddComponent<SeleccionarNumeroCartones>(s =>
            {
                s.unCarton = fijas[0]; s.dosCartones = fijas[1]; s.tresCartones = fijas[2]; s.cuatroCartones = fijas[3];
                // The component receives the object that owns the input field, not the InputField
                // itself.
                s.personalizado = personalizado; s.textoPersonalizado = campo.Owner;
                s.uno = fija == 1; s.dos = fija == 2; s.tres = fija == 3; s.cuatro = fija == 4; s.custom = custom;
            });
        });
        return (boton, campo, personalizado, fijas);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Las_opciones_fijas_eligen_de_uno_a_cuatro_cartones(int n)
    {
        var (boton, _, personalizado, fijas) = Cartones(custom: false, fija: n, texto: "");
        boton.seleccionar();
        Assert.Equal(n, _mesa.Estado.numeroCartones);
        // For n = 3 only i = 2 may be selected, so the loop also proves that the other three
        // options are off.
        for (var i = 0; i < 4; i++) Assert.Equal(i + 1 == n, Seleccionada(fijas[i]));
        // Opcion creates both looks active, so an untouched option counts as neither selected nor
        // unselected. NoSeleccionada therefore passes only if the component really switched the
        // looks, which a false Seleccionada would not prove.
        Assert.True(NoSeleccionada(personalizado));
        Assert.False(personalizado.GetChild(4).ActiveSelf);
    }

    /// <summary>
    /// The custom count is limited to 5–100 and the field is rewritten with the result: "3" and
    /// "-7" become 5, "101" and "1000000" become 100, while both limits and "57" stay as typed.
    /// </summary>
    [Theory]
    [InlineData("57", 57, "57")]
    [InlineData("5", 5, "5")]
    [InlineData("100", 100, "100")]
    [InlineData("0", 5, "5")]
    [InlineData("3", 5, "5")]
    [InlineData("101", 100, "100")]
    [InlineData("1000000", 100, "100")]
    [InlineData("-7", 5, "5")]
    public void La_cantidad_personalizada_se_acota_a_5_100(string texto, int esperado, string campoDespues)
    {
        var (boton, campo, personalizado, _) = Cartones(custom: true, fija: 0, texto: texto);
        boton.seleccionar();
        Assert.Equal(esperado, _mesa.Estado.numeroCartones);
        Assert.Equal(campoDespues, campo.TextValue);
        Assert.True(Seleccionada(personalizado));
        Assert.True(personalizado.GetChild(4).ActiveSelf && personalizado.GetChild(6).ActiveSelf && personalizado.GetChild(7).ActiveSelf);
    }

    /// <summary>
    /// Text that is not a number is not limited to 5 here: the count of 3 set beforehand survives
    /// and the failure is logged with the text. The setup panel's own field, tested below, treats
    /// the same "abc" differently and falls back to its minimum.
    /// </summary>
    [Fact]
    public void Una_cantidad_personalizada_ilegible_deja_la_cantidad_y_se_registra()
    {
        _mesa.Estado.numeroCartones = 3;
        var (boton, _, _, _) = Cartones(custom: true, fija: 0, texto: "abc");
        boton.seleccionar();
        Assert.Equal(3, _mesa.Estado.numeroCartones);
        Assert.True(_mesa.LogContiene("//TRACEO ERROR AL PARSEAR INT --> abc"));
    }

    /// <summary>
    /// Puts the field and its control on one panel. The same component serves both the setup panel
    /// and the game screen, through two methods with different lower limits.
    /// </summary>
    private (ControlNumeroCartones Control, InputField Campo) Control(string texto)
    {
        InputField campo = null!;
        var control = Con((r, p) =>
        {
            campo = Campo(r, p, texto);
            return p.AddComponent<ControlNumeroCartones>(c => c.input = campo.Owner);
        });
        return (control, campo);
    }

    /// <summary>
    /// Here unreadable text counts as too low: "abc" gives 5, just as "3" does. Both the field and
    /// the state must end with the limited value.
    /// </summary>
    [Theory]
    [InlineData("3", "5", 5)]
    [InlineData("abc", "5", 5)]
    [InlineData("250", "100", 100)]
    [InlineData("57", "57", 57)]
    public void El_campo_del_panel_acota_a_5_100(string texto, string campoDespues, int cantidad)
    {
        var (control, campo) = Control(texto);
        control.comprobarValor();
        Assert.Equal(campoDespues, campo.TextValue);
        Assert.Equal(cantidad, _mesa.Estado.numeroCartones);
    }

    /// <summary>
    /// During a game the lower limit is 1 rather than 5, so "2" and "4" are kept where the setup
    /// panel would raise them to 5. Unreadable text again falls to the minimum.
    /// </summary>
    [Theory]
    [InlineData("0", "1", 1)]
    [InlineData("abc", "1", 1)]
    [InlineData("2", "2", 2)]
    [InlineData("4", "4", 4)]
    [InlineData("250", "100", 100)]
    public void El_campo_de_la_partida_acota_a_1_100(string texto, string campoDespues, int cantidad)
    {
        var (control, campo) = Control(texto);
        control.comprobarValorEnJuego();
        Assert.Equal(campoDespues, campo.TextValue);
        Assert.Equal(cantidad, _mesa.Estado.numeroCartones);
    }

    /// <summary>
    /// Once the round has started the count is locked. The typed "9" is within range, yet the field
    /// goes back to the 3 held in the state and the state does not change.
    /// </summary>
    [Fact]
    public void Mientras_se_sacan_bolas_el_campo_de_la_partida_se_deshace()
    {
        _mesa.Estado.numeroCartones = 3;
        _mesa.Estado.partidaIniciada = true;
        var (control, campo) = Control("9");
        control.comprobarValorEnJuego();
        Assert.Equal("3", campo.TextValue);
        Assert.Equal(3, _mesa.Estado.numeroCartones);
    }

    /// <summary>
    /// The plus and minus buttons work on the field's text alone: 7 goes to 8, 9 and back to 8
    /// while the state keeps 7. The count reaches the state only through one of the checking
    /// methods above. The log lines carry the value after the step.
    /// </summary>
    [Fact]
    public void Mas_y_menos_cambian_solo_el_texto()
    {
        _mesa.Estado.numeroCartones = 7;
        var (control, campo) = Control("7");
        control.sumar();
        control.sumar();
        Assert.Equal("9", campo.TextValue);
        control.restar();
        Assert.Equal("8", campo.TextValue);
        Assert.Equal(7, _mesa.Estado.numeroCartones);
        Assert.True(_mesa.LogContiene("//TRACEO SUMAR --> 9"));
        Assert.True(_mesa.LogContiene("//TRACEO RESTAR --> 8"));
    }

    /// <summary>
    /// Builds two marking buttons and three role buttons over one shared set of looks and one lock
    /// object, so that pressing a role button can be seen to affect the marking options.
    /// </summary>
    private (SeleccionarMarcado Manual, SeleccionarMarcado Auto, SceneObject OpManual, SceneObject OpAuto, SceneObject Bloqueo,
        SeleccionarAnfitrion Host, SeleccionarAnfitrion Cartas, SeleccionarAnfitrion Tablero, SceneObject[] Roles) Roles()
    {
        SeleccionarMarcado manual = null!, auto = null!;
        SeleccionarAnfitrion host = null!, cartas = null!, tablero = null!;
        SceneObject opManual = null!, opAuto = null!, bloqueo = null!;
        SceneObject[] roles = null!;
        Con((r, p) =>
        {
            opManual = Opcion(r, "manual", p);
            opAuto = Opcion(r, "automatico", p);
            bloqueo = Objeto(r, "bloqueo", p, activo: false);
            roles = [Opcion(r, "anfitrion", p), Opcion(r, "soloCartones", p), Opcion(r, "tablero", p)];
            manual = Objeto(r, "bManual", p).AddComponent<SeleccionarMarcado>(m => { m.manual = opManual; m.automatico = opAuto; m.auto = false; });
            auto = Objeto(r, "bAuto", p).AddComponent<SeleccionarMarcado>(m => { m.manual = opManual; m.automatico = opAuto; m.auto = true; });
            // Makes a role button from two flags: host only is the full host, neither is cards
            // only, and both together is board only. A board-only device is therefore still a host
            // in the state.
            SeleccionarAnfitrion Rol(string n, bool h, bool t) => Objeto(r, n, p).AddComponent<SeleccionarAnfitrion>(a =>
            {
                a.anfitrion = roles[0]; a.soloCartones = roles[1]; a.Tablero = roles[2];
                a.bloqueoManualAuto = bloqueo; a.manual = opManual; a.automatico = opAuto;
                a.host = h; a.soloTablero = t;
            });
            host = Rol("bHost", true, false);
            cartas = Rol("bCartas", false, false);
            tablero = Rol("bTablero", true, true);
            // Con must return something, but the useful objects have already left through the
            // captured locals, so the value is ignored.
            return 0;
        });
        return (manual, auto, opManual, opAuto, bloqueo, host, cartas, tablero, roles);
    }

    /// <summary>
    /// The order of presses matters, as each step starts from the state the previous one left:
    /// automatic is accepted at first, the cards-only role resets it to manual and shows the lock,
    /// automatic is then refused, and the host role lifts the lock so that it works again.
    /// </summary>
    [Fact]
    public void Solo_el_anfitrion_elige_el_marcado_y_cambiar_de_papel_vuelve_al_manual()
    {
        var e = Roles();
        e.Auto.seleccionar();
        Assert.True(_mesa.Estado.marcadoAutomatico);
        Assert.True(Seleccionada(e.OpAuto) && NoSeleccionada(e.OpManual));

        e.Cartas.seleccionar();
        Assert.False(_mesa.Estado.marcadoAutomatico);
        Assert.False(_mesa.Estado.soyAnfitrion);
        Assert.True(Seleccionada(e.OpManual));
        Assert.True(e.Bloqueo.ActiveSelf);

        // The refused press must leave both the state and the looks on manual.
        e.Auto.seleccionar();
        Assert.False(_mesa.Estado.marcadoAutomatico);
        Assert.True(Seleccionada(e.OpManual));

        e.Host.seleccionar();
        Assert.False(e.Bloqueo.ActiveSelf);
        e.Auto.seleccionar();
        Assert.True(_mesa.Estado.marcadoAutomatico);
    }

    /// <summary>
    /// The number in each row is the index of the role's look in Roles: host 0, cards only 1, board
    /// only 2. The board-only row shows that the lock does not simply follow the host flag: the
    /// device is host, yet marking stays locked.
    /// </summary>
    [Theory]
    [InlineData("host", true, false, 0, false)]
    [InlineData("cartas", false, false, 1, true)]
    [InlineData("tablero", true, true, 2, true)]
    public void Cada_papel_llega_al_estado(string papel, bool anfitrion, bool soloTablero, int seleccionado, bool bloqueado)
    {
        var e = Roles();
        // Turned on first so that the reset to manual is visible for all three roles, the host
        // included.
        _mesa.Estado.marcadoAutomatico = true;
        (papel switch { "host" => e.Host, "cartas" => e.Cartas, _ => e.Tablero }).seleccionar();
        Assert.Equal(anfitrion, _mesa.Estado.soyAnfitrion);
        Assert.Equal(soloTablero, _mesa.Estado.soloTablero);
        Assert.False(_mesa.Estado.marcadoAutomatico);
        for (var i = 0; i < 3; i++) Assert.Equal(i == seleccionado, Seleccionada(e.Roles[i]));
        Assert.Equal(bloqueado, e.Bloqueo.ActiveSelf);
    }

    /// <summary>
    /// The last row raises two flags at once: the state takes "dificil" over "facil", while each
    /// look follows its own flag, so both options appear selected.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "facil")]
    [InlineData(false, true, false, "normal")]
    [InlineData(false, false, true, "dificil")]
    [InlineData(true, false, true, "dificil")]
    public void La_dificultad_se_guarda(bool facil, bool normal, bool dificil, string esperada)
    {
        SceneObject[] opciones = null!;
        var boton = Con((r, p) =>
        {
            opciones = [Opcion(r, "f", p), Opcion(r, "n", p), Opcion(r, "d", p)];
            return p.AddComponent<SeleccionarDificultad>(d =>
            {
                d.botonFacil = opciones[0]; d.botonNormal = opciones[1]; d.botonDificil = opciones[2];
                d.facil = facil; d.normal = normal; d.dificil = dificil;
            });
        });
        boton.seleccionar();
        Assert.Equal(esperada, _mesa.Estado.dificultad);
        Assert.Equal(facil, Seleccionada(opciones[0]));
        Assert.Equal(dificil, Seleccionada(opciones[2]));
    }

    /// <summary>
    /// The interval is 11 minus the speed, so a faster setting gives a shorter wait: 7.25 gives
    /// 3.75 seconds. The state keeps the exact figure and only the label is rounded to one decimal,
    /// with a point in English and a comma in Spanish and German, hence "3,8 s".
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, "ENGLISH", "10.0 s")]
    [InlineData(10f, 1f, "ENGLISH", "1.0 s")]
    [InlineData(7.25f, 3.75f, "SPANISH", "3,8 s")]
    [InlineData(5.5f, 5.5f, "DEUTSCHE", "5,5 s")]
    public void La_velocidad_de_lectura_da_el_intervalo_11_menos_velocidad(float valor, float intervalo, string idioma, string etiqueta)
    {
        _mesa.Estado.idioma = idioma;
        Slider slider = null!;
        Text texto = null!;
        var control = Con((r, p) =>
        {
            var s = Objeto(r, "slider", p);
            slider = s.AddComponent<Slider>(x => { x.MinValue = 1; x.MaxValue = 10; });
            Objeto(r, "fondo", s);
            Objeto(r, "relleno", s);
            // The component is handed only the slider, so the label has to be reached through the
            // slider's children. It is child 1 of the handle, which is itself child 2; the filler
            // objects keep those positions.
            var asa = Objeto(r, "asa", s);
            Objeto(r, "x", asa);
            texto = Objeto(r, "valor", asa).AddComponent<Text>();
            return p.AddComponent<CambiarVelocidadLectura>(c => c.sliderVelocidad = s);
        });
        var cultura = System.Globalization.CultureInfo.CurrentCulture;
        // With an invariant culture in force, a decimal comma can only come from the language in
        // the game state, not from the machine's settings. The finally block restores the previous
        // culture even if the control throws, so later code on this thread is not affected.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            // Moves the slider without raising its change event, leaving the explicit call below
            // as the one that does the work.
            slider.SetValueWithoutNotify(valor);
            control.cambiarValor();
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = cultura; }
        Assert.Equal(valor, _mesa.Estado.velocidadLectura);
        Assert.Equal(intervalo, _mesa.Estado.velocidadLecturaReal, 4);
        Assert.Equal(etiqueta, texto.Content);
    }

    /// <summary>
    /// The opposite direction to the tests above: the state is filled first and the panel must
    /// reflect it when opened. The values are chosen to differ from a plain start, with 12 cards to
    /// fall outside the four fixed options and both role flags on to show which one wins.
    /// </summary>
    [Fact]
    public void El_panel_muestra_los_ajustes_al_abrirse()
    {
        var e = _mesa.Estado;
        e.soyAnfitrion = true;
        e.soloTablero = true;
        e.tipoBingo = "75";
        e.marcadoAutomatico = true;
        e.numeroCartones = 12;
        e.velocidadLectura = 6;
        e.bolasEquipado = "004_BLUE";
        e.marcadorEquipado = "002_STAR";
        e.valorBingo75CPU = "120";
        SceneObject panel = null!;
        ConfiguracionPartida config = null!;
        InputField campo = null!;
        Slider slider = null!;
        Con((r, raiz) =>
        {
            // Created inactive, so neither the build nor the frame inside Con opens it, and the
            // component's fields are all assigned before the panel is activated.
            panel = Objeto(r, "config", raiz, activo: false);
            SceneObject O(string n) => Opcion(r, n, panel);
            var personalizado = Opcion(r, "personalizado", panel, partes: 8);
            campo = Campo(r, personalizado.GetChild(4));
            var premio75 = Objeto(r, "premio75", panel);
            Objeto(r, "valor", premio75).AddComponent<Text>();
            var s = Objeto(r, "slider", panel);
            slider = s.AddComponent<Slider>(x => { x.MinValue = 1; x.MaxValue = 10; });
            config = panel.AddComponent<ConfiguracionPartida>(c =>
            {
                c.anfitrion = O("anfitrion"); c.Tablero = O("tablero"); c.soloCartones = O("soloCartones");
                c.bloqueoManualAuto = Objeto(r, "bloqueo", panel, activo: false);
                c.manual = O("manual"); c.automatico = O("automatico");
                c.bola90 = O("b90"); c.bola75 = O("b75");
                c.unCarton = O("uno"); c.dosCartones = O("dos"); c.tresCartones = O("tres"); c.cuatroCartones = O("cuatro");
                c.personalizado = personalizado; c.textoPersonalizado = campo.Owner;
                c.recompensaLinea = Objeto(r, "premioLinea", panel); c.recompensaBingo = Objeto(r, "premio90", panel);
                c.recompensaBingo75 = premio75; c.recuadroPatron75 = Objeto(r, "patron", panel, activo: false);
                c.sliderVelocidad = s;
                c.estiloBola = Objeto(r, "estilo", panel); c.estiloBola.AddComponent<Image>();
                c.marcador = Objeto(r, "marcador", panel); c.marcador.AddComponent<Image>();
            });
            return 0;
        });
        // No frame runs after this, so everything checked below must be filled in during the
        // activation itself.
        panel.SetActive(true);

        // Both role flags are true, and board only takes precedence: its look is selected, the
        // host's is not, and the marking lock is shown.
        Assert.True(NoSeleccionada(config.anfitrion!));
        Assert.True(Seleccionada(config.Tablero!));
        Assert.True(NoSeleccionada(config.soloCartones!));
        Assert.True(config.bloqueoManualAuto!.ActiveSelf);
        Assert.False(config.recompensaLinea!.ActiveSelf);
        Assert.True(config.recompensaBingo75!.ActiveSelf && config.recuadroPatron75!.ActiveSelf);
        Assert.Equal("120", Texto(config.recompensaBingo75.GetChild(0)));
        Assert.True(Seleccionada(config.bola75!) && NoSeleccionada(config.bola90!));
        // Opening the panel shows the stored automatic marking even with the lock on; it is
        // pressing a role button that resets it to manual.
        Assert.True(Seleccionada(config.automatico!) && NoSeleccionada(config.manual!));
        Assert.True(NoSeleccionada(config.unCarton!) && NoSeleccionada(config.cuatroCartones!));
        Assert.True(Seleccionada(config.personalizado!) && config.personalizado!.GetChild(6).ActiveSelf);
        Assert.Equal("12", campo.TextValue);
        Assert.Equal(6f, slider.Value);
        // The sprite name is a folder, one for balls and one for markers, followed by the equipped
        // item's name from the state.
        Assert.Equal("Bolas/004_BLUE", config.estiloBola!.GetComponent<Image>()!.Sprite);
        Assert.Equal("Marcadores/002_STAR", config.marcador!.GetComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// The in-game options read the state while they are built or in the first frame, since the
    /// test calls nothing on the component before checking the field and the two looks.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Las_opciones_de_la_partida_muestran_cantidad_y_marcado(bool automatico)
    {
        _mesa.Estado.numeroCartones = 4;
        _mesa.Estado.marcadoAutomatico = automatico;
        SceneObject manual = null!, auto = null!;
        InputField campo = null!;
        Con((r, p) =>
        {
            manual = Opcion(r, "manual", p);
            auto = Opcion(r, "auto", p);
            campo = Campo(r, p);
            return p.AddComponent<CargarOpcionesPartida>(c => { c.input = campo.Owner; c.manual = manual; c.automatico = auto; });
        });
        Assert.Equal("4", campo.TextValue);
        Assert.Equal(automatico, Seleccionada(auto));
        Assert.Equal(!automatico, Seleccionada(manual));
    }

    /// <summary>
    /// Both game screens start hidden and the setup panel visible, so the checks prove that exactly
    /// one screen was opened and the panel was closed.
    /// </summary>
    [Theory]
    [InlineData("classic", true, false)]
    [InlineData("cpu", false, true)]
    public void Jugar_abre_la_pantalla_del_modo_y_cierra_el_panel(string modo, bool clasica, bool cpu)
    {
        _mesa.Estado.modo = modo;
        SceneObject config = null!, pClasica = null!, pCpu = null!;
        var boton = Con((r, p) =>
        {
            config = Objeto(r, "config", p);
            pClasica = Objeto(r, "clasica", p, activo: false);
            pCpu = Objeto(r, "cpu", p, activo: false);
            return p.AddComponent<CargarJuego>(c => { c.configurarPartida = config; c.bingo90Classic = pClasica; c.bingoCPU = pCpu; });
        });
        boton.cargar();
        Assert.Equal(clasica, pClasica.ActiveSelf);
        Assert.Equal(cpu, pCpu.ActiveSelf);
        Assert.False(config.ActiveSelf);
    }
}

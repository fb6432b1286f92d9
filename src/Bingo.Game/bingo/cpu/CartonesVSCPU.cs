using System.Text;
using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>
/// The card set of the game against the computer: deals the player's cards and, beside each, one card
/// for the computer; marks the player's cards on "marcarNumeros" and the computer's on
/// "marcarNumerosCPU"; and claims a line or a bingo for either side as soon as a card completes one.
///
/// Layout objects it expects (the same shape on both sides and for both bingo types):
/// <list type="bullet">
/// <item>the one-card container: child 0 the cell template, children 1..27 (25) the cells;</item>
/// <item>the other containers: child 0 the card template, children 1..n the cards; a card has a title
/// label (child 0), a 90-ball cell container (child 1) and a 75-ball cell container (child 2), each with
/// its cell template as child 0;</item>
/// <item>a cell: a number label (child 0), an empty-position filler (child 1) and a marker image (child 2).</item>
/// </list>
/// </summary>
public sealed class CartonesVSCPU : Component
{
    public SceneObject? UnCarton;
    public SceneObject? DosCartones;
    public SceneObject? TresCuatroCartones;
    public SceneObject? XCartones;
    public SceneObject? contenidoUnCarton;
    public SceneObject? contenidoDosCartones;
    public SceneObject? contenidoTresCuatroCartones;
    public SceneObject? contenidoXCartones;

    public SceneObject? UnCarton_Ame;
    public SceneObject? DosCartones_Ame;
    public SceneObject? TresCuatroCartones_Ame;
    public SceneObject? XCartones_Ame;
    public SceneObject? contenidoUnCarton_Ame;
    public SceneObject? contenidoDosCartones_Ame;
    public SceneObject? contenidoTresCuatroCartones_Ame;
    public SceneObject? contenidoXCartones_Ame;

    public SceneObject? UnCarton_CPU;
    public SceneObject? DosCartones_CPU;
    public SceneObject? TresCuatroCartones_CPU;
    public SceneObject? XCartones_CPU;
    public SceneObject? contenidoUnCarton_CPU;
    public SceneObject? contenidoDosCartones_CPU;
    public SceneObject? contenidoTresCuatroCartones_CPU;
    public SceneObject? contenidoXCartones_CPU;

    public SceneObject? UnCarton_Ame_CPU;
    public SceneObject? DosCartones_Ame_CPU;
    public SceneObject? TresCuatroCartones_Ame_CPU;
    public SceneObject? XCartones_Ame_CPU;
    public SceneObject? contenidoUnCarton_Ame_CPU;
    public SceneObject? contenidoDosCartones_Ame_CPU;
    public SceneObject? contenidoTresCuatroCartones_Ame_CPU;
    public SceneObject? contenidoXCartones_Ame_CPU;

    /// <summary>Compact cards: empty positions are hidden. Set by a 90-ball deal of two or more cards.</summary>
    public bool cartonReducido;

    /// <summary>
    /// How many cards each side was dealt. The count chosen in the options takes effect at the next
    /// deal; until then marking, clearing and the view of the computer's cards follow the cards dealt.
    /// </summary>
    public int cartonesRepartidos { get; private set; }

    private static readonly string[] Mensajes = ["GenerarCartones", "limpiarCartones", "marcarNumeros", "marcarNumerosCPU"];

    private static EstadoJuego? Estado => EstadoJuego.estadoJuego;

    private bool Es90 => Estado?.tipoBingo == "90";

    protected internal override void OnEnable()
    {
        if (Estado is not { } estado) return;
        if (estado.tipoBingo == "75") estado.rellenarPatron();
        var bus = CentroNotificaciones.DefaultCenter;
        foreach (var mensaje in Mensajes) bus.AddObserver(this, mensaje);
        bus.PostNotification(this, "limpiarCartones");
    }

    /// <summary>What the numbers-to-go badges were last counted for (balls drawn, line won, deal).</summary>
    private (int Bolas, bool Linea, int Reparto, int Repartidos)? _contados;

    /// <summary>Counts both sides' numbers to go again whenever a ball, a line or a deal changed them.</summary>
    protected internal override void Update()
    {
        if (Estado is not { } estado || ParaCartones(cartonesRepartidos) is not { } d) return;
        var clave = (estado.bolasHanAparecido?.Count ?? 0, estado.hanCantadoLinea, estado.resetCartones, cartonesRepartidos);
        if (_contados == clave || !estado.numerosPorSalir) return;
        _contados = clave;
        var premio = NumerosPorSalir.PremioActual(estado, conPatron: true);
        foreach (var lado in Lados)
            if (Contenedor(lado, Es90, d) is { } contenedor) NumerosPorSalir.ContarYOrdenar(estado, contenedor, cartonesRepartidos, premio);
    }

    // ----- layouts -----

    // In the order of the shared count-to-layout rule (0 one card ... 3 five or more).
    private enum Disposicion { Uno, Dos, TresCuatro, X }

    private enum Lado { Jugador, Cpu }

    /// <summary>The layout for a deal of n cards: any count that is not 1..4 deals into the five-or-more layout.</summary>
    private static Disposicion ParaReparto(int n) => (Disposicion)RepartoCartones.Disposicion(n);

    /// <summary>The layout holding the cards of n cards; none for 0 or fewer.</summary>
    private static Disposicion? ParaCartones(int n) => n <= 0 ? null : ParaReparto(n);

    private SceneObject? Panel(Lado lado, bool es90, Disposicion d) => (lado, es90, d) switch
    {
        (Lado.Jugador, true, Disposicion.Uno) => UnCarton,
        (Lado.Jugador, true, Disposicion.Dos) => DosCartones,
        (Lado.Jugador, true, Disposicion.TresCuatro) => TresCuatroCartones,
        (Lado.Jugador, true, _) => XCartones,
        (Lado.Jugador, false, Disposicion.Uno) => UnCarton_Ame,
        (Lado.Jugador, false, Disposicion.Dos) => DosCartones_Ame,
        (Lado.Jugador, false, Disposicion.TresCuatro) => TresCuatroCartones_Ame,
        (Lado.Jugador, false, _) => XCartones_Ame,
        (Lado.Cpu, true, Disposicion.Uno) => UnCarton_CPU,
        (Lado.Cpu, true, Disposicion.Dos) => DosCartones_CPU,
        (Lado.Cpu, true, Disposicion.TresCuatro) => TresCuatroCartones_CPU,
        (Lado.Cpu, true, _) => XCartones_CPU,
        (Lado.Cpu, false, Disposicion.Uno) => UnCarton_Ame_CPU,
        (Lado.Cpu, false, Disposicion.Dos) => DosCartones_Ame_CPU,
        (Lado.Cpu, false, Disposicion.TresCuatro) => TresCuatroCartones_Ame_CPU,
        _ => XCartones_Ame_CPU,
    };

    private SceneObject? Contenedor(Lado lado, bool es90, Disposicion d) => (lado, es90, d) switch
    {
        (Lado.Jugador, true, Disposicion.Uno) => contenidoUnCarton,
        (Lado.Jugador, true, Disposicion.Dos) => contenidoDosCartones,
        (Lado.Jugador, true, Disposicion.TresCuatro) => contenidoTresCuatroCartones,
        (Lado.Jugador, true, _) => contenidoXCartones,
        (Lado.Jugador, false, Disposicion.Uno) => contenidoUnCarton_Ame,
        (Lado.Jugador, false, Disposicion.Dos) => contenidoDosCartones_Ame,
        (Lado.Jugador, false, Disposicion.TresCuatro) => contenidoTresCuatroCartones_Ame,
        (Lado.Jugador, false, _) => contenidoXCartones_Ame,
        (Lado.Cpu, true, Disposicion.Uno) => contenidoUnCarton_CPU,
        (Lado.Cpu, true, Disposicion.Dos) => contenidoDosCartones_CPU,
        (Lado.Cpu, true, Disposicion.TresCuatro) => contenidoTresCuatroCartones_CPU,
        (Lado.Cpu, true, _) => contenidoXCartones_CPU,
        (Lado.Cpu, false, Disposicion.Uno) => contenidoUnCarton_Ame_CPU,
        (Lado.Cpu, false, Disposicion.Dos) => contenidoDosCartones_Ame_CPU,
        (Lado.Cpu, false, Disposicion.TresCuatro) => contenidoTresCuatroCartones_Ame_CPU,
        _ => contenidoXCartones_Ame_CPU,
    };

    private static readonly Disposicion[] Todas = [Disposicion.Uno, Disposicion.Dos, Disposicion.TresCuatro, Disposicion.X];
    private static readonly Lado[] Lados = [Lado.Jugador, Lado.Cpu];
    private static readonly bool[] Tipos = [true, false];

    /// <summary>Card scale on this screen by number of cards (the one-card layout keeps its own).</summary>
    private static float Escala(bool es90, int n) => (es90, n) switch
    {
        (true, 2) => 4f,
        (true, 3 or 4) => 2.5f,
        (true, _) => 2.2f,
        (false, 2) => 1.27f,
        (false, 3 or 4) => 1.4f,
        (false, _) => 1.7f,
    };

    // ----- messages -----

    /// <summary>"limpiarCartones": removes both sides' cards and deals new ones.</summary>
    public void limpiarCartones(Notificacion notificacion) => limpiarCartones();

    public void limpiarCartones()
    {
        if (Estado is not { } estado) return;
        if (ParaCartones(cartonesRepartidos) is { } d)
        {
            var es90 = Es90;
            var jugador = Contenedor(Lado.Jugador, es90, d);
            var cpu = Contenedor(Lado.Cpu, es90, d);
            if (jugador is not null)
            {
                while (jugador.ChildCount > 1)
                {
                    Quitar(jugador.GetChild(1));
                    if (cpu is not null && cpu.ChildCount > 1) Quitar(cpu.GetChild(1));
                }
            }
        }
        CentroNotificaciones.DefaultCenter.PostNotification(this, "GenerarCartones", estado.numeroCartones);
    }

    /// <summary>"GenerarCartones" with the number of cards: deals both sides, player 1, computer 1, player 2, ...</summary>
    public void GenerarCartones(Notificacion notificacion)
    {
        if (!MensajeBingo.Entero(notificacion, out var n)) n = Estado?.numeroCartones ?? 0;
        Repartir(n);
    }

    private void Repartir(int n)
    {
        if (Estado is null) return;
        var es90 = Es90;
        cartonesRepartidos = 0;
        foreach (var lado in Lados)
            foreach (var tipo in Tipos)
                foreach (var d in Todas)
                    Mostrar(Panel(lado, tipo, d), false);

        var disposicion = ParaReparto(n);
        Mostrar(Panel(Lado.Jugador, es90, disposicion), true);
        Mostrar(Panel(Lado.Cpu, es90, disposicion), true);
        if (es90 && disposicion != Disposicion.Uno) cartonReducido = true;
        if (n <= 0) return;

        if (Catalogo.Cantidad(es90) == 0)
        {
            Log.Write("//TRACEO NO HAY CARTONES EN EL CATALOGO " + (es90 ? "90" : "75") + ": NO SE REPARTEN CARTONES");
            return;
        }

        var jugador = Contenedor(Lado.Jugador, es90, disposicion);
        var cpu = Contenedor(Lado.Cpu, es90, disposicion);
        // One draw for both sides: the computer never plays a card the player holds.
        _baraja = new RepartoCartones.Baraja(Runtime, es90);
        for (var k = 1; k <= n; k++)
        {
            if (jugador is not null) rellenarCarton(jugador, k, n);
            if (cpu is not null) rellenarCarton(cpu, k, n);
        }
        cartonesRepartidos = n;
    }

    /// <summary>"marcarNumeros" with the ball as text: marks the player's cards.</summary>
    public void marcarNumeros(Notificacion notificacion)
    {
        if (Estado is not { } estado) return;
        estado.soyPlayer = false;
        Marcar(Lado.Jugador, MensajeBingo.Texto(notificacion));
    }

    /// <summary>"marcarNumerosCPU" with the ball as text: marks the computer's cards.</summary>
    public void marcarNumerosCPU(Notificacion notificacion)
    {
        if (Estado is not { } estado) return;
        estado.soyCPU = false;
        Log.Write("//TRACEO MARCAR NUMEROS CPU");
        Marcar(Lado.Cpu, MensajeBingo.Texto(notificacion));
    }

    // ----- dealing -----

    /// <summary>The catalogue cards of the deal in progress, none twice on either side.</summary>
    private RepartoCartones.Baraja? _baraja;

    /// <summary>Fills card <paramref name="cantidad"/> of <paramref name="numCartones"/> into a layout's container with a random catalogue card.</summary>
    public void rellenarCarton(SceneObject contenido, int cantidad, int numCartones)
    {
        if (Estado is not { } estado) return;
        var es90 = Es90;
        _baraja ??= new RepartoCartones.Baraja(Runtime, es90);
        RepartoCartones.Rellenar(Runtime, estado, es90, _baraja, contenido, cantidad, numCartones, Escala(es90, numCartones), OcultarVacias(es90));
    }

    /// <summary>Creates the cell of position <paramref name="posicion"/> holding <paramref name="numero"/> (99: an empty position).</summary>
    public void crearObjeto(SceneObject contenido, SceneObject objBase, int numero, int posicion)
        => RepartoCartones.CrearCelda(contenido, objBase, numero, posicion, OcultarVacias(Es90), "Marcadores/" + (Estado?.marcadorEquipado ?? ""));

    /// <summary>Compact cards hide their empty positions; a 75-ball card keeps its free centre in sight.</summary>
    private bool OcultarVacias(bool es90) => cartonReducido && es90;

    // ----- marking -----

    private void Marcar(Lado lado, string bola)
    {
        if (Estado is null) return;
        var n = cartonesRepartidos;
        if (ParaCartones(n) is not { } d) return;
        var es90 = Es90;
        if (Contenedor(lado, es90, d) is not { } contenedor) return;
        RepartoCartones.Marcar(contenedor, n, es90, bola,
            lado == Lado.Jugador ? (posicion, celdas) => Comprobar(Lado.Jugador, posicion, celdas) : (posicion, celdas) => Comprobar(Lado.Cpu, posicion, celdas));
    }

    /// <summary>The flags are read anew for every marked cell: a line just won sends the next cards to the bingo check.</summary>
    private void Comprobar(Lado lado, int posicion, SceneObject celdas)
    {
        if (Estado is not { } estado) return;
        if (!estado.hanCantadoLinea && Es90)
        {
            if (lado == Lado.Jugador) comprobarLinea(posicion, celdas); else comprobarLineaCPU(posicion, celdas);
        }
        else if (!estado.hanCantadoBingo)
        {
            if (lado == Lado.Jugador) comprobarBingo(celdas); else comprobarBingoCPU(celdas);
        }
    }

    // ----- claims -----

    /// <summary>The player's line check of the row holding <paramref name="posicionSel"/>.</summary>
    public void comprobarLinea(int posicionSel, SceneObject contenido) => ComprobarFila(Lado.Jugador, posicionSel, contenido);

    public void comprobarLineaCPU(int posicionSel, SceneObject contenido) => ComprobarFila(Lado.Cpu, posicionSel, contenido);

    public void comprobarBingo(SceneObject contenido) => ComprobarCarton(Lado.Jugador, contenido);

    public void comprobarBingoCPU(SceneObject contenido) => ComprobarCarton(Lado.Cpu, contenido);

    private void ComprobarFila(Lado lado, int posicion, SceneObject contenido)
    {
        if (Estado is not { } estado) return;
        Log.Write("//TRACEO POSICION SELECCIONADA -> " + Decimal(posicion));
        if (ReglasCarton.LineaCompleta(contenido, posicion, saltarVacias: false, registro: null) is not { } reclamacion) return;

        estado.hanCantadoLinea = true;
        if (lado == Lado.Jugador)
        {
            estado.cartonLinea = NumeroCarton(contenido);
            estado.soyPlayer = true;
        }
        else
        {
            estado.cartonLineaCPU = NumeroCarton(contenido);
            estado.soyCPU = true;
        }
        var bus = CentroNotificaciones.DefaultCenter;
        bus.PostNotification(this, "Pausar");
        Log.Write("//TRACEO CADENA COMPROBAR LINEA -> " + reclamacion);
        bus.PostNotification(this, lado == Lado.Jugador ? "ComprobarLinea" : "ComprobarLineaCPU", reclamacion);
    }

    private void ComprobarCarton(Lado lado, SceneObject contenido)
    {
        if (Estado is not { } estado) return;
        if (!Es90 && estado.patronEquipado != Patron75.CartonCompleto)
        {
            var cadena = new StringBuilder();
            var contados = 0;
            var patron = estado.patron75 ?? [];
            var objetivo = estado.maxPatron75;
            if (lado == Lado.Cpu) Log.Write("//TRACEO MAX PATRON 75 -> " + Decimal(objetivo));
            for (var i = 1; i < contenido.ChildCount; i++)
            {
                var j = i - 1;
                var celda = contenido.GetChild(i);
                if (j >= patron.Length || patron[j] != 1 || !ReglasCarton.Marcada(celda)) continue;
                var numero = ReglasCarton.Numero(celda);
                if (lado == Lado.Cpu) Log.Write("//TRACEO POSICION VALOR PATRON -> " + Decimal(patron[j]) + " - " + numero);
                cadena.Append(numero).Append('#');
                // With no pattern loaded the target is 0, which a count never equals: no pattern claim.
                if (++contados == objetivo)
                {
                    Cantar(lado, contenido, cadena.ToString(0, cadena.Length - 1));
                    return;
                }
            }
            return;
        }

        if (ReglasCarton.CartonCompleto(contenido, ReglasCarton.Objetivo(Es90), saltarVacias: false) is { } completo)
            Cantar(lado, contenido, completo);
    }

    /// <summary>A bingo claim: <paramref name="reclamacion"/> is the claimed numbers joined by "#".</summary>
    private void Cantar(Lado lado, SceneObject contenido, string reclamacion)
    {
        if (Estado is not { } estado) return;
        estado.hanCantadoBingo = true;
        if (lado == Lado.Jugador)
        {
            estado.cartonBingo = NumeroCarton(contenido);
            estado.soyPlayer = true;
        }
        else
        {
            estado.cartonBingoCPU = NumeroCarton(contenido);
            estado.soyCPU = true;
        }
        var bus = CentroNotificaciones.DefaultCenter;
        bus.PostNotification(this, "Pausar");
        bus.PostNotification(this, lado == Lado.Jugador ? "ComprobarBingo" : "ComprobarBingoCPU", reclamacion);
    }
}

using System.Numerics;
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

    // ----- layouts -----

    private enum Disposicion { Uno, Dos, TresCuatro, X }

    private enum Lado { Jugador, Cpu }

    /// <summary>The layout for a deal of n cards: any count that is not 1..4 deals into the five-or-more layout.</summary>
    private static Disposicion ParaReparto(int n) => n switch
    {
        1 => Disposicion.Uno,
        2 => Disposicion.Dos,
        3 or 4 => Disposicion.TresCuatro,
        _ => Disposicion.X,
    };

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
        if (ParaCartones(estado.numeroCartones) is { } d)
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
        foreach (var lado in new[] { Lado.Jugador, Lado.Cpu })
            foreach (var tipo in new[] { true, false })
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
        for (var k = 1; k <= n; k++)
        {
            if (jugador is not null) rellenarCarton(jugador, k, n);
            if (cpu is not null) rellenarCarton(cpu, k, n);
        }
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

    /// <summary>Fills card <paramref name="cantidad"/> of <paramref name="numCartones"/> into a layout's container with a random catalogue card.</summary>
    public void rellenarCarton(SceneObject contenido, int cantidad, int numCartones)
    {
        var es90 = Es90;
        var total = Catalogo.Cantidad(es90);
        if (total == 0 || contenido.ChildCount == 0) return;
        // Pick within the catalogue that exists: a short catalogue must not deal past its end.
        var indice = Runtime.Random.Range(0, Math.Min(Catalogo.IndicesReparto, total));
        var posiciones = Catalogo.Posiciones(es90, indice);

        SceneObject celdas, plantilla;
        if (numCartones == 1)
        {
            celdas = contenido;
            plantilla = contenido.GetChild(0);
        }
        else
        {
            var carton = Instantiate(contenido.GetChild(0), contenido);
            var escala = Escala(es90, numCartones);
            carton.Scale = new Vector2(escala, escala);
            var estado = Estado!;
            estado.resetCartones++;
            carton.Name = "carton_" + Decimal(cantidad) + "_" + Decimal(estado.resetCartones);
            carton.SetActive(true);
            Log.Write("//TRACEO FIND: " + (contenido.Parent?.Name ?? "") + "/" + contenido.Name + "/" + carton.Name
                + " - " + (contenido.Parent?.Parent?.Name ?? ""));
            if (Etiqueta(Parte(carton, 0)) is { } titulo) titulo.Content += " " + Decimal(cantidad);
            if (Parte(carton, es90 ? 1 : 2) is not { } contenedorCeldas || contenedorCeldas.ChildCount == 0) return;
            celdas = contenedorCeldas;
            plantilla = contenedorCeldas.GetChild(0);
        }

        for (var p = 1; p <= posiciones.Length; p++) crearObjeto(celdas, plantilla, posiciones[p - 1], p);
    }

    /// <summary>Creates the cell of position <paramref name="posicion"/> holding <paramref name="numero"/> (99: an empty position).</summary>
    public void crearObjeto(SceneObject contenido, SceneObject objBase, int numero, int posicion)
    {
        var celda = Instantiate(objBase, contenido);
        celda.Scale = new Vector2(0.8f, 0.8f);
        celda.Name = "numero_" + Decimal(posicion);
        celda.SetActive(true);
        var vacia = numero == 99;
        // Compact cards hide their empty positions; a 75-ball card keeps its free centre in sight.
        if (cartonReducido && vacia && Es90) celda.SetActive(false);
        var etiqueta = Parte(celda, 0);
        PonerTexto(etiqueta, Decimal(numero));
        Mostrar(etiqueta, !vacia);
        Mostrar(Parte(celda, 1), vacia);
        var marca = Parte(celda, 2);
        if (Imagen(marca) is { } imagen) imagen.Sprite = "Marcadores/" + (Estado?.marcadorEquipado ?? "");
        Mostrar(marca, false);
    }

    // ----- marking -----

    private void Marcar(Lado lado, string bola)
    {
        if (Estado is not { } estado) return;
        var n = estado.numeroCartones;
        if (ParaCartones(n) is not { } d) return;
        var es90 = Es90;
        var contenedor = Contenedor(lado, es90, d);
        if (contenedor is null) return;

        if (n == 1)
        {
            for (var i = 1; i < contenedor.ChildCount; i++)
            {
                var celda = contenedor.GetChild(i);
                if (!PorMarcar(celda, bola)) continue;
                Mostrar(Parte(celda, 2), true);
                Comprobar(lado, i, contenedor);
                return;
            }
            return;
        }

        // The count may have changed on the game screen since the deal; only the cards that exist are marked.
        for (var k = 1; k <= n && k < contenedor.ChildCount; k++)
        {
            if (Parte(contenedor.GetChild(k), es90 ? 1 : 2) is not { } celdas) continue;
            for (var i = 1; i < celdas.ChildCount; i++)
            {
                var celda = celdas.GetChild(i);
                if (!PorMarcar(celda, bola)) continue;
                Mostrar(Parte(celda, 2), true);
                Comprobar(lado, i, celdas);
            }
        }
    }

    private static bool PorMarcar(SceneObject celda, string bola)
        => LeerTexto(Parte(celda, 0)) == bola && Parte(celda, 2) is { ActiveSelf: false };

    private static bool Marcada(SceneObject celda) => Parte(celda, 2) is { ActiveSelf: true };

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
        var (desde, hasta) = posicion is >= 10 and <= 18 ? (10, 18) : posicion is >= 19 and <= 27 ? (19, 27) : (1, 9);

        var cadena = new StringBuilder();
        var contados = new HashSet<string>(StringComparer.Ordinal);
        for (var p = desde; p <= hasta; p++)
        {
            if (Parte(contenido, p) is not { } celda || !Marcada(celda)) continue;
            var numero = LeerTexto(Parte(celda, 0));
            if (!contados.Add(numero)) continue;
            cadena.Append(numero).Append('#');
            if (contados.Count < 5) continue;

            estado.hanCantadoLinea = true;
            var reclamacion = cadena.ToString(0, cadena.Length - 1);
            var bus = CentroNotificaciones.DefaultCenter;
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
            bus.PostNotification(this, "Pausar");
            Log.Write("//TRACEO CADENA COMPROBAR LINEA -> " + reclamacion);
            bus.PostNotification(this, lado == Lado.Jugador ? "ComprobarLinea" : "ComprobarLineaCPU", reclamacion);
            return;
        }
    }

    private void ComprobarCarton(Lado lado, SceneObject contenido)
    {
        if (Estado is not { } estado) return;
        var cadena = new StringBuilder();
        var contados = 0;
        var porPatron = !Es90 && estado.patronEquipado != Patron75.CartonCompleto;

        if (porPatron)
        {
            var patron = estado.patron75 ?? [];
            var objetivo = estado.maxPatron75;
            if (lado == Lado.Cpu) Log.Write("//TRACEO MAX PATRON 75 -> " + Decimal(objetivo));
            for (var i = 1; i < contenido.ChildCount; i++)
            {
                var j = i - 1;
                var celda = contenido.GetChild(i);
                if (j >= patron.Length || patron[j] != 1 || !Marcada(celda)) continue;
                var numero = LeerTexto(Parte(celda, 0));
                if (lado == Lado.Cpu) Log.Write("//TRACEO POSICION VALOR PATRON -> " + Decimal(patron[j]) + " - " + numero);
                cadena.Append(numero).Append('#');
                // With no pattern loaded the target is 0, which a count never equals: no pattern claim.
                if (++contados == objetivo)
                {
                    Cantar(lado, contenido, cadena);
                    return;
                }
            }
            return;
        }

        var completo = Es90 ? 15 : 24;
        for (var i = 1; i < contenido.ChildCount; i++)
        {
            var celda = contenido.GetChild(i);
            if (!Marcada(celda)) continue;
            cadena.Append(LeerTexto(Parte(celda, 0))).Append('#');
            if (++contados == completo)
            {
                Cantar(lado, contenido, cadena);
                return;
            }
        }
    }

    private void Cantar(Lado lado, SceneObject contenido, StringBuilder cadena)
    {
        if (Estado is not { } estado) return;
        estado.hanCantadoBingo = true;
        var reclamacion = cadena.ToString(0, cadena.Length - 1);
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

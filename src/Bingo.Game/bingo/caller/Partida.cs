using System.Globalization;
using System.Text;
using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>
/// The ball caller of the game screen: shuffles the balls of a round, draws them on the reading
/// interval or one at a time, announces each on the bus, keeps the drawn-ball records, offers pause,
/// last ball and replay, verifies line and bingo claims and ends the round.
///
/// Screen objects it expects:
/// <list type="bullet">
/// <item><c>contenido</c>: the board; child 0 the cell template, child k the cell of ball k; a cell's
/// child 0 is the drawn-ball graphic (an <see cref="Image"/> with a <see cref="Text"/> inside), child 1
/// the plain number label, child 2 the focus mark.</item>
/// <item><c>contenidoUltimasBolas</c>: the previous-ball strip; child 0 a hidden template ball (an
/// <see cref="Image"/> with a <see cref="Text"/> inside).</item>
/// <item>the buttons: objects with a <see cref="Button"/>; lock overlay child 0 of Play, child 1 of
/// last ball and replay, child 2 of one ball and new round.</item>
/// <item><c>bocadillo</c>: the bubble; its child 0 is the ball (an <see cref="Image"/> with a
/// <see cref="Text"/> inside), or the bubble itself when it has no children.</item>
/// <item><c>avisoLinea</c>, <c>avisoBingo</c>: objects carrying <see cref="ConfigurarAvisoLinea"/> and
/// <see cref="ConfigurarAvisoBingo"/>, hidden until a claim.</item>
/// </list>
/// </summary>
public sealed partial class Partida : Component
{
    public SceneObject? contenido;
    public SceneObject? contenidoUltimasBolas;
    public int bolas = 90;
    public string modo = "classic";
    public SceneObject? botonPlay;
    public SceneObject? botonReanudar;
    public SceneObject? botonPause;
    public SceneObject? botonUltimaBola;
    public SceneObject? botonUnaBola;
    public SceneObject? botonRepetir;
    public SceneObject? botonNueva;
    public SceneObject? bocadillo;
    public int numeroBolas;
    public SceneObject? avisoLinea;
    public SceneObject? avisoBingo;
    public SceneObject? panelJuego;
    public SceneObject? botonAtras;
    public List<int> bolasRepeticion = new();
    public int contadorRepetidas;
    public float timer;

    // Lock overlays: which child of each button shows that it cannot be pressed.
    internal const int CandadoPlay = 0;
    internal const int CandadoUltimaBola = 1;
    internal const int CandadoRepetir = 1;
    internal const int CandadoUnaBola = 2;
    internal const int CandadoNueva = 2;

    private const int TamanoTira = 6; // the template and five balls

    private static readonly string[] Mensajes =
    [
        "Iniciar", "Pausar", "UnaBola", "UltimaBola", "Repetir", "NuevaPartida",
        "ComprobarLinea", "ComprobarBingo", "ComprobarLineaCPU", "ComprobarBingoCPU",
    ];

    private static EstadoJuego? Estado => EstadoJuego.estadoJuego;

    protected internal override void OnEnable()
    {
        if (Estado is not { } estado)
        {
            Log.Write("//TRACEO PARTIDA SIN ESTADO DE JUEGO");
            return;
        }
        estado.modo = modo;
        bolas = Entero(estado.tipoBingo);
        Mostrar(panelJuego, estado.soyAnfitrion);
        var bus = CentroNotificaciones.DefaultCenter;
        foreach (var mensaje in Mensajes) bus.AddObserver(this, mensaje);
        AtajosPartida.Asignar(this);
        Log.Write("//TRACEO CARGAMOS OBSERVADORES DE PARTIDA");
    }

    protected internal override void Update()
    {
        if (Estado is not { } estado) return;
        if (estado.partidaIniciada)
        {
            var transcurrido = Time.DeltaTime;
            timer += transcurrido;
            Log.Write("//TRACEO PARTIDA INICIADA --> " + Flotante(timer) + " - deltaTime: " + Flotante(transcurrido)
                + " - velocidadLecturaReal: " + Flotante(estado.velocidadLecturaReal));
            if (timer > estado.velocidadLecturaReal) sacarBola(numeroBolas);
        }
        else if (estado.repitiendo)
        {
            timer += Time.DeltaTime;
            if (timer > estado.velocidadLecturaReal) repetirBolas();
        }
    }

    // ----- messages -----

    public void Iniciar()
    {
        if (Estado is not { } estado) return;
        var cuenta = estado.bolasTablero?.Count ?? 0;
        Log.Write("//TRACEO ARRAY BOLAS TABLERO --> " + Decimal(cuenta));
        if (cuenta == 0) return;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.02f;
        estado.partidaIniciada = true;
        Mostrar(botonPlay, false);
        Mostrar(botonPause, true);
        Mostrar(botonAtras, false);
        BloquearControles(true);
    }

    public void Pausar()
    {
        if (Estado is not { } estado) return;
        if (!estado.partidaIniciada && !estado.repitiendo) return;
        estado.partidaIniciada = false;
        estado.repitiendo = false;
        contadorRepetidas = 0;
        Mostrar(botonPlay, true);
        Mostrar(botonPause, false);
        Mostrar(botonAtras, true);
        BloquearControles(false);
    }

    public void UnaBola() => sacarBola(numeroBolas);

    public void UltimaBola()
    {
        if (Estado is not { } estado || string.IsNullOrEmpty(estado.cadenaBolasAparecidas)) return;
        var indice = numeroBolas - 1;
        // After the end of a round the count is back to 0 and there is no "last" ball to point at.
        if (indice < 0 || indice >= bolasRepeticion.Count) return;
        Mostrar(bocadillo, true);
        var n = bolasRepeticion[indice];
        timer = 0;
        VestirBocadillo(estado, n);
        Log.Write("//TRACEO REPETIR ULTIMO NUMERO: " + Decimal(n));
        Publicar("leer", n);
    }

    public void Repetir()
    {
        if (Estado is { } estado) estado.repitiendo = true;
    }

    public void NuevaPartida()
    {
        if (Estado is not { } estado) return;
        Log.Write("//TRACEO NUEVA PARTIDA");
        limpiarTablero();
        limpiarFoco();
        limpiarUltimasBolas();
        prepararArray();

        Mostrar(botonPlay, true);
        Pulsable(botonPlay, CandadoPlay, true);
        Mostrar(botonPause, false);
        Pulsable(botonUnaBola, CandadoUnaBola, true);
        estado.partidaFinalizada = false;
        numeroBolas = 0;
        Pulsable(botonNueva, CandadoNueva, false);
        Pulsable(botonUltimaBola, CandadoUltimaBola, false);
        Pulsable(botonRepetir, CandadoRepetir, false);
        Mostrar(bocadillo, false);

        Publicar("limpiarCartones");

        estado.hanCantadoLinea = false;
        estado.hanCantadoBingo = false;
        bolasRepeticion.Clear();
        estado.cadenaNumerosComprobarLinea = "";
        estado.cadenaValorComprobarLinea = "";
        estado.cadenaNumerosComprobarLineaCPU = "";
        estado.cadenaValorComprobarLineaCPU = "";
        estado.cadenaNumerosComprobarBingo = "";
        estado.cadenaValorComprobarBingo = "";
        estado.cadenaNumerosComprobarBingoCPU = "";
        estado.cadenaValorComprobarBingoCPU = "";
        // Who claimed belongs to the round: a computer's claim from an earlier game must not hide the player's.
        estado.soyCPU = false;
        estado.soyPlayer = false;
        ResultadoRonda.NuevaRonda();
    }

    // ----- the sequence -----

    public void prepararArray()
    {
        if (Estado is not { } estado) return;
        estado.bolasHanAparecido = new List<int>();
        estado.bolasTablero = new List<int>();
        estado.cadenaBolasAparecidas = "";
        for (var b = 1; b <= bolas; b++) estado.bolasTablero.Add(b);
        Log.Write("//TRACEO SE PREPARA EL ARRAY: " + Decimal(estado.bolasTablero.Count));
        barajarArray();
        imprimirArray();
    }

    public void barajarArray()
    {
        if (Estado?.bolasTablero is { } secuencia) Barajar(secuencia, Runtime.Random);
    }

    public void imprimirArray()
    {
        if (Estado?.bolasTablero is { } secuencia) Log.Write(TextoSecuencia(secuencia));
    }

    /// <summary>
    /// Forward Fisher-Yates as the caller has always shuffled: the last position is never visited,
    /// and j is drawn from i..count-1 with the engine's generator.
    /// </summary>
    internal static void Barajar(List<int> secuencia, EngineRandom azar)
    {
        var cuenta = secuencia.Count;
        for (var i = 0; i < cuenta - 1; i++)
        {
            var j = azar.Range(i, cuenta);
            (secuencia[i], secuencia[j]) = (secuencia[j], secuencia[i]);
        }
    }

    internal static string TextoSecuencia(List<int> secuencia)
    {
        var texto = new StringBuilder("//TRACEO ARRAY BOLAS --> ");
        foreach (var b in secuencia) texto.Append(b.ToString(CultureInfo.InvariantCulture)).Append('#');
        return texto.ToString();
    }

    // ----- drawing -----

    public void sacarBola(int numero)
    {
        if (Estado is not { } estado) return;
        var secuencia = estado.bolasTablero;
        // An empty sequence (a bingo type that is not a number) has nothing to draw.
        if (secuencia is null || numero < 0 || numero >= secuencia.Count) return;

        Mostrar(bocadillo, true);
        Pulsable(botonUltimaBola, CandadoUltimaBola, !estado.partidaIniciada);
        Pulsable(botonRepetir, CandadoRepetir, !estado.partidaIniciada);

        var b = secuencia[numero];
        (estado.bolasHanAparecido ??= new List<int>()).Add(b);
        estado.cadenaBolasAparecidas = (estado.cadenaBolasAparecidas ?? "") + "#" + Decimal(b) + "#";

        var celda = Parte(contenido, b);
        Mostrar(Parte(celda, 0), true);
        Mostrar(Parte(celda, 1), false);
        limpiarFoco();
        Mostrar(Parte(celda, 2), true);

        timer = 0;
        VestirBocadillo(estado, b);

        Publicar("leer", b);
        if (estado.marcadoAutomatico) Publicar("marcarNumeros", Decimal(b));
        if (modo == "cpu") Publicar("marcarNumerosCPU", Decimal(b));

        bolasRepeticion.Add(b);
        if (numeroBolas >= 0 && numeroBolas < bolasRepeticion.Count) Log.Write(Decimal(bolasRepeticion[numeroBolas]));
        if (bolasRepeticion.Count > 1 && !estado.partidaFinalizada && numeroBolas >= 1 && numeroBolas - 1 < bolasRepeticion.Count)
            mostrarUltimasBolas(bolasRepeticion[numeroBolas - 1]);

        numeroBolas++;
        if (numeroBolas == bolas) finalizarPartida();
    }

    public void mostrarUltimasBolas(int numero)
    {
        var tira = contenidoUltimasBolas;
        if (tira is null || tira.ChildCount == 0) return;
        if (tira.ChildCount >= TamanoTira) Quitar(tira.GetChild(1));
        var plantilla = tira.GetChild(0);
        var bola = Instantiate(plantilla, tira);
        bola.Scale = new System.Numerics.Vector2(2f, 2f);
        bola.Name = "bola";
        bola.SetActive(true);
        PonerTexto(bola, Decimal(numero));
        Estado?.cargarBolaEquipada(bola.GetComponent<Image>(), Etiqueta(bola), Unidades(numero));
    }

    public void limpiarTablero()
    {
        if (contenido is null) return;
        var ultimo = Math.Min(bolas, contenido.ChildCount - 1);
        for (var k = 0; k <= ultimo; k++)
        {
            var celda = contenido.GetChild(k);
            Mostrar(Parte(celda, 0), false);
            // A draw hid the plain number; a new round on the same board shows it again.
            if (k > 0) Mostrar(Parte(celda, 1), true);
        }
    }

    public void limpiarFoco()
    {
        if (contenido is null) return;
        var ultimo = Math.Min(bolas, contenido.ChildCount - 1);
        for (var k = 0; k <= ultimo; k++) Mostrar(Parte(contenido.GetChild(k), 2), false);
    }

    public void limpiarUltimasBolas() => QuitarMenosPlantilla(contenidoUltimasBolas);

    // ----- replay -----

    public void repetirBolas()
    {
        if (Estado is not { } estado) return;
        Mostrar(botonPlay, false);
        Mostrar(botonPause, true);
        Mostrar(botonAtras, false);
        BloquearControles(true);
        timer = 0;
        if (contadorRepetidas >= bolasRepeticion.Count)
        {
            estado.repitiendo = false;
            contadorRepetidas = 0;
            finalizarRepeticion();
            return;
        }
        var bola = bolasRepeticion[contadorRepetidas];
        Log.Write("//TRACEO REPITIENDO BOLAS: " + Decimal(bola));
        Publicar("leer", bola);
        contadorRepetidas++;
    }

    public void finalizarRepeticion()
    {
        Mostrar(botonPlay, true);
        Mostrar(botonPause, false);
        Mostrar(botonAtras, true);
        Pulsable(botonUnaBola, CandadoUnaBola, true);
        if (Estado is { } estado) estado.repitiendo = false;
        contadorRepetidas = 0;
    }

    // ----- end of round -----

    public void finalizarPartida()
    {
        if (Estado is not { } estado) return;
        estado.partidaIniciada = false;
        estado.partidaFinalizada = true;
        Mostrar(botonPlay, true);
        Mostrar(botonAtras, true);
        Pulsable(botonPlay, CandadoPlay, false);
        Pulsable(botonUltimaBola, CandadoUltimaBola, false);
        Pulsable(botonUnaBola, CandadoUnaBola, false);
        Pulsable(botonRepetir, CandadoRepetir, false);
        Pulsable(botonNueva, CandadoNueva, true);
        Mostrar(botonPause, false);
        Mostrar(botonReanudar, false);
        numeroBolas = 0;
    }

    // ----- helpers -----

    /// <summary>Last ball, one ball, replay and new round together: locked while drawing or replaying.</summary>
    private void BloquearControles(bool bloqueados)
    {
        Pulsable(botonUltimaBola, CandadoUltimaBola, !bloqueados);
        Pulsable(botonUnaBola, CandadoUnaBola, !bloqueados);
        Pulsable(botonRepetir, CandadoRepetir, !bloqueados);
        Pulsable(botonNueva, CandadoNueva, !bloqueados);
    }

    /// <summary>Makes a button pressable or not, with its lock overlay shown exactly when it is not.</summary>
    internal static void Pulsable(SceneObject? boton, int candado, bool pulsable)
    {
        if (boton is null) return;
        if (boton.GetComponent<Button>() is { } pulsador) pulsador.Interactable = pulsable;
        Mostrar(Parte(boton, candado), !pulsable);
    }

    private void VestirBocadillo(EstadoJuego estado, int numero)
    {
        if (bocadillo is null) return;
        var bola = bocadillo.ChildCount > 0 ? bocadillo.GetChild(0) : bocadillo;
        PonerTexto(bola, Decimal(numero));
        estado.cargarBolaEquipada(bola.GetComponent<Image>(), Etiqueta(bola), Unidades(numero));
        // A 75-ball ball reads with its column's letter: "O 64".
        if (bocadillo.FindChild("Letra") is { } letra)
        {
            var es75 = estado.tipoBingo == "75";
            Mostrar(letra, es75);
            if (es75) PonerTexto(Parte(letra, 0), LetraColumna(numero));
        }
    }

    /// <summary>The letter of the BINGO column a 75-ball number belongs to: B 1-15, I 16-30, N 31-45, G 46-60, O 61-75.</summary>
    public static string LetraColumna(int numero) => numero is < 1 or > 75 ? "" : "BINGO"[(numero - 1) / 15].ToString();

    private void Publicar(string mensaje) => CentroNotificaciones.DefaultCenter.PostNotification(this, mensaje);

    private void Publicar(string mensaje, object datos) => CentroNotificaciones.DefaultCenter.PostNotification(this, mensaje, datos);

    private static string Flotante(float valor) => valor.ToString(CultureInfo.InvariantCulture);
}

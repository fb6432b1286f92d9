using System.Numerics;
using Bingo.Engine;
using Bingo.Game.Bingo;
using static Bingo.Game.Tests.BingoJuego.PiezasPrueba;

namespace Bingo.Game.Tests.BingoJuego;

/// <summary>
/// The screen of the game against the computer with the real caller, card set and board. The card
/// layouts of both sides are built; the computer's start at scale 0, as the view expects.
/// </summary>
internal sealed class PantallaCpu
{
    public readonly Dictionary<string, SceneObject> Paneles = new();
    public readonly Dictionary<string, SceneObject> Contenidos = new();
    public Partida Partida = null!;
    public CartonesVSCPU Cartones = null!;
    public Escucha Escucha = null!;
    public VerCartonesCPU Abrir = null!;
    public VerCartonesCPU Cerrar = null!;
    public SceneObject Fondo = null!;
    private readonly MesaPruebas _mesa;

    private static readonly string[] Nombres = ["UnCarton", "DosCartones", "TresCuatroCartones", "XCartones"];
    private static readonly string[] Sufijos = ["", "_Ame", "_CPU", "_Ame_CPU"];

    public PantallaCpu(MesaPruebas mesa, string modo = "cpu")
    {
        _mesa = mesa;
        mesa.Build(r =>
        {
            var raiz = Objeto(r, "PantallaCPU", null);
            Partida = Objeto(r, "Partida", raiz).AddComponent<Partida>(p => p.modo = modo);
            Escucha = Objeto(r, "Escucha", raiz).AddComponent<Escucha>(e => e.mensajes = Escucha.Todos);

            var cartas = Objeto(r, "Cartones", raiz);
            foreach (var sufijo in Sufijos)
                foreach (var nombre in Nombres)
                {
                    var (panel, contenido) = nombre == "UnCarton"
                        ? UnCarton(r, cartas, nombre + sufijo)
                        : VariosCartones(r, cartas, nombre + sufijo);
                    if (sufijo.EndsWith("_CPU", StringComparison.Ordinal)) panel.Scale = Vector2.Zero;
                    Paneles[nombre + sufijo] = panel;
                    Contenidos[nombre + sufijo] = contenido;
                }
            Cartones = cartas.AddComponent<CartonesVSCPU>(c =>
            {
                foreach (var f in typeof(CartonesVSCPU).GetFields())
                {
                    if (f.FieldType != typeof(SceneObject)) continue;
                    var clave = f.Name.StartsWith("contenido", StringComparison.Ordinal) ? f.Name["contenido".Length..] : f.Name;
                    f.SetValue(c, f.Name.StartsWith("contenido", StringComparison.Ordinal) ? Contenidos[clave] : Paneles[clave]);
                }
            });

            var (tablero, rejilla) = Tablero(r, raiz);
            Objeto(r, "Tablero", raiz).AddComponent<CargarTablero>(t =>
            {
                t.contenido = rejilla;
                t.tablero = tablero;
            });
            Partida.contenido = rejilla;

            Fondo = Objeto(r, "fondo", raiz, activo: false);
            Abrir = Objeto(r, "VerCartones", raiz).AddComponent<VerCartonesCPU>(v => Vista(v, true));
            Cerrar = Objeto(r, "CerrarCartones", raiz).AddComponent<VerCartonesCPU>(v => Vista(v, false));
        });
        mesa.Game.Step();
    }

    private void Vista(VerCartonesCPU v, bool mostrar)
    {
        v.fondo = Fondo;
        v.cartonUno = Paneles["UnCarton_CPU"];
        v.cartonDos = Paneles["DosCartones_CPU"];
        v.cartonTresCuatro = Paneles["TresCuatroCartones_CPU"];
        v.cartonX = Paneles["XCartones_CPU"];
        v.cartonUnoAme = Paneles["UnCarton_Ame_CPU"];
        v.cartonDosAme = Paneles["DosCartones_Ame_CPU"];
        v.cartonTresCuatroAme = Paneles["TresCuatroCartones_Ame_CPU"];
        v.cartonXAme = Paneles["XCartones_Ame_CPU"];
        v.mostrar = mostrar;
    }

    private bool Es90 => _mesa.Estado.tipoBingo == "90";

    private static string Disposicion(int n) => n switch { 1 => "UnCarton", 2 => "DosCartones", 3 or 4 => "TresCuatroCartones", _ => "XCartones" };

    /// <summary>The count of the cards on the table (a count chosen since takes effect at the next deal).</summary>
    private int Repartidos => Cartones.cartonesRepartidos;

    public SceneObject Contenedor(bool cpu) => Contenidos[Disposicion(Repartidos) + (Es90 ? "" : "_Ame") + (cpu ? "_CPU" : "")];

    /// <summary>The dealt cards of one side (the one-card layout: its container).</summary>
    public List<SceneObject> CartonesDe(bool cpu)
    {
        var contenedor = Contenedor(cpu);
        if (Repartidos == 1) return [contenedor];
        return contenedor.Children.Skip(1).ToList();
    }

    /// <summary>The cell container of card k (1-based) of one side.</summary>
    public SceneObject Celdas(bool cpu, int k)
    {
        var carton = CartonesDe(cpu)[k - 1];
        return Repartidos == 1 ? carton : carton.GetChild(Es90 ? 1 : 2);
    }

    /// <summary>The numbers of card k by position (1-based index into the array is position - 1).</summary>
    public int[] Numeros(bool cpu, int k)
        => Celdas(cpu, k).Children.Skip(1).Select(c => int.Parse(Texto(c.GetChild(0)), System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public int Marcadas(bool cpu, int k) => Celdas(cpu, k).Children.Skip(1).Count(c => c.GetChild(2).ActiveSelf);

    /// <summary>Sets the round's sequence so that these balls come first, in this order.</summary>
    public void Orden(IEnumerable<int> primeras)
    {
        var lista = primeras.ToList();
        var total = Es90 ? 90 : 75;
        lista.AddRange(Enumerable.Range(1, total).Where(b => !lista.Contains(b)));
        _mesa.Estado.bolasTablero = lista;
    }

    /// <summary>Draws one ball through the caller, as the one-ball button does.</summary>
    public void UnaBola(int veces = 1)
    {
        for (var i = 0; i < veces; i++) _mesa.Publicar("UnaBola");
    }
}

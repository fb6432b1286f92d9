using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Items;

/// <summary>
/// The advantages panel: up to four of the player's active advantages (<c>ventajasActivas</c>), one per
/// group, each as its indicator with its value. Each group holds ten indicators (0..9) whose children
/// 0..2 are labels. Shown when the panel is created and again each time it is opened.
/// </summary>
public class Ventajas : Component
{
    public SceneObject? ventajas1;
    public SceneObject? ventajas2;
    public SceneObject? ventajas3;
    public SceneObject? ventajas4;

    /// <summary>Groups shown at most; further advantages are not shown.</summary>
    public const int Grupos = 4;

    /// <summary>Indicators per group.</summary>
    public const int Indicadores = 10;

    private static readonly string Dos = "''";

    /// <summary>The indicator of each code (V00000001 first) and how its value is written on labels 0..2 (null: left as it is).</summary>
    private static readonly (int Indicador, Func<string, string>? L0, Func<string, string>? L1, Func<string, string>? L2)[] Tabla =
    [
        (0, null, null, null),
        (1, null, null, null),
        (1, v => v + Dos, null, null),
        (2, null, v => "+" + v, null),
        (3, null, null, null),
        (3, null, v => v + Dos, null),
        (4, null, v => "+" + v + "%", null),
        (4, null, v => "+" + v + "%", v => v + Dos),
        (5, null, v => "+" + v, null),
        (6, null, null, null),
        (6, null, null, v => v + Dos),
        (7, null, v => "+" + v, null),
        (8, null, null, null),
        (8, null, v => v, null),
        (9, null, null, null),
        (9, null, v => v, null),
    ];

    protected internal override void Start() => Mostrar();

    protected internal override void OnEnable() => Mostrar();

    /// <summary>Hides every indicator, then shows the first four active advantages, one per group.</summary>
    public void Mostrar()
    {
        var grupos = new[] { ventajas1, ventajas2, ventajas3, ventajas4 };
        foreach (var g in grupos)
            if (g is not null)
                for (var i = 0; i < g.ChildCount; i++) g.GetChild(i).SetActive(false);

        var activas = EstadoJuego.estadoJuego?.ventajasActivas ?? "";
        var piezas = Piezas(activas);
        for (var k = 0; k < piezas.Count && k < Grupos; k++)
            if (grupos[k] is { } grupo) mostrarVentaja(grupo, piezas[k].Codigo, piezas[k].Valor);
    }

    /// <summary>Shows one advantage in a group: its indicator, with the labels its code sets. An unknown code shows nothing.</summary>
    public void mostrarVentaja(SceneObject grupo, string codigo, string valor)
    {
        if (Fila(codigo) is not { } fila || fila.Indicador >= grupo.ChildCount) return;
        var indicador = grupo.GetChild(fila.Indicador);
        indicador.SetActive(true);
        Etiqueta(indicador, 0, fila.L0, valor);
        Etiqueta(indicador, 1, fila.L1, valor);
        Etiqueta(indicador, 2, fila.L2, valor);
    }

    private static void Etiqueta(SceneObject indicador, int hijo, Func<string, string>? texto, string valor)
    {
        if (texto is null || hijo >= indicador.ChildCount) return;
        if (indicador.GetChild(hijo).GetComponent<Text>() is { } t) t.Content = texto(valor);
    }

    /// <summary>The table row of a code "V00000001".."V00000016", or null for any other text.</summary>
    private static (int Indicador, Func<string, string>? L0, Func<string, string>? L1, Func<string, string>? L2)? Fila(string codigo)
    {
        if (codigo.Length != 9 || codigo[0] != 'V' || !int.TryParse(codigo.AsSpan(1), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var n) || n < 1 || n > Tabla.Length)
            return null;
        return Tabla[n - 1];
    }

    /// <summary>The indicator a code shows (0..9), or -1 for a code that shows nothing.</summary>
    public static int IndicadorDe(string codigo) => Fila(codigo)?.Indicador ?? -1;

    /// <summary>
    /// The advantages of an active text (code;value, several joined by "#"), in order. A piece without ";"
    /// is skipped; a value runs to the end of its piece (the next "#"), whatever its length.
    /// </summary>
    public static List<(string Codigo, string Valor)> Piezas(string? activas)
    {
        var piezas = new List<(string, string)>();
        if (string.IsNullOrEmpty(activas)) return piezas;
        foreach (var pieza in activas.Split('#'))
        {
            var i = pieza.IndexOf(';');
            if (i < 0) continue;
            piezas.Add((pieza[..i], pieza[(i + 1)..]));
        }
        return piezas;
    }

    /// <summary>Whether an active text holds an advantage code (the mini-games' test: the code followed by ";").</summary>
    public static bool Tiene(string? activas, string codigo)
        => Piezas(activas).Exists(p => p.Codigo == codigo);

    /// <summary>The active text for a worn set: every advantage link of every worn item, code;value joined by "#".</summary>
    public static string Activas(IEnumerable<string> llevados, IReadOnlyList<EstadoJuego.datosObjetosVentajas> enlaces)
    {
        var partes = new List<string>();
        foreach (var nombre in llevados)
            foreach (var v in enlaces)
                if (v.nombre == nombre) partes.Add(v.idVentaja + ";" + v.cantidad);
        return string.Join("#", partes);
    }
}

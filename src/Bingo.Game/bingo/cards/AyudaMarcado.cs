using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>
/// Marking help: with manual marking, a cell that holds a called number and is not marked lights up
/// (its hint, child 3 of the cell) once the number has been out for <see cref="Retraso"/> seconds, so a
/// player with many cards can keep up. Off with automatic marking or when the player switches it off.
/// </summary>
public sealed class AyudaMarcado : Component
{
    /// <summary>Seconds a called number waits before its unmarked cells light up.</summary>
    public const float Retraso = 2.5f;
    /// <summary>How often the cells are looked at again.</summary>
    private const float Intervalo = 0.25f;

    /// <summary>The one-card containers (their children 1.. are cells) of the player's layouts.</summary>
    public List<SceneObject> UnCarton = [];
    /// <summary>The other containers (their children 1.. are cards, each with cell containers 1 and 2).</summary>
    public List<SceneObject> VariosCartones = [];

    /// <summary>When each called number of the round came out (time of the run, in seconds).</summary>
    private readonly Dictionary<int, double> _llamadas = [];
    private List<int>? _bolas;
    private int _vistas;
    private float _espera;
    private bool _hayPistas;

    /// <summary>The hint of a cell, if it has one.</summary>
    public static SceneObject? Pista(SceneObject celda) => Parte(celda, 3);

    /// <summary>Whether a cell should show its hint now.</summary>
    public static bool Encender(int numero, bool marcada, IReadOnlyDictionary<int, double> llamadas, double ahora)
        => !marcada && llamadas.TryGetValue(numero, out var cuando) && ahora - cuando >= Retraso;

    protected internal override void Update()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        var ahora = Time.RealTimeSinceStartup;
        Anotar(estado, ahora);

        _espera -= Time.UnscaledDeltaTime;
        if (_espera > 0) return;
        _espera = Intervalo;

        var activa = estado.ayudaMarcado && !estado.marcadoAutomatico && _llamadas.Count > 0;
        if (!activa && !_hayPistas) return;
        _hayPistas = false;
        foreach (var celda in Celdas(estado.tipoBingo == "90"))
        {
            if (Pista(celda) is not { } pista) continue;
            var encender = activa && Encender(Entero(ReglasCarton.Numero(celda)), ReglasCarton.Marcada(celda), _llamadas, ahora);
            if (pista.ActiveSelf != encender) pista.SetActive(encender);
            _hayPistas |= encender;
        }
    }

    /// <summary>Notes the numbers called since the last frame; a new round (a new list, or a shorter one) starts afresh.</summary>
    private void Anotar(EstadoJuego estado, double ahora)
    {
        var bolas = estado.bolasHanAparecido;
        if (!ReferenceEquals(bolas, _bolas) || (bolas?.Count ?? 0) < _vistas)
        {
            _llamadas.Clear();
            _vistas = 0;
            _bolas = bolas;
        }
        if (bolas is null) return;
        for (; _vistas < bolas.Count; _vistas++) _llamadas.TryAdd(bolas[_vistas], ahora);
    }

    /// <summary>The cells of the cards on the table.</summary>
    private IEnumerable<SceneObject> Celdas(bool es90)
    {
        foreach (var contenedor in UnCarton)
        {
            if (!contenedor.ActiveInHierarchy) continue;
            for (var i = 1; i < contenedor.ChildCount; i++) yield return contenedor.GetChild(i);
        }
        foreach (var contenedor in VariosCartones)
        {
            if (!contenedor.ActiveInHierarchy) continue;
            for (var k = 1; k < contenedor.ChildCount; k++)
            {
                if (Parte(contenedor.GetChild(k), es90 ? 1 : 2) is not { } celdas) continue;
                for (var i = 1; i < celdas.ChildCount; i++) yield return celdas.GetChild(i);
            }
        }
    }
}

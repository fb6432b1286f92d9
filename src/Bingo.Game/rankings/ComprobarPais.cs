using Bingo.Engine;
using Bingo.Game.State;
using Bingo.Shared.Content;

namespace Bingo.Game.Rankings;

/// <summary>
/// On the flag template, and so on every flag of the grid. Shown the first time, it builds the grid: 260 copies of
/// the template named after their codes, the player's country marked (child 0 of a flag is its mark). Tapping a
/// flag makes it the player's country, marks it alone and tells the server.
/// </summary>
public sealed class ComprobarPais : Component
{
    public string pais = "";
    /// <summary>The grid's container; its first child is the template.</summary>
    public SceneObject? flags;
    public SceneObject? objBase;

    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is not { } e || flags is null) return;
        pais = e.pais;
        Log.Write("//TRACEO NUMERO HIJOS PAIS --> " + flags.ChildCount);
        if (flags.ChildCount > 1) return;
        var plantilla = objBase ?? (flags.ChildCount > 0 ? flags.GetChild(0) : null);
        if (plantilla is null) return;
        for (var k = 1; k <= CountryTable.Count; k++)
        {
            var codigo = CountryTable.Code(k);
            var copia = Instantiate(plantilla, flags);
            copia.Name = codigo;
            copia.Scale = new System.Numerics.Vector2(0.8f, 0.8f);
            Filas.Imagen(copia, Paises.Recurso + codigo);
            if (copia.ChildCount > 0) copia.GetChild(0).SetActive(false);
            copia.SetActive(true);
        }
        if (Filas.TienePais(pais) && flags.Find(pais) is { ChildCount: > 0 } marcada) marcada.GetChild(0).SetActive(true);
        plantilla.SetActive(false);
    }

    protected internal override void OnTap() => elegir();

    /// <summary>Makes this flag the player's country.</summary>
    public void elegir()
    {
        if (EstadoJuego.estadoJuego is not { } e || flags is null) return;
        for (var i = 1; i < flags.ChildCount; i++)
            if (flags.GetChild(i).ChildCount > 0) flags.GetChild(i).GetChild(0).SetActive(false);
        e.pais = Owner.Name;
        pais = e.pais;
        e.cambiarPais();
        if (Owner.ChildCount > 0) Owner.GetChild(0).SetActive(true);
    }
}

/// <summary>The control with which the player declines to choose a country.</summary>
public sealed class NoSeleccionarPais : Component
{
    /// <summary>Only a player whose country is still unset declines: the state then holds "empty" and the server is told.</summary>
    public void noSeleccionar()
    {
        if (EstadoJuego.estadoJuego is not { } e || !string.IsNullOrEmpty(e.pais)) return;
        e.pais = "empty";
        e.cambiarPais();
    }

    protected internal override void OnTap() => noSeleccionar();
}

/// <summary>A picture that shows the player's flag, hidden when the player has no country.</summary>
public sealed class ObtenerPais : Component
{
    public SceneObject? icono;

    protected internal override void OnEnable() => mostrar();

    protected internal override void Update()
    {
        // The country may change while the picture is shown (the grid sits beside it).
        if (EstadoJuego.estadoJuego is { } e && e.pais != _mostrado) mostrar();
    }

    private string? _mostrado;

    public void mostrar()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        _mostrado = e.pais;
        Filas.Bandera(icono, e.pais);
    }
}

/// <summary>Shows the name of the flag under the pointer, in the player's language, on a label beside the grid.</summary>
public sealed class NombrePais : Component
{
    public SceneObject? flags;
    public SceneObject? etiqueta;

    private SceneObject? _ultima;

    protected internal override void Update()
    {
        var sobre = Runtime.Hovered;
        while (sobre is not null && sobre.Parent != flags) sobre = sobre.Parent;
        if (sobre == _ultima) return;
        _ultima = sobre;
        var idioma = EstadoJuego.estadoJuego?.idioma ?? "";
        Filas.Texto(etiqueta, sobre is null ? "" : Paises.Of(Runtime).Nombre(sobre.Name, idioma));
    }
}

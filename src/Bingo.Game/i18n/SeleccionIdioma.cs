using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.I18n;

/// <summary>
/// A language button of the first-run language screen. Tapping it chooses the language named by its
/// <see cref="idioma"/> element and runs the start-up again, which then offers the account creation.
/// </summary>
public sealed class SeleccionIdioma : Component
{
    /// <summary>This button's highlight.</summary>
    public SceneObject? activo;
    /// <summary>The element whose name is the language's <c>idioma</c> value.</summary>
    public SceneObject? idioma;
    public SceneObject? desactivo1;
    public SceneObject? desactivo2;
    public SceneObject? desactivo3;
    public SceneObject? desactivo4;
    public SceneObject? desactivo5;
    public SceneObject? desactivo6;
    public SceneObject? botonContinuar;

    protected internal override void OnTap() => seleccionar();

    public void seleccionar()
    {
        if (EstadoJuego.estadoJuego is not { } e || idioma is null) return;
        e.idioma = idioma.Name;
        activo?.SetActive(true);
        foreach (var otro in new[] { desactivo1, desactivo2, desactivo3, desactivo4, desactivo5, desactivo6 }) otro?.SetActive(false);
        Runtime.Scenes.Load("ComprobarDatos");
    }
}

/// <summary>
/// A flag of the settings panel: an element named after its <c>idioma</c> value inside the group "Flags", whose
/// child 0 is its highlight. The choice is held in <c>idiomaAnterior</c> until the player leaves the panel.
/// </summary>
public sealed class ComprobarIdioma : Component
{
    protected internal override void OnEnable()
    {
        if (Owner.Parent is not { } grupo) return;
        OcultarResaltados(grupo);
        if (EstadoJuego.estadoJuego?.idioma is { Length: > 0 } actual && grupo.FindChild(actual) is { ChildCount: > 0 } bandera)
            bandera.GetChild(0).SetActive(true);
    }

    protected internal override void OnTap() => elegir();

    public void elegir()
    {
        if (Owner.Parent is { } grupo) OcultarResaltados(grupo);
        if (Owner.ChildCount > 0) Owner.GetChild(0).SetActive(true);
        if (EstadoJuego.estadoJuego is { } e) e.idiomaAnterior = Owner.Name;
    }

    private static void OcultarResaltados(SceneObject grupo)
    {
        foreach (var bandera in grupo.Children)
            if (bandera.ChildCount > 0) bandera.GetChild(0).SetActive(false);
    }
}

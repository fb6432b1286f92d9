using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Shop;

/// <summary>
/// The skins a player owns of one category, outside the shop: each time the list shows it is rebuilt from the
/// owned list in the order bought, one copy of <see cref="objetoBase"/> per skin named after it, its picture
/// the skin's, its child 0 (the equipped mark) on for the one worn; <see cref="sinSkins"/> shows when there is
/// none. A tap on a copy wears that skin.
/// </summary>
public sealed class CargarSkinsAdquiridos : Component
{
    public string categoria = "Avatar";
    public SceneObject? objetoBase;
    public SceneObject? contenido;
    public SceneObject? sinSkins;

    protected internal override void OnEnable() => Cargar();

    protected internal override void Update()
    {
        // A skin bought or worn elsewhere while the list shows.
        if (EstadoJuego.estadoJuego is { } e && CategoriaTienda.De(categoria) is { } c
            && (c.Adquiridos(e) != _adquiridos || c.Equipado(e) != _equipado)) Cargar();
    }

    private string? _adquiridos, _equipado;

    public void Cargar()
    {
        if (contenido is null || objetoBase is null || EstadoJuego.estadoJuego is not { } e || CategoriaTienda.De(categoria) is not { } c) return;
        _adquiridos = c.Adquiridos(e);
        _equipado = c.Equipado(e);
        for (int i = contenido.ChildCount - 1; i >= 1; i--) Destroy(contenido.GetChild(i));
        var nombres = c.ListaAdquiridos(e);
        sinSkins?.SetActive(nombres.Count == 0);
        foreach (var nombre in nombres)
        {
            var copia = Instantiate(objetoBase, contenido);
            copia.Name = nombre;
            copia.SetActive(true);
            if (copia.Find("Imagen")?.GetComponent<Image>() is { } imagen) imagen.Sprite = c.Carpeta + "/" + nombre;
            if (copia.ChildCount > 0) copia.GetChild(0).SetActive(nombre == _equipado);
            if (copia.GetComponent<EquiparSkin>() is { } equipar) equipar.categoria = categoria;
        }
    }
}

/// <summary>An owned skin's entry: a tap wears it.</summary>
public sealed class EquiparSkin : Component
{
    public string categoria = "Avatar";

    protected internal override void OnTap() => equipar();

    public void equipar() => EstadoJuego.estadoJuego?.EquiparSkin(categoria, Owner.Name);
}

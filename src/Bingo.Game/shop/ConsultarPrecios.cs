using System.Text.Json;
using Bingo.Engine;
using Bingo.Game.Server;

namespace Bingo.Game.Shop;

/// <summary>
/// The gem pack price list: each time the panel opens it asks the server for the prices and fills the five
/// offers. An offer on promotion ("promocion" is "SI", nothing else) shows its promotion price and, on its old
/// price label, the usual price; any other offer hides the old price. The 2100 pack's labels are its children
/// 2 and 3, the others' 3 and 4. The game takes no payments: the offers' buy buttons say so.
/// </summary>
public sealed class ConsultarPrecios : Component
{
    public SceneObject? gems40;
    public SceneObject? gems220;
    public SceneObject? gems480;
    public SceneObject? gems1200;
    public SceneObject? gems2100;
    /// <summary>The last answer.</summary>
    public string json = "";

    protected internal override void OnEnable() => Consultar();

    private async void Consultar()
    {
        var r = await EndpointsA.ConsultarPrecios(this);
        if (!r.Ok) return;
        json = r.Body;
        r.Aplicar(Aplicar);
    }

    /// <summary>Fills the offers from an answer; elements of other products are ignored, the last of a product wins.</summary>
    public void Aplicar(JsonElement precios)
    {
        foreach (var elemento in precios.EnumerateArray())
        {
            var (oferta, anterior, precio) = (elemento.Texto("idProducto") ?? "") switch
            {
                "40_gems_bingo" => (gems40, 3, 4),
                "220_gems_bingo" => (gems220, 3, 4),
                "480_gems_bingo" => (gems480, 3, 4),
                "1200_gems_bingo" => (gems1200, 3, 4),
                "2100_gems_bingo" => (gems2100, 2, 3),
                _ => (null, 0, 0),
            };
            if (oferta is null || oferta.ChildCount <= precio) continue;
            bool promocion = elemento.Texto("promocion") == "SI";
            string normal = (elemento.Texto("precio") ?? "") + " EUR";
            var viejo = oferta.GetChild(anterior);
            viejo.SetActive(promocion);
            Poner(viejo, normal);
            Poner(oferta.GetChild(precio), promocion ? (elemento.Texto("precioPromocion") ?? "") + " EUR" : normal);
        }
    }

    private static void Poner(SceneObject o, string texto)
    {
        if (o.GetComponent<Text>() is { } t) t.Content = texto;
    }
}

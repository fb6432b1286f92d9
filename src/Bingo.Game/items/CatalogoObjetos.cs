using Bingo.Engine;
using Bingo.Game.State;
using Bingo.Shared.Content;

namespace Bingo.Game.Items;

/// <summary>
/// Fills the catalogue lists <c>dbObjetos</c>, <c>dbTinte</c>, <c>dbObjetosVentajas</c> and
/// <c>dbRecetas</c> from the content folder shipped with the game (assets/content). A broken
/// entry is logged and left out; the sound ones are kept. A folder that cannot be read leaves the
/// lists empty, so every look-up answers its not-found value.
/// </summary>
public static class CatalogoObjetos
{
    private const string TAG = "//TRACEO <CatalogoObjetos> ";

    /// <summary>
    /// The content folder: the copy beside the executable that the embedded server reads too (one read per
    /// process), else the one under the assets root.
    /// </summary>
    public static string Carpeta(string assetsRoot)
        => Directory.Exists(ContentSet.DefaultDirectory) ? ContentSet.DefaultDirectory : Path.Combine(assetsRoot, "content");

    public static void Cargar(Runtime runtime) => Cargar(runtime.Resources.Root, runtime.Log);

    public static void Cargar(string assetsRoot, Log log)
    {
        ContentSet content;
        try
        {
            content = ContentSet.Load(Carpeta(assetsRoot), assetsRoot);
        }
        catch (InvalidDataException e)
        {
            log.Write(TAG + "CONTENIDO ILEGIBLE --> " + e.Message);
            return;
        }
        foreach (var problem in content.Problems) log.Write(TAG + "CONTENIDO ROTO --> " + problem);
        Aplicar(content);
    }

    /// <summary>Replaces the four catalogue lists with the entries of a content set.</summary>
    public static void Aplicar(ContentSet content)
    {
        Avatar.ObjetosIniciales.Guardar(content.NewAccount.Objetos);
        EstadoJuego.dbObjetos = content.Items.Select(i => new EstadoJuego.datosObjetos(
            i.IdObjeto, i.Nombre, i.Color, i.Coste, i.Venta, i.EsferasMoradas, i.Huecos, i.Nivel, i.Tipo, i.Ventajas,
            i.Rareza, i.Coloreable, i.Combinable, i.Equipable, i.NombreVisible, i.TipoVisible)).ToList();
        EstadoJuego.dbTinte = content.Dyes.Select(d => new EstadoJuego.datosTintes(
            d.IdTinte, d.Nombre, d.Hexa, d.Rgb, d.Tono, d.EsferasMoradas)).ToList();
        EstadoJuego.dbObjetosVentajas = content.Advantages.Select(a => new EstadoJuego.datosObjetosVentajas(
            a.IdObjeto, a.Nombre, a.IdVentaja, a.Cantidad)).ToList();
        EstadoJuego.dbRecetas = content.Recipes.Select(r => new EstadoJuego.datosRecetas(
            r.IdReceta, r.Nombre, r.Objeto, r.ObjetoColor, r.ObjetoCantidad, r.Runa, r.Ingrediente, r.IngredienteColor,
            r.IngredienteCantidad, r.Resultado, r.ResultadoColor, r.ResultadoCantidad, r.IdVentaja, r.VentajaCantidad)).ToList();
    }
}

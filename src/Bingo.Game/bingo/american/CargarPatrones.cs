using System.Numerics;
using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>The list of the player's 75-ball patterns, rebuilt each time it opens.</summary>
public sealed class CargarPatrones : Component
{
    /// <summary>Template of a list item: an <see cref="Image"/> with a name label (child 0) and an equipped mark (child 1).</summary>
    public SceneObject? objetoBase;
    /// <summary>The list; child 0 is a template.</summary>
    public SceneObject? contenido;
    /// <summary>The message shown when the player owns no pattern.</summary>
    public SceneObject? sinPatron;

    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        limpiar();

        var adquiridos = estado.patronesAdquiridos ?? "";
        if (adquiridos.Length == 0)
        {
            Mostrar(sinPatron, true);
            return;
        }
        Mostrar(sinPatron, false);
        if (objetoBase is null || contenido is null) return;

        foreach (var pieza in adquiridos.Replace("##", ";", StringComparison.Ordinal).Split(';'))
        {
            var identificador = pieza.Replace("#", "", StringComparison.Ordinal);
            var item = Instantiate(objetoBase, contenido);
            item.Scale = Vector2.One;
            item.SetActive(true);
            item.Name = identificador;
            if (Imagen(item) is { } imagen) imagen.Sprite = "Patrones/" + identificador;
            PonerTexto(Parte(item, 0), Patron75.NombreTraducido(identificador));
            Mostrar(Parte(item, 1), identificador == estado.patronEquipado);
        }
    }

    public void limpiar()
    {
        QuitarMenosPlantilla(contenido);
    }

    /// <summary>The text of <paramref name="valor"/> in the player's language, or the text itself when the table lacks it.</summary>
    public string traduzco(string valor) => Localizador.traduzco(valor);
}

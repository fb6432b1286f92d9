using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Server;
using Bingo.Game.State;

namespace Bingo.Game.Startup;

/// <summary>
/// The alias change of the settings: when no account uses the new alias, the state takes it at once and the
/// server is told; the player panel refreshes.
/// </summary>
public sealed class CambiarNombre : Component
{
    private string json = "";
    /// <summary>The notice that the alias is in use.</summary>
    public SceneObject? avisoAlias;
    public SceneObject? activar;
    public SceneObject? desactivar;
    /// <summary>The element holding the new alias: a text label or the text field itself.</summary>
    public Graphic? alias;

    /// <summary>Optional message line: an alias of the wrong length.</summary>
    public Text? aviso;

    /// <summary>The body of the last alias check.</summary>
    public string Json => json;

    public void cambiarNombre()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        var nuevo = Alias.Limpiar(alias switch
        {
            Text t => t.Content,
            InputField f => f.TextValue,
            _ => "",
        });
        if (!Alias.Valido(nuevo))
        {
            Aviso.Mostrar(aviso, TextosInterfaz.AliasLongitud);
            return;
        }
        Aviso.Mostrar(aviso, null);
        comprobar(e, nuevo);
    }

    private async void comprobar(EstadoJuego e, string nuevo)
    {
        var r = await EndpointsA.ExisteAlias(this, nuevo, cambioAlias: true);
        if (!r.Ok) return;
        json = r.Body;
        string? u = null;
        var hay = false;
        r.Aplicar(a =>
        {
            if (a.Cantidad() == 0) return;
            hay = true;
            u = a.Elemento(0).Texto("idUser");
        });
        if (!hay) return;
        if (u != "0")
        {
            avisoAlias?.SetActive(true);
            return;
        }
        avisoAlias?.SetActive(false);
        // Owned by no screen: the settings may be closed before the server answers, and the change must still arrive.
        Forget(EndpointsA.ActualizarAliasUsuario(null, e.usuarioNuevoCreado, nuevo));
        desactivar?.SetActive(false);
        activar?.SetActive(false);
        e.aplicarCambioEstado = true;
        e.usuarioActivo = nuevo;
    }
}

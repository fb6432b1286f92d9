using Bingo.Engine;
using Bingo.Game.I18n;
using Bingo.Game.Server;
using Bingo.Game.State;

namespace Bingo.Game.Startup;

/// <summary>
/// The account panel: the player chooses an alias; when no account uses it, the account is created for this
/// device's user identifier and the start-up runs again, now finding the account.
/// </summary>
public sealed class CrearUsuario : Component
{
    public InputField? alias;
    /// <summary>The notice that the alias is in use.</summary>
    public SceneObject? panelError;
    public string json = "";

    /// <summary>The panel's message line: an alias of the wrong length, or a check that could not be made.</summary>
    public Text? aviso;

    private bool _enCurso;

    // A message about the last try goes away as soon as the player changes the alias.
    protected internal override void Awake() => alias?.OnValueChanged.Add(_ =>
    {
        Avisar(null);
        panelError?.SetActive(false);
    });

    protected internal override void OnEnable() => alias?.Focus();

    public void CrearUser()
    {
        if (_enCurso || EstadoJuego.estadoJuego is not { } e) return;
        panelError?.SetActive(false);
        var limpio = Alias.Limpiar(alias?.TextValue);
        if (!Alias.Valido(limpio))
        {
            Avisar(TextosInterfaz.AliasLongitud);
            return;
        }
        Avisar(null);
        e.usuarioActivo = limpio;
        comprobarAlias(e, limpio);
    }

    private async void comprobarAlias(EstadoJuego e, string nombre)
    {
        _enCurso = true;
        var r = await EndpointsA.ExisteAlias(this, nombre);
        _enCurso = false;
        if (!r.Ok)
        {
            Avisar(TextosInterfaz.ParaFallo(r.Kind));
            return;
        }
        json = r.Body;
        string? u = null;
        var hay = false;
        if (!r.Aplicar(a =>
            {
                if (a.Cantidad() == 0) return;
                hay = true;
                u = a.Elemento(0).Texto("idUser");
            }))
        {
            Avisar(TextosInterfaz.RespuestaIlegible);
            return;
        }
        if (!hay || u == "9")
        {
            // The server could not say whether the alias is free: nothing was created, the player may try again.
            Avisar(TextosInterfaz.AliasNoComprobado);
            return;
        }
        if (u == "0") crear(e);
        else panelError?.SetActive(true);
    }

    private async void crear(EstadoJuego e)
    {
        _enCurso = true;
        var r = await EndpointsA.CrearUsuarioNuevo(this, e.usuarioNuevoCreado, e.usuarioActivo, e.idioma, Runtime.Platform.PlatformName);
        _enCurso = false;
        if (!r.Ok)
        {
            Avisar(TextosInterfaz.ParaFallo(r.Kind));
            return;
        }
        // The new figure is never bare: its starter items are held and worn before the profile is read.
        await Await(Avatar.ObjetosIniciales.Dar(e));
        Runtime.Scenes.Load(Loading.EscenaComprobarDatos);
    }

    private void Avisar(string? clave) => Aviso.Mostrar(aviso, clave);
}

/// <summary>A message line of a panel, in the player's language; hidden when there is nothing to say.</summary>
internal static class Aviso
{
    public static void Mostrar(Text? linea, string? clave)
    {
        if (linea is null) return;
        if (clave is null)
        {
            linea.Owner.SetActive(false);
            return;
        }
        if (linea.GetComponent<TranslatedText>() is { } t)
        {
            t.Key = clave;
            t.Refresh(force: true);
        }
        else linea.Content = Localizador.Texto(clave);
        linea.Owner.SetActive(true);
    }
}

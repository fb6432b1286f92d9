using Bingo.Engine;
using Bingo.Game.Server;
using Bingo.Game.State;

namespace Bingo.Game.Startup;

/// <summary>The older alias check: looks the typed alias up among all accounts of the family server.</summary>
public sealed class InicioSesion : Component
{
    public InputField? usuario;
    /// <summary>The notice that the alias is in use.</summary>
    public SceneObject? panelAviso;
    public SceneObject? panelConfirmacion;
    private bool existe;
    public string json = "";

    public bool Existe => existe;

    public async void nuevoUsuario()
    {
        var r = await EndpointsB.ConsultarUsuarios(this);
        if (!r.Ok) return;
        json = r.Body;
        existe = false;
        var buscado = usuario?.TextValue ?? "";
        var vacio = true;
        r.Aplicar(a =>
        {
            if (a.Cantidad() == 0) return;
            vacio = false;
            foreach (var fila in a.EnumerateArray())
            {
                if (!fila.Bandera("alias", buscado)) continue;
                panelAviso?.SetActive(true);
                existe = true;
                return;
            }
        });
        if (vacio || existe) return;
        Log.Write("//TRACEO EL USUARIO NO EXISTE SE VA A CREAR UNO NUEVO");
        panelAviso?.SetActive(false);
        CentroNotificaciones.DefaultCenter.PostNotification(this, "CrearUser");
    }
}

/// <summary>A login button: posts "RealizarLogin".</summary>
public sealed class Login : Component
{
    public void acceso() => CentroNotificaciones.DefaultCenter.PostNotification(this, "RealizarLogin");
}

/// <summary>Echoes the typed name into a label when its screen starts.</summary>
public sealed class ObtenerNombre : Component
{
    public InputField? usuario;
    public Text? textoUsuario;

    protected internal override void Start()
    {
        if (textoUsuario is not null) textoUsuario.Content = usuario?.TextValue ?? "";
    }
}

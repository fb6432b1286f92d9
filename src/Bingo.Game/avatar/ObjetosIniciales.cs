using Bingo.Engine;
using Bingo.Game.Server;
using Bingo.Game.State;
using Bingo.Shared.Content;

namespace Bingo.Game.Avatar;

/// <summary>
/// The items a new account starts with (content's new-account file), so that the figure is never bare: granted
/// and, where marked, worn right after the account is created, through the ordinary item calls.
/// </summary>
public sealed class ObjetosIniciales
{
    private StarterItem[] _lista = [];

    public static IReadOnlyList<StarterItem> Lista => Runtime.CurrentService<ObjetosIniciales>()?._lista ?? [];

    public static void Guardar(StarterItem[]? lista)
    {
        if (Runtime.Current is { } rt) rt.Services.GetOrAdd<ObjetosIniciales>()._lista = lista ?? [];
    }

    /// <summary>
    /// Grants every starter item the player does not hold yet and wears the marked ones; completes when the server
    /// has answered every call, so that a load started afterwards reads them back.
    /// </summary>
    public static Task Dar(EstadoJuego e)
    {
        var llamadas = new List<Task<Respuesta>>();
        foreach (var item in Lista)
        {
            var tipo = EstadoJuego.obtenerTipoObjeto(item.Objeto);
            if (tipo.Length == 0 || EstadoJuego.obtenerDisponibilidadObjetoUser(item.Objeto, item.Color) == "S") continue;
            e.modificarCantidadObjetoUser(item.Objeto, item.Color, tipo, "1", "N");
            llamadas.Add(EndpointsB.ComprarObjeto(null, e.usuarioNuevoCreado, item.Objeto, 1, item.Color, "N"));
            if (item.Equipado != "S") continue;
            foreach (var r in EstadoJuego.dbObjetosUser)
                if (r.objeto == item.Objeto && r.color_equipado == item.Color) r.tipo = tipo;
            Equipo.Llevar(e, item.Objeto, item.Color);
            llamadas.Add(EndpointsB.EquiparObjeto(null, e.usuarioNuevoCreado, item.Objeto, item.Color, tipo));
        }
        e.objetosDisponibles = string.Join("#", EstadoJuego.dbObjetosUser.Select(r => r.objeto).Distinct());
        return Task.WhenAll(llamadas);
    }
}

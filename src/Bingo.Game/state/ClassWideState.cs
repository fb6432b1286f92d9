namespace Bingo.Game.State;

/// <summary>
/// What the state object's class-wide accessors (<see cref="EstadoJuego.estadoJuego"/>, the <c>db*</c> lists,
/// the settings and the device source) hold, kept per engine runtime.
/// </summary>
internal sealed class ClassWideState
{
    public EstadoJuego? estadoJuego;

    public List<EstadoJuego.datosCarton> dbCartones = new();
    public List<EstadoJuego.datosCartonAmericano> dbCartonesAmericano = new();
    public List<EstadoJuego.datosObjetos> dbObjetos = new();
    public List<EstadoJuego.datosTintes> dbTinte = new();
    public List<EstadoJuego.datosObjetosVentajas> dbObjetosVentajas = new();
    public List<EstadoJuego.datosRecetas> dbRecetas = new();
    public List<EstadoJuego.datosObjetosUser> dbObjetosUser = new();
    public List<EstadoJuego.datosTintesUser> dbTintesUser = new();
    public List<EstadoJuego.datosRecetasUser> dbRecetasUser = new();
    public List<EstadoJuego.datosRecompensaMision> dbRecompensaMision = new();
    public List<EstadoJuego.datosRecompensaMisionDiaria> dbRecompensaMisionDiaria = new();
}

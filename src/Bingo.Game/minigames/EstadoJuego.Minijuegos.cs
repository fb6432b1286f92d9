namespace Bingo.Game.State;

// The bone bridge keeps its own best and sphere count: the shared game-over step knows only the four action games.
public partial class EstadoJuego
{
    public int puntuacionMaximaVrondBone;
    public int esferasRecogidasVrondBone;
}

using System.Numerics;
using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>
/// The ball board: builds one cell per ball (90 or 75) each time the game screen opens, chooses
/// between the board and the cards, and starts the round with "NuevaPartida".
/// </summary>
public sealed class CargarTablero : Component
{
    /// <summary>
    /// The board grid. Child 0 is the cell template (an <see cref="Image"/> background with the ball
    /// graphic and its label as child 0, a plain number label as child 1 and a focus mark as child 2).
    /// The grid's grandparent holds, as its child 0, the header with the 90-ball title (child 0) and the 75-ball title (child 1).
    /// </summary>
    public SceneObject? contenido;
    public SceneObject? bocadillo;
    public SceneObject? tablero;
    public SceneObject? botonAbrirTablero;
    public SceneObject? botonCerrarTablero;
    public SceneObject? cartones;

    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;

        var soloTablero = estado.soloTablero && estado.modo == "classic";
        Mostrar(tablero, soloTablero);
        if (soloTablero)
        {
            Mostrar(botonCerrarTablero, false);
            Mostrar(botonAbrirTablero, false);
        }
        Mostrar(cartones, !soloTablero);
        Mostrar(bocadillo, false);

        if (contenido is not null)
        {
            QuitarMenosPlantilla(contenido);

            var n = Entero(estado.tipoBingo);
            Log.Write("//TRACEO CARGAMOS TABLERO NUMERO DE BOLAS: " + n);
            if (n > 0 && contenido.ChildCount > 0)
            {
                var cabecera = Parte(contenido.Parent?.Parent, 0);
                Mostrar(Parte(cabecera, 0), n != 75);
                Mostrar(Parte(cabecera, 1), n == 75);
                var plantilla = contenido.GetChild(0);
                for (var k = 1; k <= n; k++) CrearCelda(estado, plantilla, k, n == 75);
            }
        }

        Log.Write("//TRACEO CARGAMOS TABLERO");
        CentroNotificaciones.DefaultCenter.PostNotification(this, "NuevaPartida");
    }

    private void CrearCelda(EstadoJuego estado, SceneObject plantilla, int k, bool americano)
    {
        var celda = Instantiate(plantilla, contenido);
        celda.Scale = Vector2.One;
        celda.Name = "bola_" + Decimal(k);
        celda.SetActive(true);
        if (Imagen(celda) is { } fondo) fondo.Sprite = americano ? "mission_reward_bg_gray" : "mission_reward_bg_yellow";

        var bola = Parte(celda, 0);
        PonerTexto(bola, Decimal(k));
        PonerTexto(Parte(celda, 1), Decimal(k));
        estado.cargarBolaEquipada(Imagen(bola), Etiqueta(bola), Unidades(k));
    }
}

using System.Numerics;
using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>
/// Opens or closes the view of the computer's cards. The computer's layouts are always dealt and
/// marked; they are kept at scale 0 and this view gives them their size.
/// </summary>
public sealed class VerCartonesCPU : Component
{
    public const float Escala90 = 0.9047444f;
    public const float Escala75 = 0.9143698f;

    public SceneObject? fondo;
    public SceneObject? titulo;
    public SceneObject? botonCerrar;
    public SceneObject? cartonUno;
    public SceneObject? cartonDos;
    public SceneObject? cartonTresCuatro;
    public SceneObject? cartonX;
    public SceneObject? cartonUnoAme;
    public SceneObject? cartonDosAme;
    public SceneObject? cartonTresCuatroAme;
    public SceneObject? cartonXAme;
    /// <summary>True on the button that opens the view, false on the one that closes it.</summary>
    public bool mostrar;

    public void verCartones()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        Mostrar(fondo, mostrar);
        Mostrar(titulo, mostrar);
        Mostrar(botonCerrar, mostrar);

        // The layout the cards were dealt into is the one shown; the count chosen since takes effect at the next deal.
        var es90 = estado.tipoBingo == "90";
        SceneObject?[] disposiciones = es90 ? [cartonUno, cartonDos, cartonTresCuatro, cartonX] : [cartonUnoAme, cartonDosAme, cartonTresCuatroAme, cartonXAme];
        var disposicion = disposiciones.FirstOrDefault(d => d is { ActiveSelf: true });
        if (disposicion is null) return;
        var escala = mostrar ? (es90 ? Escala90 : Escala75) : 0f;
        disposicion.Scale = new Vector2(escala, escala);
    }
}

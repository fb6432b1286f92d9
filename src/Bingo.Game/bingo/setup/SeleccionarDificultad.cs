using Bingo.Engine;
using Bingo.Game.State;
using static Bingo.Game.Bingo.PartesEscena;

namespace Bingo.Game.Bingo;

/// <summary>A difficulty button. The difficulty is stored and shown; the computer plays the same at every level.</summary>
public sealed class SeleccionarDificultad : Component
{
    public SceneObject? botonFacil;
    public SceneObject? botonNormal;
    public SceneObject? botonDificil;
    public bool facil;
    public bool normal;
    public bool dificil;

    public void seleccionar()
    {
        if (EstadoJuego.estadoJuego is not { } estado) return;
        Seleccion(botonFacil, facil);
        Seleccion(botonNormal, normal);
        Seleccion(botonDificil, dificil);
        if (facil) estado.dificultad = "facil";
        if (normal) estado.dificultad = "normal";
        if (dificil) estado.dificultad = "dificil";
    }
}

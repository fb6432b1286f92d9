using Bingo.Engine;

namespace Bingo.Game.Server;

/// <summary>The remote text table, on the web-app address, requested as it stands.</summary>
public static class TextTable
{
    public static Peticion ConsultarPeticion() => Peticion.Directa(Direcciones.WebApp, "//TRACEO JSON LOCALIZADOR IDIOMA--> ");
    public static Task<Respuesta> Consultar(Component? owner) => ServerFrame.Llamar(ConsultarPeticion(), owner);
}

namespace Bingo.Game.Server;

/// <summary>The user identifier is the account's only credential: the log shows it masked.</summary>
internal static class Mascara
{
    public static string Id(string idUser) => State.Secrets.Mask(idUser);
}

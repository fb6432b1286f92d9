using System.Security.Cryptography;
using System.Text;

namespace Bingo.Game.State;

/// <summary>The user identifier and how it may appear in the log.</summary>
public static class Secrets
{
    private const int Iteraciones = 1000;
    private const int LongitudClave = 32;

    /// <summary>
    /// The user identifier of a device identifier. It must stay bit-for-bit the same forever: the
    /// server finds the player's account by it.
    /// </summary>
    public static string Encrypt(string plain, string password)
    {
        // The salt is the password itself as ASCII, with "?" for anything outside it.
        var salt = Encoding.ASCII.GetBytes(password);
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iteraciones, HashAlgorithmName.SHA1, LongitudClave);
        using var aes = Aes.Create();
        aes.Key = key;
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plain), new byte[16], PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>
    /// A credential as the log may show it: its first four characters and its length, enough to tell
    /// two accounts apart without being able to act as either.
    /// </summary>
    public static string Mask(string? secret) => global::Bingo.Shared.Identity.LogMask.Mask(secret);
}

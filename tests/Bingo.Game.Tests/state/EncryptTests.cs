/*
 * Pins the output of Secrets.Encrypt, which turns a text and a password into Base64 of AES-CBC
 * cipher text, and of Secrets.Mask, which shortens secrets for the log. User identifiers are made
 * with Encrypt, so a change to its key derivation, salt or padding would give existing devices a
 * different user. One test repeats the whole computation with the library calls to hold those
 * parameters in place.
 */
using System.Text;
using Bingo.Game.State;

namespace Bingo.Game.Tests.Estado;

public class EncryptTests
{
    [Fact]
    public void Matches_the_answer_computed_with_openssl()
        => Assert.Equal(VectorCifrado.UserId, Secrets.Encrypt(VectorCifrado.DeviceId, VectorCifrado.Password));

    [Fact]
    public void The_default_password_has_eighteen_characters()
        => Assert.Equal(18, GameSettings.DefaultIdentityPassword.Length);

    /// <summary>
    /// Padding adds 1 to 16 bytes, so n bytes fill n / 16 + 1 blocks. One block of 16 bytes gives
    /// 24 Base64 characters ending in "==", two blocks give 44 ending in "=".
    /// </summary>
    [Theory]
    [InlineData("", 24, "==")]
    [InlineData("0123456789abcdef", 44, "=")]          // 16 bytes: a whole block of padding follows
    [InlineData("0123456789abcde", 24, "==")]          // 15 bytes fit one block
    [InlineData("ñandú-ñandú-ñan", 44, "=")]           // 15 characters but 18 UTF-8 bytes
    public void Has_the_length_of_the_padded_cipher_text(string plano, int longitud, string final)
    {
        var id = Secrets.Encrypt(plano, GameSettings.DefaultIdentityPassword);

        Assert.Equal(longitud, id.Length);
        Assert.EndsWith(final, id);
        Assert.False(id.EndsWith("===", StringComparison.Ordinal));
        // Counts bytes, not characters: the accented sample has 20 bytes in UTF-8, so 20 / 16 + 1
        // = 2 blocks, or 32 bytes.
        var bloques = Encoding.UTF8.GetByteCount(plano) / 16 + 1;
        Assert.Equal(16 * bloques, Convert.FromBase64String(id).Length);
    }

    [Fact]
    public void Is_deterministic_and_depends_on_the_text_and_the_password()
    {
        var p = GameSettings.DefaultIdentityPassword;
        Assert.Equal(Secrets.Encrypt("abc", p), Secrets.Encrypt("abc", p));
        Assert.NotEqual(Secrets.Encrypt("abc", p), Secrets.Encrypt("abd", p));
        Assert.NotEqual(Secrets.Encrypt("abc", p), Secrets.Encrypt("abc", "otra-clave-de-18-c"));
    }

    [Fact]
    public void A_password_outside_ascii_salts_with_question_marks()
    {
        // Same UTF-8 password, so the only difference would be the salt: "ñ" must salt as "?".
        var conEñe = Secrets.Encrypt("x", "contraseña-de-18-c");
        // The password goes in as UTF-8, but ASCII encoding turns "ñ" into "?" in the salt. The
        // 32-byte key selects AES-256.
        var key = System.Security.Cryptography.Rfc2898DeriveBytes.Pbkdf2(
            Encoding.UTF8.GetBytes("contraseña-de-18-c"), Encoding.ASCII.GetBytes("contrase?a-de-18-c"), 1000,
            System.Security.Cryptography.HashAlgorithmName.SHA1, 32);
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = key;
        var esperado = Convert.ToBase64String(aes.EncryptCbc("x"u8, new byte[16]));

        Assert.Equal(esperado, conEñe);
    }

    /// <summary>
    /// Texts of 3 and 8 characters show none of their content, and the one of 64 shows its first
    /// four. Null counts as length 0.
    /// </summary>
    [Theory]
    [InlineData(null, "(0)")]
    [InlineData("", "(0)")]
    [InlineData("abc", "…(3)")]
    [InlineData("12345678", "…(8)")]
    [InlineData("FGNaST3I9XxlgWjMsSwDZqrOeogaMCRtvsUurGM4V0EZE0ud+NdOWoU6Kwo6oKi9", "FGNa…(64)")]
    public void Mask_shows_at_most_a_short_prefix_and_the_length(string? secreto, string mascara)
        => Assert.Equal(mascara, Secrets.Mask(secreto));
}

namespace Bingo.Game.Tests.Estado;

/// <summary>
/// A known answer for the user identifier, computed outside .NET with OpenSSL 3.0:
///
///   PW='Bn9-Cart0n!Pelv#26'
///   KEY=$(openssl kdf -keylen 32 -kdfopt digest:SHA1 -kdfopt pass:"$PW" -kdfopt salt:"$PW" \
///         -kdfopt iter:1000 PBKDF2 | tr -d ':')
///   printf '%s' 'b7e31d0c5a9f4e2d8c61a0f3e9d2b457' \
///     | openssl enc -aes-256-cbc -K $KEY -iv 00000000000000000000000000000000 | base64 -w0
///
/// (the salt is the password itself, all ASCII; openssl enc pads with PKCS#7 by default).
/// </summary>
internal static class VectorCifrado
{
    public const string Password = "Bn9-Cart0n!Pelv#26";
    public const string DeviceId = "b7e31d0c5a9f4e2d8c61a0f3e9d2b457";
    public const string Key = "8ECDC20E225888891ECD69C265886508F779467CCEEC507ECF89D90E5684BBD5";
    public const string UserId = "FGNaST3I9XxlgWjMsSwDZqrOeogaMCRtvsUurGM4V0EZE0ud+NdOWoU6Kwo6oKi9";
}

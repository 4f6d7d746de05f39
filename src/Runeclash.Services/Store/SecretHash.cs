using System.Security.Cryptography;
using System.Text;

namespace Runeclash.Services.Store;

/// <summary>
/// How a player's secret is kept: never as it is, only as SHA-256 over a random salt of its own
/// and the secret. The secret is 256 random bits made here, so no one can search for it through
/// the hash; a salted hash is all it needs. Comparisons take the same time whatever they find.
/// </summary>
public static class SecretHash
{
    public const int SaltBytes = 16;
    public const int SecretBytes = 32;

    /// <summary>A new secret: 256 random bits as URL-safe Base64 text (43 characters).</summary>
    public static string NewSecret() => Base64Url(RandomNumberGenerator.GetBytes(SecretBytes));

    public static byte[] NewSalt() => RandomNumberGenerator.GetBytes(SaltBytes);

    public static byte[] Hash(byte[] salt, string secret)
    {
        Span<byte> buffer = stackalloc byte[SaltBytes + 128];
        int n = Encoding.UTF8.GetBytes(secret, buffer[salt.Length..]);
        salt.CopyTo(buffer);
        return SHA256.HashData(buffer[..(salt.Length + n)]);
    }

    /// <summary>Whether <paramref name="secret"/> is the one kept as (<paramref name="salt"/>, <paramref name="hash"/>), in constant time.</summary>
    public static bool Matches(byte[] salt, byte[] hash, string secret) =>
        CryptographicOperations.FixedTimeEquals(Hash(salt, secret), hash);

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}

using System.Security.Cryptography;

namespace Laneflight.Board.Players;

/// <summary>
/// A player's public key (ECDSA P-256, as SubjectPublicKeyInfo bytes in base64): it names the
/// player (the id is a hash of it) and checks every request the player signs. The private key
/// never leaves the player's computer; there is no password to steal here.
/// </summary>
public static class PlayerKey
{
    public const int MaxKeyChars = 200;

    /// <summary>The player id of a key: the first 16 bytes of its SHA-256, in hex.</summary>
    public static string IdOf(byte[] spki) => Convert.ToHexStringLower(SHA256.HashData(spki).AsSpan(0, 16));

    /// <summary>Reads a base64 P-256 public key; null, with the reason, for anything else.</summary>
    public static byte[]? Read(string? base64, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(base64) || base64.Length > MaxKeyChars)
        {
            problem = "publicKey is missing or too long";
            return null;
        }
        byte[] spki;
        try
        {
            spki = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            problem = "publicKey is not base64";
            return null;
        }
        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(spki, out int read);
            if (read != spki.Length || key.KeySize != 256 || key.ExportParameters(false).Curve.Oid.Value != ECCurve.NamedCurves.nistP256.Oid.Value)
            {
                problem = "publicKey is not an ECDSA P-256 key";
                return null;
            }
        }
        catch (CryptographicException)
        {
            problem = "publicKey is not an ECDSA P-256 key";
            return null;
        }
        return spki;
    }

    /// <summary>Whether <paramref name="signatureBase64"/> is the key's signature (IEEE P1363, SHA-256) of exactly <paramref name="body"/>.</summary>
    public static bool Verifies(byte[] spki, ReadOnlySpan<byte> body, string? signatureBase64)
    {
        if (string.IsNullOrEmpty(signatureBase64) || signatureBase64.Length > 200) return false;
        byte[] signature;
        try
        {
            signature = Convert.FromBase64String(signatureBase64);
        }
        catch (FormatException)
        {
            return false;
        }
        using var key = ECDsa.Create();
        key.ImportSubjectPublicKeyInfo(spki, out _);
        return key.VerifyData(body, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
    }
}

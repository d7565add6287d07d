using System.Security.Cryptography;
using System.Text;

namespace Pellora.Game.Data;

/// <summary>
/// The save file's cipher: triple DES in ECB mode with PKCS #7 padding under the MD5 digest of a key text,
/// Base64 outside. Failures come back as text starting with <see cref="FailurePrefix"/>, never as exceptions.
/// Not re-entrant: the cipher, the digest and the buffer are shared by every call.
/// </summary>
public static class Cryption
{
    public const string FailurePrefix = "Wrong Input. ";

    private const int DesKeyLength = 8;

    private static TripleDES? objDESCrypto;
    private static byte[] byteHash = [];
    private static byte[] byteBuff = [];

    public static string Encrypt(string text, string key)
    {
        try
        {
            TripleDES cipher = PrepareCipher(key);
            byteBuff = Encoding.ASCII.GetBytes(text);
            using ICryptoTransform encryptor = cipher.CreateEncryptor();
            return Convert.ToBase64String(encryptor.TransformFinalBlock(byteBuff, 0, byteBuff.Length));
        }
        catch (Exception e)
        {
            return FailurePrefix + e.Message;
        }
    }

    public static string Decrypt(string text, string key)
    {
        try
        {
            TripleDES cipher = PrepareCipher(key);
            byteBuff = Convert.FromBase64String(text);
            using ICryptoTransform decryptor = cipher.CreateDecryptor();
            return Encoding.ASCII.GetString(decryptor.TransformFinalBlock(byteBuff, 0, byteBuff.Length));
        }
        catch (Exception e)
        {
            return FailurePrefix + e.Message;
        }
    }

    /// <summary>True when <paramref name="result"/> is the failure text of <see cref="Encrypt"/> or <see cref="Decrypt"/>.</summary>
    /// <remarks>Base64 never holds a space or a full stop, so a ciphertext cannot be mistaken for a failure.</remarks>
    public static bool IsFailure(string result) => result.StartsWith(FailurePrefix, StringComparison.Ordinal);

    private static TripleDES PrepareCipher(string key)
    {
        // Created here rather than in a type initializer so that even its failure is reported as text.
        objDESCrypto ??= TripleDES.Create();

        byteHash = MD5.HashData(Encoding.ASCII.GetBytes(key));

        // The 16-byte digest is two-key triple DES (K1, K2, K3 = K1). OpenSSL refuses 16-byte keys,
        // so the same key is given in its three-key form, which enciphers identically.
        byte[] threeKey = new byte[3 * DesKeyLength];
        byteHash.CopyTo(threeKey, 0);
        Array.Copy(byteHash, 0, threeKey, 2 * DesKeyLength, DesKeyLength);

        objDESCrypto.Key = threeKey;
        objDESCrypto.Mode = CipherMode.ECB;
        return objDESCrypto;
    }
}

/*
 * Pins the text cipher against outside vectors, so that files already written stay readable.
 * Encrypt and Decrypt take the key as text and are checked in both directions. Decrypt reports
 * failure by returning a marked text instead of throwing, and IsFailure recognises that text.
 */
using Pellora.Game.Data;
using Xunit;

namespace Pellora.Tests.Data;

public class CryptionTests
{
    // Computed independently with: printf %s TEXT | openssl enc -des-ede3-ecb -K <MD5 of key, then its first 8 bytes again> -nosalt | base64
    // (the first vector also with the two-key form: openssl enc -des-ede-ecb -K <MD5 of key>).
    [Theory]
    [InlineData("Pellora-Key", "0123456789ABCDEF", "Wm4YowFhXcqdboMEeTS+H/AcA4dLyODB")]
    [InlineData("Pellora-Key", "{\"COIN_BALANCE\":500}", "Zk1MGibIy7qbjzB9Nw3M2y0wTSMpeIZD")]
    [InlineData("", "hello", "l/8eFeSgG1A=")]
    public void Ciphertext_matches_an_independent_triple_des(string key, string plain, string cipher)
    {
        Assert.Equal(cipher, Cryption.Encrypt(plain, key));
        Assert.Equal(plain, Cryption.Decrypt(cipher, key));
    }

    /// <summary>
    /// Cipher blocks hold eight bytes, and a full last block gains another whole one: 15 + 1 = 16,
    /// 16 + 8 = 24, 0 + 8 = 8.
    /// </summary>
    [Theory]
    [InlineData(15, 16)]
    [InlineData(16, 24)]
    [InlineData(0, 8)]
    public void Padding_always_adds_at_least_one_byte(int plainLength, int cipherLength)
    {
        string cipher = Cryption.Encrypt(new string('x', plainLength), "k");

        Assert.Equal(cipherLength, Convert.FromBase64String(cipher).Length);
    }

    [Fact]
    public void Characters_above_ascii_in_the_key_count_as_question_marks()
    {
        Assert.Equal(Cryption.Encrypt("record", "cl?"), Cryption.Encrypt("record", "cl\u00e9"));
        Assert.NotEqual(Cryption.Encrypt("record", "cle"), Cryption.Encrypt("record", "cl\u00e9"));
    }

    /// <summary>
    /// One row per way to fail: whole blocks under another key, no base64, and base64 of 5 and of
    /// 12 bytes, neither a multiple of eight.
    /// </summary>
    [Theory]
    [InlineData("Wm4YowFhXcqdboMEeTS+H/AcA4dLyODB", "Another-Key")]
    [InlineData("not base64 at all!", "Pellora-Key")]
    [InlineData("AAAAAAA=", "Pellora-Key")]
    [InlineData("Wm9RlfZlDjwmajYP", "Pellora-Key")]
    public void A_text_that_does_not_decipher_gives_the_failure_text(string cipher, string key)
    {
        string result = Cryption.Decrypt(cipher, key);

        Assert.StartsWith("Wrong Input. ", result);
        Assert.True(result.Length > "Wrong Input. ".Length);
        Assert.True(Cryption.IsFailure(result));
    }
}

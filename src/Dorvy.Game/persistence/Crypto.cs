using System.Security.Cryptography;
using System.Text;

namespace Dorvy.Game.Persistence;

/// <summary>
/// The save file cipher: AES-256 in CBC mode with PKCS#7 padding, a fixed initialisation vector, and a key
/// derived from the installation's passphrase by the legacy PBKDF1-style derivation (SHA-1, 100 rounds,
/// no salt, extended past one hash). The same text and passphrase always give the same cipher text.
/// </summary>
public static class Crypto
{
    public const string initVector = "Hw7eRkLz0bNs4UvQ";

    public const int keysize = 256;

    private const int Iterations = 100;

    /// <summary>Encrypts the UTF-8 bytes of the text and returns them as Base64.</summary>
    public static string Encrypt(string plainText, string passPhrase)
    {
        using var aes = CreateCipher(passPhrase);
        var cipherBytes = aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), aes.IV, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipherBytes);
    }

    /// <summary>
    /// Decodes Base64, decrypts and returns the UTF-8 text. Throws <see cref="FormatException"/> for text that is
    /// not Base64 and <see cref="CryptographicException"/> for a wrong passphrase or a length that is not whole blocks.
    /// </summary>
    public static string Decrypt(string cipherText, string passPhrase)
    {
        var cipherBytes = Convert.FromBase64String(cipherText);
        using var aes = CreateCipher(passPhrase);
        var plainBytes = aes.DecryptCbc(cipherBytes, aes.IV, PaddingMode.PKCS7);
        return SaveJson.Utf8.GetString(plainBytes);
    }

    /// <summary>The 32-byte key for a passphrase.</summary>
    public static byte[] DeriveKey(string passPhrase)
    {
        // 1. The passphrase's UTF-8 bytes.
        var password = Encoding.UTF8.GetBytes(passPhrase);

        // 2. SHA-1 applied 99 times in a row, first to the passphrase, then to each result.
        var baseValue = SHA1.HashData(password);
        for (var round = 1; round < Iterations - 1; round++)
            baseValue = SHA1.HashData(baseValue);

        // 3. Block 1: one more round (this alone is PBKDF1 with SHA-1, no salt, 100 rounds).
        var block1 = SHA1.HashData(baseValue);

        // 4. Block 2: SHA-1 of the ASCII byte "1" followed by the base value.
        var prefixed = new byte[1 + baseValue.Length];
        prefixed[0] = (byte)'1';
        baseValue.CopyTo(prefixed, 1);
        var block2 = SHA1.HashData(prefixed);

        // 5. The key: all of block 1 and the first 12 bytes of block 2.
        var key = new byte[keysize / 8];
        block1.CopyTo(key, 0);
        Array.Copy(block2, 0, key, block1.Length, key.Length - block1.Length);
        return key;
    }

    private static Aes CreateCipher(string passPhrase)
    {
        var aes = Aes.Create();
        aes.KeySize = keysize;
        aes.Key = DeriveKey(passPhrase);
        aes.IV = Encoding.ASCII.GetBytes(initVector);
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }
}

/*
 * Checks the encryption of save files against sources other than the game's own code: the
 * platform's old password derivation, fixed results, direct AES calls and a Python script.
 * Together they pin down the key, the cipher mode, the padding and the text encoding, since a
 * change to any of them would make existing saves unreadable. The Python test is skipped where
 * python3 or its package is missing; PythonCryptography finds that out once and the fact attribute
 * passes the reason on.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Persistence;

public sealed class CryptoTests
{
    private const string Passphrase = SaveLoadManager.DefaultEncryptionPassword;

    /// <summary>
    /// The last passphrase has characters of several bytes and is longer than a hash, so both its
    /// encoding and its length are put to the test.
    /// </summary>
    public static TheoryData<string> Passphrases => new()
    {
        SaveLoadManager.DefaultEncryptionPassword,
        "0b3c5d1e-9f7a-4e2b-8c6d-1a2b3c4d5e6f",
        "",
        "Grüße, 漢字 and a rather long passphrase that is longer than one hash block of twenty bytes",
    };

    [Theory]
    [MemberData(nameof(Passphrases))]
    public void The_key_is_the_legacy_password_derivation_with_sha1_and_100_rounds(string passphrase)
    {
#pragma warning disable SYSLIB0041 // The legacy derivation is the reference the game's own derivation must match.
        // The 32 bytes asked for are more than the 20 of one SHA-1 hash, so the comparison also
        // covers how the derivation goes on: 20 bytes from the first block and 12 from the next.
        using var reference = new PasswordDeriveBytes(passphrase, [], "SHA1", 100);
        var expected = reference.GetBytes(32);
#pragma warning restore SYSLIB0041
        Assert.Equal(expected, Crypto.DeriveKey(passphrase));
    }

    [Fact]
    public void A_known_text_encrypts_to_the_cipher_text_an_independent_implementation_gave()
    {
        // Worked out once with Python's hashlib and the cryptography package.
        Assert.Equal("18404f568f4e838e4b435a9d694412a7d39a2a892428c378487c83fddfa1ee6a", Convert.ToHexStringLower(Crypto.DeriveKey(Passphrase)));
        // The text takes 21 bytes in UTF-8 and so fills two blocks of 16 once padded. Both
        // directions are checked against the fixed value, because a round trip alone would not
        // notice a change made to both.
        Assert.Equal("DLuDQYMK56PdD+jdMF6wQZGmjGpBzJYdQAX/ZkuUMmi=", Crypto.Encrypt("{\"Grüße\": \"漢字\"}", Passphrase));
        Assert.Equal("{\"Grüße\": \"漢字\"}", Crypto.Decrypt("DLuDQYMK56PdD+jdMF6wQZGmjGpBzJYdQAX/ZkuUMmi=", Passphrase));
    }

    [Fact]
    public void The_same_text_and_passphrase_always_give_the_same_cipher_text()
    {
        // The date is fixed so that the text is the same in each run.
        var text = SaveJson.Write(SaveDocuments.EveryRecordKind(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        var first = Crypto.Encrypt(text, Passphrase);
        Assert.Equal(first, Crypto.Encrypt(text, Passphrase));
        // The result has to be one unbroken run of Base64, without line breaks.
        Assert.Matches("^[A-Za-z0-9+/]+={0,2}$", first);
        Assert.Equal(text, Crypto.Decrypt(first, Passphrase));
        Assert.NotEqual(first, Crypto.Encrypt(text, "another passphrase"));
    }

    [Fact]
    public void Cipher_text_is_aes_cbc_with_the_fixed_vector_and_pkcs7_padding()
    {
        // Exactly one block long, the case where PKCS#7 adds a whole block of padding: 16 + 16 =
        // 32 bytes.
        var plain = "sixteen bytes!!!";
        var cipher = Convert.FromBase64String(Crypto.Encrypt(plain, Passphrase));
        Assert.Equal(32, cipher.Length);

        using var aes = Aes.Create();
        aes.Key = Crypto.DeriveKey(Passphrase);
        // With no padding mode the padding bytes stay in the result, where they can be checked:
        // sixteen bytes of value 16.
        var raw = aes.DecryptCbc(cipher, Encoding.ASCII.GetBytes("Hw7eRkLz0bNs4UvQ"), PaddingMode.None);
        Assert.Equal(plain, Encoding.UTF8.GetString(raw, 0, 16));
        Assert.All(raw[16..], b => Assert.Equal(16, b));
    }

    /// <summary>
    /// The texts fail at different stages; 20 bytes, for example, are valid Base64 but not a
    /// multiple of the 16-byte block.
    /// </summary>
    public static TheoryData<string, string> UndecryptableTexts => new()
    {
        { "empty", "" },
        { "not Base64", "this is not base64!" },
        { "not whole blocks", Convert.ToBase64String(new byte[20]) },
        { "wrong passphrase", Crypto.Encrypt("{\"Meta\": null}", "someone else's passphrase") },
    };

    [Theory]
    [MemberData(nameof(UndecryptableTexts))]
    public void Text_that_cannot_be_decrypted_fails(string name, string cipherText)
    {
        var error = Record.Exception(() => Crypto.Decrypt(cipherText, Passphrase));
        // The type depends on the stage: FormatException from Base64, CryptographicException from
        // the cipher or its padding, DecoderFallbackException when a wrong key happens to leave
        // valid padding but bytes that are not UTF-8. Without an exception the value is null,
        // matches none of them and fails the test.
        Assert.True(error is FormatException or CryptographicException or DecoderFallbackException, name + ": " + error?.GetType().Name);
    }

    [PythonCryptographyFact]
    public void A_file_the_game_wrote_is_read_by_an_independent_implementation()
    {
        var text = SaveJson.Write(SaveDocuments.EveryRecordKind(new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Local)));
        // The temporary folder is shared with other processes, so the name carries a new GUID and
        // the file is deleted even when the test fails.
        var path = Path.Combine(Path.GetTempPath(), "dorvy-cipher-" + Guid.NewGuid().ToString("N") + ".sav");
        try
        {
            File.WriteAllBytes(path, SaveJson.Utf8.GetBytes(Crypto.Encrypt(text, "an installation's passphrase")));
            var decrypted = PythonCryptography.Run(PythonCryptography.DecryptScript, path, "an installation's passphrase");
            Assert.Equal(text, decrypted);
        }
        finally
        {
            File.Delete(path);
        }
    }
}

/// <summary>Runs only where python3 with the cryptography package is installed.</summary>
public sealed class PythonCryptographyFactAttribute : FactAttribute
{
    /// <summary>
    /// A fact with Skip set is reported as skipped with that text, not as failed.
    /// </summary>
    public PythonCryptographyFactAttribute()
    {
        if (PythonCryptography.MissingReason is { } reason) Skip = reason;
    }
}

/// <summary>
/// Runs Python and holds the script that decrypts a save. The script builds the key by hashing 99
/// times, then once more for the first 20 bytes; hashing the same base with "1" in front gives
/// another 20, of which 12 are used. That makes the 32 bytes of an AES-256 key.
/// </summary>
internal static class PythonCryptography
{
    /// <summary>Reads a save file and prints its plain text, written from the file format alone.</summary>
    public const string DecryptScript = """
        import base64, hashlib, sys
        from cryptography.hazmat.primitives import padding
        from cryptography.hazmat.primitives.ciphers import Cipher, algorithms, modes
        path, passphrase = sys.argv[1], sys.argv[2]
        base = passphrase.encode("utf-8")
        for _ in range(99):
            base = hashlib.sha1(base).digest()
        key = hashlib.sha1(base).digest() + hashlib.sha1(b"1" + base).digest()[:12]
        data = base64.b64decode(open(path, "rb").read(), validate=True)
        decryptor = Cipher(algorithms.AES(key), modes.CBC(b"Hw7eRkLz0bNs4UvQ")).decryptor()
        unpadder = padding.PKCS7(128).unpadder()
        plain = unpadder.update(decryptor.update(data) + decryptor.finalize()) + unpadder.finalize()
        sys.stdout.buffer.write(plain)
        """;

    /// <summary>
    /// Starting Python is slow, so the probe runs on first use and its answer is kept for the rest
    /// of the process.
    /// </summary>
    private static readonly Lazy<string?> s_MissingReason = new(FindMissingReason);

    public static string? MissingReason => s_MissingReason.Value;

    /// <summary>
    /// Returns what the script printed and throws InvalidOperationException with its error output
    /// when the exit code is not 0. The arguments reach the script as sys.argv[1] onwards.
    /// </summary>
    public static string Run(string script, params string[] arguments)
    {
        // The script writes UTF-8 bytes, so the output is decoded as such instead of with the
        // console's encoding.
        var start = new ProcessStartInfo("python3") { RedirectStandardOutput = true, RedirectStandardError = true, StandardOutputEncoding = Encoding.UTF8 };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Both streams are read at the same time. Reading one to its end first could hang, with
        // Python waiting for room in the other.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("python3 failed: " + errors);
        return output.Result;
    }

    /// <summary>
    /// Returns null when the package can be imported, otherwise the reason for skipping.
    /// Win32Exception means python3 could not be started; InvalidOperationException comes from Run
    /// when the import fails. Other exceptions are passed on.
    /// </summary>
    private static string? FindMissingReason()
    {
        try
        {
            Run("import cryptography.hazmat.primitives.ciphers");
            return null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return "python3 with the cryptography package is not installed: " + e.Message;
        }
    }
}

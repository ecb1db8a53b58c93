using Dorvy.Engine;
using Dorvy.Game.Platform;

namespace Dorvy.Game.Persistence;

/// <summary>The worker half of a save: text, cipher and the file write. Touches no scene object.</summary>
internal sealed class SaveFileWriter(AtomicFile file, LogSink log, string path, bool encrypt, string passphrase)
{
    public void Write(SaveData data)
    {
        var text = SaveJson.Write(data);
        if (encrypt) text = Crypto.Encrypt(text, passphrase);
        try
        {
            file.WriteAllBytes(path, SaveJson.Utf8.GetBytes(text));
        }
        catch (Exception e)
        {
            log.Write(LogLevel.Error, "Cannot write to  file " + path + ". Exception raised - " + e.Message);
            throw;
        }
    }
}

/// <summary>The worker half of a load: the file read, the cipher and the parse. Touches no scene object.</summary>
internal sealed class SaveFileReader(AtomicFile file, LogSink log, string path, string passphrase)
{
    /// <summary>The document, or null when there is no file or it could not be read (each reported).</summary>
    public SaveData? Read()
    {
        if (!File.Exists(path))
        {
            log.Write(LogLevel.Error, "File does not exist and can not be loaded: " + path);
            return null;
        }
        var data = GameFile.Read(file, log, path, Decode);
        if (data != null) log.Write(LogLevel.Information, "Loaded SaveData. Version: " + (data.Meta?.Version ?? 0f));
        return data;
    }

    /// <summary>Text that begins with "{" and ends with "}" is the document itself; anything else is cipher text.</summary>
    public static bool IsPlainJson(string text) => text.Length >= 2 && text[0] == '{' && text[^1] == '}';

    private SaveData Decode(string text)
    {
        var json = IsPlainJson(text) ? text : Crypto.Decrypt(text, passphrase);
        return SaveJson.Read<SaveData>(json) ?? throw new InvalidDataException("The file holds no save data.");
    }
}

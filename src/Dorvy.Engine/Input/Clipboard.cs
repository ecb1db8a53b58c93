namespace Dorvy.Engine;

/// <summary>The system's clipboard for text, as the backend provides it.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or an empty text when it holds none.</summary>
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard of the running scene alone, for headless runs and tests.</summary>
public sealed class InMemoryClipboard : IClipboard
{
    private string m_Text = "";

    public string GetText() => m_Text;

    public void SetText(string text) => m_Text = text ?? "";
}

using Dorvy.Engine;
using R = Raylib_cs.Raylib;

namespace Dorvy.Engine.Raylib;

/// <summary>The system clipboard through the window; used only on the frame thread, where the window lives.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => R.GetClipboardText_() ?? "";

    public void SetText(string text) => R.SetClipboardText(text ?? "");
}

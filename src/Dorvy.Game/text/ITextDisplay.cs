using Dorvy.Engine;

namespace Dorvy.Game.Text;

/// <summary>
/// A text display on a scene object: a rich-text label with a font, a shared material and its text string.
/// The text components look it up on their own object.
/// </summary>
public interface ITextDisplay
{
    /// <summary>The name of the label's object, for messages.</summary>
    string Name { get; }

    /// <summary>The text, with the label's rich-text tags (colour, underline, link).</summary>
    string Text { get; set; }

    FontAsset? Font { get; set; }

    Material? Material { get; set; }
}

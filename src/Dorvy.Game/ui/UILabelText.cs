using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Text;

/// <summary>
/// Lets the text components write into an interface label: the text, and the font set of the language
/// (the label draws with the font set of that name).
/// </summary>
public sealed class UILabelText : Component, ITextDisplay
{
    private FontAsset? m_Font;

    public Label Label => GetComponent<Label>() ?? SceneObject.AddComponent<Label>();

    string ITextDisplay.Name => Name;

    public string Text
    {
        get => Label.Text;
        set => Label.Text = value;
    }

    public FontAsset? Font
    {
        get => m_Font;
        set
        {
            m_Font = value;
            if (value != null) Label.FontSet = value.Name;
        }
    }

    public Material? Material
    {
        get => Label.Material;
        set => Label.Material = value;
    }

    /// <summary>The label of an object with the text adapter added when it has none yet.</summary>
    public static UILabelText On(Label label) => label.GetComponent<UILabelText>() ?? label.SceneObject.AddComponent<UILabelText>();
}

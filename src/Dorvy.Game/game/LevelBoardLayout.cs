using Dorvy.Engine;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;

/// <summary>
/// A stored board layout used as a level: the layout itself and the save id under which the level's state
/// is kept. Its template builds the layout's <see cref="BoardDefinition"/> for the board.
/// </summary>
public sealed class LevelBoardLayout
{
    private ObjectTemplate? m_Template;

    public LevelBoardLayout(string saveObjectId, BoardLayoutData layout)
    {
        SaveObjectId = saveObjectId;
        Layout = layout;
    }

    public string SaveObjectId { get; }
    public BoardLayoutData Layout { get; }

    /// <summary>The layout's board name.</summary>
    public string BoardName => Layout.Name;

    public ObjectTemplate Template => m_Template ??= BoardLayouts.ToTemplate(Layout);
}

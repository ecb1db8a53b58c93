using Dorvy.Engine;

namespace Dorvy.Game;

/// <summary>A floating score number over the board.</summary>
public interface IFloatingScore
{
    void SetPoints(int points, TileState state);
}

/// <summary>A floating message over the board (countdown, warnings, bonuses).</summary>
public interface IFloatingMessage
{
    void SetText(string text, Color color, bool useEnglishFontOverride);
}

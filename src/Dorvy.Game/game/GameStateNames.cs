namespace Dorvy.Game.Game;

/// <summary>The states' names without a string made per call (the event log asks for them often).</summary>
public static class GameStateNames
{
    private static readonly string[] s_Names = Enum.GetNames<GameState>();

    public static string Of(GameState state) => (int)state >= 0 && (int)state < s_Names.Length ? s_Names[(int)state] : state.ToString();
}

namespace Dorvy.Game.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>One finished game's score as kept in the high-score lists.</summary>
public sealed class ScoreData
{
    public ulong Score;

    /// <summary>Local time of submission; written with its offset.</summary>
    public DateTime Date;

    /// <summary>The device's name.</summary>
    public string? Name;

    /// <summary>The mode of the game as its integer value: 0 Blitz, 1 Normal, 2 Zen.</summary>
    public int GameMode;

    /// <summary>"name: mode : score @ date", the date in universal time in the system's own date-time form.</summary>
    public override string ToString() =>
        Name + ": " + (GameModes)GameMode + " : " + Score + " @ " + Date.ToUniversalTime();
}

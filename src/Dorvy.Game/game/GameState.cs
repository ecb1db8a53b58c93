namespace Dorvy.Game.Game;

/// <summary>The screens the game moves between; one screen is shown per state.</summary>
public enum GameState
{
    Main = 0,
    Game = 1,
    Settings = 2,
    About = 3,
    Achievements = 4,
    Tutorial = 5,
    Statistics = 6,
}

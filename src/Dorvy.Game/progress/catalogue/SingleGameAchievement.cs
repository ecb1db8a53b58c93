namespace Dorvy.Game.Progress.Catalogue;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>
/// Base of the achievements that count within one game. While active it listens to game starts and ends; a game of
/// its mode resets the counters and adds the counting handlers, which the game's end removes again.
/// </summary>
public abstract class SingleGameAchievement : Achievement
{
    // The handlers of the catalogue are kept as delegates made once: they are added and removed every game, and a
    // method named there would make a new delegate each time.
    private Action<GameModes>? m_GameModeStartHandler;
    private Action<GameModes, ulong, bool>? m_GameModeEndHandler;

    public override void Subscribe()
    {
        var manager = Manager;
        if (manager == null) return;
        manager.OnGameModeStart.Add(this, m_GameModeStartHandler ??= OnGameModeStart_Handler);
        if (ListensToGameEndAlways) manager.OnGameModeEnd.Add(this, m_GameModeEndHandler ??= OnGameModeEnd_Handler);
    }

    public override void UnSubscribe()
    {
        var manager = Manager;
        if (manager == null) return;
        manager.OnGameModeStart.Remove(this, m_GameModeStartHandler ??= OnGameModeStart_Handler);
        manager.OnGameModeEnd.Remove(this, m_GameModeEndHandler ??= OnGameModeEnd_Handler);
        RemoveCountingHandlers(manager);
    }

    /// <summary>Whether games of this mode are counted.</summary>
    protected abstract bool CountsMode(GameModes mode);

    protected sealed override bool CountsGamesOf(GameModes mode) => CountsMode(mode);

    /// <summary>
    /// True for the usual pattern (the game end is listened to from activation on); false for the classes whose game
    /// start adds the game-end handler itself.
    /// </summary>
    protected virtual bool ListensToGameEndAlways => true;

    protected abstract void ResetCounters();

    protected abstract void AddCountingHandlers(AchievementManager manager);

    /// <summary>Removes every counting handler the class may have added; removing one that is absent does nothing.</summary>
    protected abstract void RemoveCountingHandlers(AchievementManager manager);

    /// <summary>What the class does at the end of a game of its mode, after its counting handlers are removed.</summary>
    protected virtual void OnGameEnd(ulong totalScore, bool endOfGame) { }

    /// <summary>Logs an event of a mode this achievement does not count (it is counted all the same).</summary>
    protected void CheckMode(GameModes mode)
    {
        if (!CountsMode(mode)) ReportUnexpectedMode();
    }

    private void OnGameModeStart_Handler(GameModes mode)
    {
        if (!CountsMode(mode)) return;
        var manager = Manager;
        if (manager == null) return;
        ResetCounters();
        // A game that began without the previous one ending must not count twice.
        RemoveCountingHandlers(manager);
        AddCountingHandlers(manager);
    }

    private protected void OnGameModeEnd_Handler(GameModes mode, ulong totalScore, bool endOfGame)
    {
        if (!CountsMode(mode)) return;
        var manager = Manager;
        if (manager != null) RemoveCountingHandlers(manager);
        OnGameEnd(totalScore, endOfGame);
    }
}

/// <summary>A per-game achievement whose designer sets the mode it counts.</summary>
public abstract class ModeSingleGameAchievement : SingleGameAchievement
{
    private GameModes m_Mode;

    public GameModes Mode { get => m_Mode; internal set => m_Mode = value; }

    protected override bool CountsMode(GameModes mode) => mode == m_Mode;
}

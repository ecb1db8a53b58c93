namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>The operations behind the menu buttons; those that click play "button_click" after their work.</summary>
public sealed partial class UI
{
    /// <summary>Play: the main menu gives way to the mode choice.</summary>
    public void OnButtonPlay()
    {
        ShowModeChoice(true);
        Click();
    }

    public void OnButtonModeSelectBlitz()
    {
        m_Game?.OnButtonModeSelectBlitz();
        m_Game?.ChangeGameState(GameState.Game);
        Click();
    }

    public void OnButtonModeSelectNormal()
    {
        m_Game?.OnButtonModeSelectNormal();
        m_Game?.ChangeGameState(GameState.Game);
        Click();
    }

    public void OnButtonModeSelectZen()
    {
        m_Game?.OnButtonModeSelectZen();
        m_Game?.ChangeGameState(GameState.Game);
        Click();
    }

    public void OnButtonModeSelectTutorial()
    {
        m_Game?.ChangeGameState(GameState.Tutorial);
        Click();
    }

    public void OnButtonInGameMenu()
    {
        SetEndOfBoardWidgetsActive(false);
        m_LabelNextTetromino?.SetActive(false);
        m_CurrentUIGameMode?.Hide();
        InGameMenuPressed?.Invoke();
        m_Game?.OnButtonInGameMenu();
        Click();
    }

    /// <summary>Raised when the player leaves a board through the menu button, so the mode display hides.</summary>
    public event Action? InGameMenuPressed;

    public void OnButtonInTutorialMenu() => OnButtonInGameMenu();

    public void OnButtonAgain()
    {
        SetEndOfBoardWidgetsActive(false);
        m_LabelNextTetromino?.SetActive(false);
        m_Game?.OnAgainButton();
        Click();
    }

    public void OnButtonRotate() => m_Game?.OnRotateButton();

    public void OnButtonMainMenu()
    {
        m_Game?.OnButtonMainMenu();
        Click();
    }

    public void OnButtonAboutMenu()
    {
        m_Game?.ChangeGameState(GameState.About);
        m_UIAbout?.Initialize();
        Click();
    }

    public void OnButtonSelectLevel() { }

    public void OnButtonExitGame() => Scene.Quit();
}

using Dorvy.Engine;

namespace Dorvy.Game;

/// <summary>
/// Builds the screens of the game under the interface controller: one root per game state, and the widgets
/// the controller shows and hides around a board.
/// </summary>
public static class GameScreens
{
    public static void Build(Scene scene, Game game, UI ui)
    {
        var root = ui.SceneObject.Transform;
        ui.m_MainUIScreenObject = Screen(scene, "Main Screen", root);
        ui.m_LevelSelectUIScreenObject = Screen(scene, "Level Select Screen", root);
        ui.m_InGameUIScreenObject = Screen(scene, "In Game Screen", root);
        ui.m_SettingsUIScreenObject = Screen(scene, "Settings Screen", root);
        ui.m_AboutUIScreenObject = Screen(scene, "About Screen", root);
        ui.m_AchievementsUIScreenObject = Screen(scene, "Achievements Screen", root);
        ui.m_TutorialUIScreenObject = Screen(scene, "Tutorial Screen", root);
        ui.m_FeedbackObjectParent = scene.CreateObject("Floating Texts", root).Transform;
    }

    private static SceneObject Screen(Scene scene, string name, Transform parent) => scene.CreateObject(name, parent);
}

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;
using Dorvy.Game.Progress;

/// <summary>The managers the controller works with, handed over by the composition root when the scene is built.</summary>
public sealed partial class Game
{
    public SettingsManager? m_SettingsManager;
    public SaveLoadManager? m_SaveLoadManager;
    public AudioManager? m_AudioManager;
    public AchievementManager? m_AchievementManager;
    public ObjectPoolManager? m_ObjectPoolManager;
    public PlatformServices? m_Platform;

    private SettingsManager Settings => Collaborator.Required(this, m_SettingsManager, nameof(m_SettingsManager));
    private SaveLoadManager Saves => Collaborator.Required(this, m_SaveLoadManager, nameof(m_SaveLoadManager));
    private AudioManager Audio => Collaborator.Required(this, m_AudioManager, nameof(m_AudioManager));
    private AchievementManager Achievements => Collaborator.Required(this, m_AchievementManager, nameof(m_AchievementManager));
    private ObjectPoolManager Pools => Collaborator.Required(this, m_ObjectPoolManager, nameof(m_ObjectPoolManager));
    private PlatformServices Platform => Collaborator.Required(this, m_Platform, nameof(m_Platform));

    private void CheckManagers(WiringCheck check)
    {
        check.Require(this, m_SettingsManager, nameof(m_SettingsManager));
        check.Require(this, m_SaveLoadManager, nameof(m_SaveLoadManager));
        check.Require(this, m_AudioManager, nameof(m_AudioManager));
        check.Require(this, m_AchievementManager, nameof(m_AchievementManager));
        check.Require(this, m_ObjectPoolManager, nameof(m_ObjectPoolManager));
        check.Require(this, m_Platform, nameof(m_Platform));
    }
}

using Dorvy.Engine;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Look;

/// <summary>An animation of one look value of a level tile that can be started after a delay and stopped.</summary>
public interface ILevelLookAnimator
{
    void Animate(float delay);
    void Stop();
}

/// <summary>
/// One level tile of the level select: the board layout it stands for, its state, whether it is selected,
/// and its look (a copy of the material manager's level material) with a main and a sides animation per look.
/// </summary>
public sealed class Level : Component, IWiredComponent
{
    /// <summary>Follows the scene's MaterialManager; a scene built without it fails at start-up.</summary>
    public void CheckWiring(WiringCheck check)
    {
        check.RequireInScene<MaterialManager>(Scene);
    }

    /// <summary>Seconds between the starts of neighbouring tiles' animations, per step of offset.</summary>
    public const float AnimationOffsetSeconds = 0.01f;

    public ILevelLookAnimator? m_AnimSelected;
    public ILevelLookAnimator? m_AnimSelectedSides;
    public ILevelLookAnimator? m_AnimLocked;
    public ILevelLookAnimator? m_AnimLockedSides;
    public ILevelLookAnimator? m_AnimAvailable;
    public ILevelLookAnimator? m_AnimAvailableSides;
    public ILevelLookAnimator? m_AnimCompleted;
    public ILevelLookAnimator? m_AnimCompletedSides;

    private LevelBoardLayout? m_BoardDefinitionPrefab;
    private LevelState m_LevelState;
    private bool m_IsSelected;
    private Material? m_LevelMaterial;
    private Material? m_LevelMaterialSource;

    public LevelBoardLayout? BoardDefinitionPrefab => m_BoardDefinitionPrefab;
    public LevelState LevelState => m_LevelState;
    public bool IsSelected => m_IsSelected;
    public Material? LevelMaterial => m_LevelMaterial;

    /// <summary>The board name of the level's layout (empty without one).</summary>
    public string BoardName => m_BoardDefinitionPrefab?.BoardName ?? "";

    /// <summary>The save id of the level's layout (empty without one).</summary>
    public string BoardSaveObjectId => m_BoardDefinitionPrefab?.SaveObjectId ?? "";

    /// <summary>Takes its layout and state; the look and animation follow with <see cref="UpdateLevelStateWithAnimation"/>.</summary>
    public void Initialize(LevelBoardLayout boardDefinitionPrefab, LevelState levelState)
    {
        m_BoardDefinitionPrefab = boardDefinitionPrefab;
        m_LevelState = levelState;
        m_IsSelected = false;
    }

    public void SetSelected(bool isSelected)
    {
        m_IsSelected = isSelected;
        UpdateLook();
        Animate(0);
    }

    /// <summary>Changes the state; the look follows when the state really changes.</summary>
    public void UpdateLevelState(LevelState levelState)
    {
        if (m_LevelState == levelState) return;
        m_LevelState = levelState;
        UpdateLook();
    }

    /// <summary>Changes the state, shows its look and starts its animation <paramref name="animationOffset"/> steps late.</summary>
    public void UpdateLevelStateWithAnimation(LevelState levelState, int animationOffset)
    {
        m_LevelState = levelState;
        UpdateLook();
        Animate(animationOffset);
    }

    /// <summary>The selected look, or that of the state, as the tile's own copy of the material manager's material.</summary>
    private void UpdateLook()
    {
        var materials = MaterialManager.Instance;
        if (materials == null) return;
        var source = m_IsSelected ? materials.MaterialLevelSelected : m_LevelState switch
        {
            LevelState.Locked => materials.MaterialLevelLocked,
            LevelState.Available => materials.MaterialLevelOpen,
            _ => materials.MaterialLevelCompleted,
        };
        if (source == null) return;
        if (source != m_LevelMaterialSource)
        {
            m_LevelMaterialSource = source;
            m_LevelMaterial = new Material(source);
        }
        var renderer = GetComponent<QuadRenderer>();
        if (renderer != null) renderer.Material = m_LevelMaterial;
    }

    /// <summary>Stops every look animation and starts the main and sides animation of the current look.</summary>
    private void Animate(int animationOffset)
    {
        m_AnimSelected?.Stop();
        m_AnimSelectedSides?.Stop();
        m_AnimLocked?.Stop();
        m_AnimLockedSides?.Stop();
        m_AnimAvailable?.Stop();
        m_AnimAvailableSides?.Stop();
        m_AnimCompleted?.Stop();
        m_AnimCompletedSides?.Stop();

        var (main, sides) = m_IsSelected ? (m_AnimSelected, m_AnimSelectedSides) : m_LevelState switch
        {
            LevelState.Locked => (m_AnimLocked, m_AnimLockedSides),
            LevelState.Available => (m_AnimAvailable, m_AnimAvailableSides),
            _ => (m_AnimCompleted, m_AnimCompletedSides),
        };
        float delay = animationOffset * AnimationOffsetSeconds;
        main?.Animate(delay);
        sides?.Animate(delay);
    }
}

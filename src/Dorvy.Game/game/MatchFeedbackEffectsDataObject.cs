namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>How hard a match shakes the camera and pulses the screen; one record per number of scored bombs.</summary>
public sealed class MatchFeedbackEffectsDataObject
{
    public float m_ShakeIntensity;
    public int m_ShakeCount;
    public float m_ShakeSpeed;
    public float m_PulseIntensity;
    public float m_PulseDuration;

    public float ShakeIntensity => m_ShakeIntensity;
    public int ShakeCount => m_ShakeCount;
    public float ShakeSpeed => m_ShakeSpeed;
    public float PulseIntensity => m_PulseIntensity;
    public float PulseDuration => m_PulseDuration;
}

/// <summary>The authored feedback records, read from content.</summary>
public sealed class MatchFeedbackContent
{
    public const string FileName = "game/match_feedback.json";

    public MatchFeedbackEffectsDataObject Match0 { get; set; } = new();
    public MatchFeedbackEffectsDataObject Match1 { get; set; } = new();
    public MatchFeedbackEffectsDataObject Match2 { get; set; } = new();
    public MatchFeedbackEffectsDataObject Match3 { get; set; } = new();
    public MatchFeedbackEffectsDataObject Match4 { get; set; } = new();
    public MatchFeedbackEffectsDataObject SpecialBomb { get; set; } = new();

    public static MatchFeedbackContent Load(ContentLoader loader) => loader.Load(FileName, GameContentJson.Default.MatchFeedbackContent);
}

namespace Dorvy.Game.Persistence;

/// <summary>The state of one achievement.</summary>
public sealed class AchievementSDO : SaveDataObject
{
    public bool IsActive;

    public bool IsCompleted;

    public int CurrentProgressStep;

    /// <summary>UTC time of completion, or the zero date-time when the achievement never completed.</summary>
    public DateTime LastModifiedTime;
}

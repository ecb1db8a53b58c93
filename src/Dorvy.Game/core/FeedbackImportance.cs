namespace Dorvy.Game.Core;

/// <summary>How strongly the background rings show a piece of feedback.</summary>
public enum FeedbackImportance
{
    Normal = 0,
    High = 1,
}

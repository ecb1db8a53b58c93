namespace Dorvy.Game.Persistence;

/// <summary>The local high-score lists of the two scored modes, in submission order.</summary>
public sealed class HighScoreSDO : SaveDataObject
{
    public List<ScoreData>? BlitzHighScores;

    public List<ScoreData>? NormalHighScores;
}

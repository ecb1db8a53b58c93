using Dorvy.Engine;

namespace Dorvy.Game.Progress;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;

/// <summary>
/// The local high-score lists of Blitz and Normal. Every finished game of a scored mode adds one entry, which is
/// also posted to the online leaderboard of its mode; the lists go into every save and come back on load.
/// </summary>
public sealed class ScoreManager : SaveLoadBehaviour
{
    /// <summary>Entries kept per mode, so the save file cannot grow without end.</summary>
    public const int MaxEntriesPerMode = 100;

    private List<ScoreData> m_BlitzHighScores = new();
    private List<ScoreData> m_NormalHighScores = new();

    public static ScoreManager? Instance => Scene.Current?.GetSingleton<ScoreManager>();

    /// <summary>Raised after a score is recorded, with the score and its mode (the online service listens).</summary>
    public event Action<ulong, GameModes>? ScoreSubmitted;

    protected override void Awake() => Scene.RegisterSingleton(this);

    public void SubmitScore(ulong score, GameModes mode)
    {
        var entry = new ScoreData { Score = score, Date = DateTime.Now, Name = DeviceName(), GameMode = (int)mode };
        var list = ListFor(mode);
        if (list != null)
        {
            list.Add(entry);
            KeepBest(list);
        }
        ScoreSubmitted?.Invoke(score, mode);
    }

    /// <summary>The best <paramref name="count"/> entries of a scored mode, highest first, ties in submission order; null for Zen.</summary>
    public IReadOnlyList<ScoreData>? GetHighScores(GameModes mode, int count)
    {
        var list = ListFor(mode);
        if (list == null) return null;
        var sorted = SortedBest(list);
        if (sorted.Count > count) sorted.RemoveRange(count, sorted.Count - count);
        return sorted.AsReadOnly();
    }

    public override SaveDataObject? Save() => new HighScoreSDO
    {
        SaveObjectId = SaveObjectId,
        BlitzHighScores = m_BlitzHighScores,
        NormalHighScores = m_NormalHighScores,
    };

    public override void OnLoad(SaveDataObject saveDataObject)
    {
        if (saveDataObject is not HighScoreSDO record)
        {
            if (BuildInfo.IsDevelopment) Log.Error("SaveDataObject could not be cast to expected type: HighScoreSDO.");
            return;
        }
        m_BlitzHighScores = Restored(record.BlitzHighScores);
        m_NormalHighScores = Restored(record.NormalHighScores);
    }

    private List<ScoreData>? ListFor(GameModes mode) => mode switch
    {
        GameModes.Normal => m_NormalHighScores,
        GameModes.Blitz => m_BlitzHighScores,
        _ => null,
    };

    private static List<ScoreData> SortedBest(List<ScoreData> list)
    {
        var sorted = new List<ScoreData>(list);
        // List.Sort is not stable; the index breaks ties in submission order.
        var order = new Dictionary<ScoreData, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < list.Count; i++) order[list[i]] = i;
        sorted.Sort((a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : order[a].CompareTo(order[b]));
        return sorted;
    }

    /// <summary>Drops the lowest entries beyond the bound, keeping the rest in submission order.</summary>
    private static void KeepBest(List<ScoreData> list)
    {
        if (list.Count <= MaxEntriesPerMode) return;
        var keep = new HashSet<ScoreData>(SortedBest(list).Take(MaxEntriesPerMode), ReferenceEqualityComparer.Instance);
        list.RemoveAll(e => !keep.Contains(e));
    }

    private static List<ScoreData> Restored(List<ScoreData>? saved)
    {
        var list = saved == null ? new List<ScoreData>() : new List<ScoreData>(saved);
        list.RemoveAll(e => e == null);
        KeepBest(list);
        return list;
    }

    private string DeviceName() =>
        Scene.GetSingleton<PlatformServices>()?.SystemInformation.DeviceName ?? Environment.MachineName;
}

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

    private List<ScoreData> m_BlitzHighScores = new(MaxEntriesPerMode + 1);
    private List<ScoreData> m_NormalHighScores = new(MaxEntriesPerMode + 1);
    // Entries for the games to come: a finished game's score takes one, so the frame in which a game ends makes none.
    private readonly SpareRecords<ScoreData> m_SpareEntries = new(2 * (MaxEntriesPerMode + 1));

    public static ScoreManager? Instance => Scene.Current?.GetSingleton<ScoreManager>();

    /// <summary>Raised after a score is recorded, with the score and its mode (the online service listens).</summary>
    public event Action<ulong, GameModes>? ScoreSubmitted;

    protected override void Awake() => Scene.RegisterSingleton(this);

    public void SubmitScore(ulong score, GameModes mode)
    {
        var list = ListFor(mode);
        if (list != null)
        {
            var entry = m_SpareEntries.Take();
            (entry.Score, entry.Date, entry.Name, entry.GameMode) = (score, DateTime.Now, DeviceName(), (int)mode);
            list.Add(entry);
            if (list.Count > MaxEntriesPerMode) m_SpareEntries.GiveBack(DropLowest(list));
        }
        ScoreSubmitted?.Invoke(score, mode);
    }

    /// <summary>The best <paramref name="count"/> entries of a scored mode, highest first, ties in submission order; null for Zen.</summary>
    public IReadOnlyList<ScoreData>? GetHighScores(GameModes mode, int count)
    {
        var list = ListFor(mode);
        if (list == null) return null;
        var best = new List<ScoreData>(Math.Clamp(count, 0, list.Count));
        CopyBest(list, count, best);
        return best.AsReadOnly();
    }

    /// <summary>
    /// <see cref="GetHighScores(GameModes, int)"/> into a list the caller keeps (cleared first), for a screen that shows
    /// the list often; false for Zen, which keeps no scores.
    /// </summary>
    public bool GetHighScores(GameModes mode, int count, List<ScoreData> into)
    {
        into.Clear();
        var list = ListFor(mode);
        if (list == null) return false;
        CopyBest(list, count, into);
        return true;
    }

    /// <summary>The best entry of a scored mode (the earliest of equal scores), or null when it has none or is Zen.</summary>
    public ScoreData? GetBestScore(GameModes mode)
    {
        var list = ListFor(mode);
        if (list == null) return null;
        ScoreData? best = null;
        for (int i = 0; i < list.Count; i++)
            if (best == null || list[i].Score > best.Score) best = list[i];
        return best;
    }

    /// <summary>The manager's one record, written again for every save; it holds the live lists themselves.</summary>
    public override SaveDataObject? Save()
    {
        var record = m_SavedRecord ??= new HighScoreSDO();
        record.SaveObjectId = SaveObjectId;
        record.BlitzHighScores = m_BlitzHighScores;
        record.NormalHighScores = m_NormalHighScores;
        return record;
    }

    private HighScoreSDO? m_SavedRecord;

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

    /// <summary>
    /// The best <paramref name="count"/> entries of <paramref name="list"/> into <paramref name="into"/>, highest first and
    /// equal scores in submission order: each entry goes in after those at least as high (a stable insertion).
    /// </summary>
    private static void CopyBest(List<ScoreData> list, int count, List<ScoreData> into)
    {
        if (count <= 0) return;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            int at = into.Count;
            while (at > 0 && into[at - 1].Score < entry.Score) at--;
            if (at >= count) continue;
            if (into.Count == count) into.RemoveAt(count - 1);
            into.Insert(at, entry);
        }
    }

    /// <summary>
    /// Removes and returns the entry ranked last: the lowest score, and of equal lowest scores the latest submitted.
    /// The others keep their submission order.
    /// </summary>
    private static ScoreData DropLowest(List<ScoreData> list)
    {
        int lowest = list.Count - 1;
        for (int i = list.Count - 2; i >= 0; i--)
            if (list[i].Score < list[lowest].Score) lowest = i;
        var dropped = list[lowest];
        list.RemoveAt(lowest);
        return dropped;
    }

    /// <summary>Keeps the best entries within the bound, in submission order.</summary>
    private static List<ScoreData> Restored(List<ScoreData>? saved)
    {
        var list = new List<ScoreData>(Math.Max(MaxEntriesPerMode + 1, saved?.Count ?? 0));
        if (saved != null) list.AddRange(saved);
        list.RemoveAll(e => e == null);
        while (list.Count > MaxEntriesPerMode) DropLowest(list);
        return list;
    }

    private string DeviceName() =>
        Scene.GetSingleton<PlatformServices>()?.SystemInformation.DeviceName ?? Environment.MachineName;
}

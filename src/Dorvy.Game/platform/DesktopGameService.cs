using System.Text;
using Newtonsoft.Json;

namespace Dorvy.Game.Platform;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;

/// <summary>
/// The game service on the desktop, where there is no online service: the local player (the user's name) signs in,
/// and every leaderboard post and achievement report is recorded in "game_service.json" of the data folder, written
/// atomically. Its leaderboard and achievements views are the game's own high-score and achievements screens, which
/// listen to <see cref="ShowLeaderboardRequested"/> and <see cref="ShowAchievementsRequested"/>.
/// A file that cannot be read is kept aside and its backup read instead; the problem is kept in <see cref="LoadProblem"/>.
/// The record is written on a worker (a post never holds the frame up while the disk catches up); each post answers
/// once that write has landed, on the frame thread through <see cref="DeliverAnswers"/>.
/// </summary>
public sealed class DesktopGameService : IGameService
{
    public const string FileName = "game_service.json";

    /// <summary>Posts kept per leaderboard; older ones are dropped so the file cannot grow without end.</summary>
    public const int MaxPostsPerLeaderboard = 100;

    /// <summary>Achievements the record has room for from the start; the game has fewer.</summary>
    public const int AchievementRoom = 32;

    /// <summary>The name used when the system reports no user name.</summary>
    public const string DefaultPlayerName = "Player";

    private static readonly JsonSerializerSettings s_JsonSettings = new()
    {
        MaxDepth = 8,
        Formatting = Formatting.Indented,
        TypeNameHandling = TypeNameHandling.None,
    };

    private readonly BackgroundFileWriter m_Writer;
    // Posts for the games to come (taken under the record's lock), so a post makes no record on the frame thread.
    private readonly SpareRecords<LeaderboardPost> m_SparePosts = new(2 * (MaxPostsPerLeaderboard + 1));
    // Reports for the achievements not reported yet, and room for them in the record: an achievement's first
    // progress or unlock makes nothing on the frame thread.
    private readonly SpareRecords<AchievementReport> m_SpareReports = new(AchievementRoom);
    private readonly string m_PlayerName;
    private GameServiceRecord m_Record;
    private bool m_IsSignedIn;

    public DesktopGameService(IPersistentDataFolder folder, string? userName = null, AtomicFile? file = null)
    {
        FilePath = Path.Combine(folder.Path, FileName);
        m_Writer = new BackgroundFileWriter(FilePath, file);
        var name = userName ?? Environment.UserName;
        m_PlayerName = string.IsNullOrWhiteSpace(name) ? DefaultPlayerName : name.Trim();
        m_Record = Load(out var problem);
        LoadProblem = problem;
    }

    /// <summary>Raised when the game asks for the leaderboard view; the high-score screen opens.</summary>
    public event Action? ShowLeaderboardRequested;

    /// <summary>Raised when the game asks for the achievements view; the achievements screen opens.</summary>
    public event Action? ShowAchievementsRequested;

    public string FilePath { get; }

    /// <summary>Why the recorded file could not be read whole at start (it was kept aside), or null.</summary>
    public string? LoadProblem { get; }

    public bool IsSignedIn => m_IsSignedIn;

    public string UserName => m_IsSignedIn ? m_PlayerName : "";

    /// <summary>What has been recorded so far (read-only use).</summary>
    public GameServiceRecord Record => m_Record;

    public void Authenticate(Action<bool> onResult)
    {
        m_IsSignedIn = true;
        lock (m_Record) m_Record.Player = m_PlayerName;
        onResult(true);
    }

    public void SignOut() => m_IsSignedIn = false;

    public void ReportScore(ulong score, string leaderboardId, Action<bool> onResult)
    {
        if (!m_IsSignedIn || string.IsNullOrEmpty(leaderboardId))
        {
            onResult(false);
            return;
        }
        lock (m_Record)
        {
            if (!m_Record.Leaderboards.TryGetValue(leaderboardId, out var posts))
            {
                posts = new List<LeaderboardPost>(MaxPostsPerLeaderboard + 1);
                m_Record.Leaderboards[leaderboardId] = posts;
            }
            var post = m_SparePosts.Take();
            (post.Score, post.Date) = (score, DateTime.UtcNow);
            posts.Add(post);
            while (posts.Count > MaxPostsPerLeaderboard)
            {
                m_SparePosts.GiveBack(posts[0]);
                posts.RemoveAt(0);
            }
        }
        Persist(onResult);
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> onResult)
    {
        if (!m_IsSignedIn || string.IsNullOrEmpty(achievementId) || double.IsNaN(percent))
        {
            onResult(false);
            return;
        }
        var clamped = Math.Clamp(percent, 0.0, 100.0);
        lock (m_Record)
        {
            if (!m_Record.Achievements.TryGetValue(achievementId, out var report))
            {
                report = m_SpareReports.Take();
                m_Record.Achievements[achievementId] = report;
            }
            // Progress never goes back, as on an online service.
            if (clamped > report.Percent || report.Date == default)
            {
                report.Percent = Math.Max(report.Percent, clamped);
                report.Date = DateTime.UtcNow;
            }
        }
        Persist(onResult);
    }

    public void ShowLeaderboardUI() => ShowLeaderboardRequested?.Invoke();

    public void ShowAchievementsUI() => ShowAchievementsRequested?.Invoke();

    public void DeliverAnswers() => m_Writer.DeliverAnswers();

    public bool WaitForWrites(TimeSpan timeout) => m_Writer.WaitForWrites(timeout);

    // The worker turns the record into text while holding it, so a post on the frame thread waits for that at most.
    private void Persist(Action<bool> onResult) => m_Writer.Write(m_RecordBytes ??= RecordBytes, onResult);

    // Made on the worker from the record as it stands then; the delegate is made once.
    private Func<byte[]>? m_RecordBytes;

    private byte[] RecordBytes()
    {
        string json;
        lock (m_Record) json = JsonConvert.SerializeObject(m_Record, s_JsonSettings);
        return new UTF8Encoding(false).GetBytes(json);
    }

    /// <summary>The record holds at most a hundred posts per leaderboard and one report per achievement.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    // A file that cannot be read is kept aside (its backup is read instead); a fresh record is written only at the
    // next post, so neither the kept copy nor the good backup is ever overwritten.
    private GameServiceRecord Load(out string? problem)
    {
        var read = DataFileReader.Read(FilePath, Parse, Salvage, MaxFileBytes);
        problem = read.Problem == null ? null : "The game service file could not be read whole. " + read.Problem;
        var record = read.Value ?? read.Salvaged;
        return Cleaned(record ?? new GameServiceRecord());
    }

    private static GameServiceRecord? Parse(string json) => JsonConvert.DeserializeObject<GameServiceRecord>(json, s_JsonSettings);

    private static GameServiceRecord? Salvage(string json) =>
        SaveSalvage.PartialParse(json) is Newtonsoft.Json.Linq.JObject root
            ? root.ToObject<GameServiceRecord>(JsonSerializer.Create(s_JsonSettings))
            : null;

    // Entries a damaged or hand-edited file may leave empty are dropped rather than failing later.
    private static GameServiceRecord Cleaned(GameServiceRecord record)
    {
        record.Player ??= "";
        var leaderboards = new Dictionary<string, List<LeaderboardPost>>(StringComparer.Ordinal);
        if (record.Leaderboards != null)
        {
            foreach (var (id, posts) in record.Leaderboards)
            {
                if (posts == null) continue;
                posts.RemoveAll(p => p == null);
                if (posts.Count > MaxPostsPerLeaderboard) posts.RemoveRange(0, posts.Count - MaxPostsPerLeaderboard);
                // Room for the whole list from the start, so a post never grows it.
                posts.Capacity = Math.Max(posts.Capacity, MaxPostsPerLeaderboard + 1);
                leaderboards[id] = posts;
            }
        }
        var achievements = new Dictionary<string, AchievementReport>(Math.Max(AchievementRoom, record.Achievements?.Count ?? 0), StringComparer.Ordinal);
        if (record.Achievements != null)
        {
            foreach (var (id, report) in record.Achievements)
                if (report != null) achievements[id] = report;
        }
        record.Leaderboards = leaderboards;
        record.Achievements = achievements;
        return record;
    }
}

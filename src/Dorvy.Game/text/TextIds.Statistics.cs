namespace Dorvy.Game.Text;

public static partial class TextIds
{
    // Statistics, daily challenge and seeds
    /// <summary>Statistics</summary>
    public const string MenuStatistics = "IxnsxjWw";
    /// <summary>Statistics</summary>
    public const string StatisticsTitle = "7IgDSzsJ";
    /// <summary>Daily</summary>
    public const string StatisticsDailyTab = "hdYwSH1D";
    /// <summary>No games in this mode yet. Play one and its figures will show here.</summary>
    public const string StatisticsEmpty = "QW6Oi4wU";
    /// <summary>Games played</summary>
    public const string StatGamesPlayed = "ZWgYHve6";
    /// <summary>Time played</summary>
    public const string StatTimePlayed = "Lo4EY8b5";
    /// <summary>Best</summary>
    public const string StatBest = "bkaX7Ap4";
    /// <summary>Average</summary>
    public const string StatAverage = "2WGjAIOa";
    /// <summary>Median</summary>
    public const string StatMedian = "dw3RWG1D";
    /// <summary>Bombs used</summary>
    public const string StatBombs = "C2XuOzhE";
    /// <summary>Coins used</summary>
    public const string StatCoins = "6lHKutea";
    /// <summary>Longest streak</summary>
    public const string StatLongestStreak = "IDsGua3F";
    /// <summary>Seconds banked</summary>
    public const string StatSecondsBanked = "FsGTEGGU";
    /// <summary>Shapes banked</summary>
    public const string StatShapesBanked = "MQZ7HCMc";
    /// <summary>Placements</summary>
    public const string StatPlacements = "taxcrIBl";
    /// <summary>Last 50 games</summary>
    public const string ChartRecentTitle = "R73LpOKD";
    /// <summary>Score</summary>
    public const string ChartScoreAxis = "8vHYtH5B";
    /// <summary>Game</summary>
    public const string ChartGameAxis = "EyHUFNDN";
    /// <summary>Average of 5</summary>
    public const string ChartMovingAverage = "XwuhkmVk";
    /// <summary>Spread of results</summary>
    public const string ChartHistogramTitle = "bEscdtbY";
    /// <summary>Games</summary>
    public const string ChartCountAxis = "h79buGfp";
    /// <summary>Placements by power level</summary>
    public const string ChartPowerTitle = "5jAAcO4h";
    /// <summary>Power level</summary>
    public const string ChartPowerAxis = "62Pz0TL7";
    /// <summary>Best</summary>
    public const string ChartBestMark = "0MNLXoDP";
    /// <summary>Daily challenge</summary>
    public const string DailyTitle = "LUAfa8nq";
    /// <summary>Play today's challenge</summary>
    public const string DailyPlay = "4cRfvrUI";
    /// <summary>Practise today's board</summary>
    public const string DailyPractice = "w1xjmVH4";
    /// <summary>Copy result</summary>
    public const string DailyCopy = "luwHYkj9";
    /// <summary>Copied to the clipboard</summary>
    public const string DailyCopied = "mBPlQExL";
    /// <summary>One scored attempt a day, the same board for everyone.</summary>
    public const string DailyOpenInfo = "9Lh4WxKM";
    /// <summary>Today's scored attempt is done. More games today are practice.</summary>
    public const string DailyPlayedInfo = "or9IvK2m";
    /// <summary>Your clock is earlier than a day you already played, so this game is practice.</summary>
    public const string DailyClockBehind = "rNI0Z5IQ";
    /// <summary>Best days</summary>
    public const string DailyBestList = "Qj3AUXqR";
    /// <summary>Past days</summary>
    public const string DailyCalendar = "5AlQQNHf";
    /// <summary>No daily challenge played yet.</summary>
    public const string DailyNone = "Q3P7MLzX";
    /// <summary>attempts</summary>
    public const string DailyAttempts = "sXvECTPx";
    /// <summary>Seed</summary>
    public const string ResultSeed = "5GZDnxtW";
    /// <summary>Your average</summary>
    public const string ResultYourAverage = "L0vBVUnu";
    /// <summary>This game</summary>
    public const string ResultThisGame = "DeHgS05O";
    /// <summary>Rank</summary>
    public const string ResultRank = "zy4rSTBU";
    /// <summary>Best clear</summary>
    public const string ResultBestClear = "8ZldD5eK";
    /// <summary>Powers used</summary>
    public const string ResultPowerUses = "qSU7fVmP";
    /// <summary>Time</summary>
    public const string ResultTime = "X0tZPoww";
    /// <summary>Practice</summary>
    public const string ResultPractice = "joL79sVE";
    /// <summary>Play a seed</summary>
    public const string MenuPlaySeed = "mjubgZQ3";
    /// <summary>Type or paste a seed, then choose a mode.</summary>
    public const string SeedPrompt = "gnvdARMR";
    /// <summary>Paste</summary>
    public const string SeedPaste = "7gvHcxc5";
    /// <summary>Type a seed first.</summary>
    public const string SeedEmpty = "YNULuo70";
    /// <summary>A seed is a whole number, such as 48310.</summary>
    public const string SeedNotNumber = "TmgY8Go8";
    /// <summary>A seed is a number from 1 to 2147483647.</summary>
    public const string SeedOutOfRange = "busuBF4f";
    /// <summary>Part of your history could not be read; the file was kept beside it.</summary>
    public const string HistoryDamaged = "y57bdb5l";
}

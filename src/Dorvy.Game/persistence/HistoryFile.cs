/*
 * Turns a GameHistory into JSON bytes and back, checking ranges only on the way in. Writing runs
 * from Write through WriteMode to WriteGame, where the Put overloads append a game's numbers to
 * one text. Reading runs from Read through ReadDocument to ReadMode and ReadDaily, and a game
 * entry passes ReadGame and then FromValues, which applies the limits. The numbers inside an entry
 * carry no names, so a writing method and its reading counterpart must keep the same order. One
 * ReadState is handed down the reading calls to count dropped entries, and the result lets
 * HistoryStore tell a clean file from a salvaged one.
 */
using System.Buffers;
using System.Buffers.Text;
using System.Globalization;
using System.Text.Json;
using Dorvy.Game.Platform;

namespace Dorvy.Game.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Progress.History;

/// <summary>What reading the history file found.</summary>
public sealed record HistoryReadResult(GameHistory History, int DroppedEntries, string? Problem)
{
    /// <summary>The file was read whole and every entry was in range.</summary>
    public bool IsClean => DroppedEntries == 0 && Problem == null;
}

/// <summary>
/// The history file "history.json" in the data folder: every kept game as one compact array of numbers per
/// mode, the folded totals and the daily challenges. It is read with a streaming reader so that ten thousand
/// games a mode load in a few milliseconds. Reading is forgiving: an entry that is out of range or of the wrong
/// shape is dropped and the rest kept, and a file broken part-way keeps what came before the break.
/// </summary>
public static class HistoryFile
{
    public const string FileName = "history.json";
    public const string FormatName = "dorvy-history";
    /// <summary>
    /// ReadDocument accepts this number and lower ones and refuses higher ones. A new property name
    /// can be added without raising it, because unknown names are skipped; a changed number order
    /// inside an entry cannot.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// These three limits are applied when reading, not when writing. Lowering one makes entries
    /// already on disk count as dropped, and HistoryStore then no longer takes the file as clean.
    /// </summary>
    public const ulong MaxScore = 1_000_000_000_000;
    public const float MaxSeconds = 7 * 24 * 3600f;
    public const int MaxCount = 10_000_000;
    /// <summary>Numbers of one game entry, in the order <see cref="WriteGame"/> writes them.</summary>
    public const int GameFields = 17;

    /// <summary>
    /// With SkipValidation the writer does not check that start and end calls pair up, so the
    /// writing methods must balance them themselves.
    /// </summary>
    private static readonly JsonWriterOptions s_WriterOptions = new() { Indented = false, SkipValidation = true };
    /// <summary>
    /// The deepest shape the reader knows is five levels: document, Modes, one mode, Games and a
    /// game given as an array. Nesting beyond eight raises a JsonException, even inside a property
    /// that would be skipped.
    /// </summary>
    private static readonly JsonReaderOptions s_ReaderOptions = new() { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // ---- writing ----

    public static byte[] Write(GameHistory history)
    {
        var buffer = new ArrayBufferWriter<byte>(64 * 1024);
        using (var w = new Utf8JsonWriter(buffer, s_WriterOptions)) Write(history, w);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>A JSON writer of the history's own options, to write it again and again with <see cref="Write(GameHistory, Utf8JsonWriter)"/>.</summary>
    public static Utf8JsonWriter NewWriter(IBufferWriter<byte> buffer) => new(buffer, s_WriterOptions);

    /// <summary>Writes the history with a writer made by <see cref="NewWriter"/> (reset to its buffer), and flushes it.</summary>
    public static void Write(GameHistory history, Utf8JsonWriter w)
    {
        {
            // Format and Version go first because ReadDocument handles properties in file order
            // and fills the history as it goes: a foreign or newer file is then refused before any
            // entry has been added.
            w.WriteStartObject();
            w.WriteString("Format", FormatName);
            w.WriteNumber("Version", Version);
            w.WriteStartArray("Modes");
            for (int m = 0; m < GameHistory.ModeCount; m++) WriteMode(w, history, (GameModes)m);
            w.WriteEndArray();
            w.WriteStartArray("Daily");
            // Allocated once, before the loop, since stack memory is released only when the method
            // returns. A day takes ten of the sixteen characters.
            Span<char> date = stackalloc char[16];
            foreach (var day in history.DailyResults)
            {
                w.WriteStartArray();
                day.Day.TryFormat(date, out int written, "yyyy-MM-dd", CultureInfo.InvariantCulture);
                w.WriteStringValue(date[..written]);
                w.WriteNumberValue(day.Score);
                w.WriteNumberValue(day.Seed);
                w.WriteNumberValue(day.Attempts);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // The JSON writer holds bytes back until it is flushed. HistoryStore.Save passes the
        // buffer on right after this call, so without the flush the end of the document would be
        // missing from it.
        w.Flush();
    }

    private static void WriteMode(Utf8JsonWriter w, GameHistory history, GameModes mode)
    {
        w.WriteStartObject();
        w.WriteNumber("Mode", (int)mode);
        var f = history.Folded(mode);
        // Fifteen numbers: five before the power levels, one for each of the five levels, and five
        // after. ReadFolded takes them by position and refuses any other count.
        w.WriteStartArray("Folded");
        w.WriteNumberValue(f.Games);
        w.WriteNumberValue(f.Seconds);
        w.WriteNumberValue(f.ScoreSum);
        w.WriteNumberValue(f.BestScore);
        w.WriteNumberValue(f.Placements);
        for (int level = 0; level < GameRecord.PowerLevels; level++) w.WriteNumberValue(f.PlacementsByPower[level]);
        w.WriteNumberValue(f.Bombs);
        w.WriteNumberValue(f.Coins);
        w.WriteNumberValue(f.LongestStreak);
        w.WriteNumberValue(f.BonusSeconds);
        w.WriteNumberValue(f.BonusShapes);
        w.WriteEndArray();
        w.WriteStartArray("Games");
        var games = history.Games(mode);
        for (int i = 0; i < games.Count; i++) WriteGame(w, games[i]);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>One game as one short text of numbers split by commas: a single token for the reader, quick to parse.</summary>
    private static void WriteGame(Utf8JsonWriter w, GameRecord g)
    {
        // The longest whole number takes 20 characters and its comma one more, so 24 bytes a field
        // is enough. Put does not look at whether formatting succeeded, so a field added here
        // needs GameFields raised with it, and FromValues extended at the same position.
        Span<byte> line = stackalloc byte[GameFields * 24];
        int at = 0;
        Put(line, ref at, g.Score);
        Put(line, ref at, MathF.Round(g.Seconds, 2));
        Put(line, ref at, g.Placements);
        for (int level = 0; level < GameRecord.PowerLevels; level++) Put(line, ref at, g.PlacementsByPower[level]);
        Put(line, ref at, g.Bombs);
        Put(line, ref at, g.Coins);
        Put(line, ref at, MathF.Round(g.BestClear, 2));
        Put(line, ref at, g.LongestStreak);
        Put(line, ref at, MathF.Round(g.BonusSeconds, 2));
        Put(line, ref at, g.BonusShapes);
        Put(line, ref at, g.EndedUnixSeconds);
        Put(line, ref at, g.Seed);
        Put(line, ref at, (int)g.SeedKind);
        // Each Put leaves a comma behind it. The last one is cut off, since ParseLine would take
        // it as the start of an eighteenth, empty field and refuse the whole game.
        w.WriteStringValue(line[..(at - 1)]);
    }

    /// <summary>
    /// Appends the value and a comma at the position and moves the position past both, so the next
    /// call continues from there.
    /// </summary>
    private static void Put(Span<byte> line, ref int at, ulong value)
    {
        Utf8Formatter.TryFormat(value, line[at..], out int written);
        at += written;
        line[at++] = (byte)',';
    }

    private static void Put(Span<byte> line, ref int at, long value)
    {
        Utf8Formatter.TryFormat(value, line[at..], out int written);
        at += written;
        line[at++] = (byte)',';
    }

    private static void Put(Span<byte> line, ref int at, int value) => Put(line, ref at, (long)value);

    /// <summary>
    /// A whole value below a billion goes out as an integer, so 120 becomes "120"; others get seven
    /// significant digits, which hides the float's binary tail: 93.27 is written as "93.27", not as
    /// 93.2699966.
    /// </summary>
    private static void Put(Span<byte> line, ref int at, float value)
    {
        if (value == MathF.Floor(value) && MathF.Abs(value) < 1e9f) Put(line, ref at, (long)value);
        else
        {
            Utf8Formatter.TryFormat((double)value, line[at..], out int written, new StandardFormat('G', 7));
            at += written;
            line[at++] = (byte)',';
        }
    }

    // ---- reading ----

    /// <summary>Reads the history from the file's bytes; never throws for what the bytes hold.</summary>
    public static HistoryReadResult Read(ReadOnlySpan<byte> bytes)
    {
        // Created outside the try block, so what was added before an exception is still returned
        // together with the problem.
        var history = new GameHistory();
        var state = new ReadState();
        try
        {
            var reader = new Utf8JsonReader(bytes, s_ReaderOptions);
            ReadDocument(ref reader, history, state);
        }
        catch (JsonException e)
        {
            state.Problem ??= "The history file is broken at byte " + e.BytePositionInLine + " of line " + (e.LineNumber + 1) + ": " + e.Message;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or ArgumentException)
        {
            // Reached when a token is well formed but cannot be used as asked, such as a Version
            // of 1.5, for which GetInt32 throws a FormatException. Other kinds of exception pass
            // through to the caller.
            state.Problem ??= "The history file holds something it should not: " + e.Message;
        }
        return new HistoryReadResult(history, state.Dropped, state.Problem);
    }

    /// <summary>
    /// A class rather than a struct, so the methods below all add to the same count and it survives
    /// an exception that ends the reading.
    /// </summary>
    private sealed class ReadState
    {
        public int Dropped;
        public string? Problem;
    }

    private static void ReadDocument(ref Utf8JsonReader r, GameHistory history, ReadState state)
    {
        if (!r.Read() || r.TokenType != JsonTokenType.StartObject) throw new JsonException("The history file is not a JSON object.");
        bool formatSeen = false;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            if (r.ValueTextEquals("Format"))
            {
                r.Read();
                if (r.TokenType != JsonTokenType.String || !r.ValueTextEquals(FormatName)) throw new JsonException("The file is not a Dorvy history.");
                formatSeen = true;
            }
            else if (r.ValueTextEquals("Version"))
            {
                r.Read();
                // A file without a Version is accepted, while one without a Format is refused
                // after the loop.
                if (r.TokenType != JsonTokenType.Number || r.GetInt32() > Version) throw new JsonException("The history was written by a newer version of the game.");
            }
            else if (r.ValueTextEquals("Modes"))
            {
                r.Read();
                ExpectArray(ref r);
                while (r.Read() && r.TokenType != JsonTokenType.EndArray) ReadMode(ref r, history, state);
            }
            else if (r.ValueTextEquals("Daily"))
            {
                r.Read();
                ExpectArray(ref r);
                while (r.Read() && r.TokenType != JsonTokenType.EndArray) ReadDaily(ref r, history, state);
            }
            else
            {
                // Skip passes over a whole nested object or array, so the loop resumes at the next
                // property name of this level.
                r.Read();
                r.Skip();
            }
        }
        if (!formatSeen) throw new JsonException("The file is not a Dorvy history.");
    }

    private static void ReadMode(ref Utf8JsonReader r, GameHistory history, ReadState state)
    {
        if (r.TokenType != JsonTokenType.StartObject) throw new JsonException("A mode of the history is not an object.");
        int mode = -1;
        ModeTotals? folded = null;
        // Games wait here until the mode's object has ended, because the Mode number may come
        // after them. An exception before that point leaves none of this mode's games in the
        // history.
        var games = new List<GameRecord>();
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            if (r.ValueTextEquals("Mode"))
            {
                r.Read();
                mode = r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int m) ? m : -1;
            }
            else if (r.ValueTextEquals("Folded"))
            {
                r.Read();
                folded = ReadFolded(ref r, state);
            }
            else if (r.ValueTextEquals("Games"))
            {
                r.Read();
                ExpectArray(ref r);
                while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                {
                    var game = ReadGame(ref r);
                    if (game == null) state.Dropped++;
                    else games.Add(game);
                }
            }
            else
            {
                r.Read();
                r.Skip();
            }
        }
        // Without a known mode there is nowhere to put what was read, so it is all counted as
        // dropped: three good games and a folded block add four. A folded block that ReadFolded
        // refused is null here and was already counted there.
        if (!GameHistory.IsMode(mode))
        {
            state.Dropped += games.Count + (folded == null ? 0 : 1);
            return;
        }
        var key = (GameModes)mode;
        if (folded != null) history.AddFolded(key, folded);
        foreach (var game in games)
        {
            game.Mode = key;
            history.Add(game);
        }
    }

    /// <summary>One game entry, or null (the entry skipped) when it is not the right shape or a value is out of range.</summary>
    private static GameRecord? ReadGame(ref Utf8JsonReader r)
    {
        Span<double> v = stackalloc double[GameFields];
        // ValueSpan gives the raw bytes with escape sequences still in them, so an escaped text is
        // refused rather than parsed.
        if (r.TokenType == JsonTokenType.String)
            return !r.ValueIsEscaped && ParseLine(r.ValueSpan, v) ? FromValues(v) : null;
        // Besides the text form, an array of numbers is accepted as a game. Anything else is
        // passed over whole, so the caller's loop stays in step.
        if (r.TokenType != JsonTokenType.StartArray)
        {
            r.Skip();
            return null;
        }
        int n = 0;
        bool numbers = true;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            // Whole numbers, most of an entry, parse faster as integers than as doubles.
            if (r.TokenType == JsonTokenType.Number && r.TryGetInt64(out long whole))
            {
                if (n < GameFields) v[n] = whole;
            }
            else if (r.TokenType == JsonTokenType.Number && r.TryGetDouble(out double d) && double.IsFinite(d))
            {
                if (n < GameFields) v[n] = d;
            }
            else
            {
                numbers = false;
                // A nested list has to be skipped as a unit, or its closing bracket would be taken
                // for the end of this entry.
                if (r.TokenType is JsonTokenType.StartArray or JsonTokenType.StartObject) r.Skip();
            }
            // Counting goes on past the last slot, so an entry that is too long fails the check
            // below instead of being cut to size.
            n++;
        }
        if (!numbers || n != GameFields) return null;
        return FromValues(v);
    }

    /// <summary>The numbers of a game's text, split by commas; false unless there are exactly <see cref="GameFields"/> finite ones.</summary>
    private static bool ParseLine(ReadOnlySpan<byte> line, Span<double> v)
    {
        int n = 0;
        while (true)
        {
            int comma = line.IndexOf((byte)',');
            var field = comma < 0 ? line : line[..comma];
            // Checked before storing, so an eighteenth field never reaches past the end of the
            // span.
            if (n >= GameFields) return false;
            if (TryParsePlain(field, out double plain)) v[n] = plain;
            else if (Utf8Parser.TryParse(field, out double d, out int used) && used == field.Length && double.IsFinite(d)) v[n] = d;
            else return false;
            n++;
            if (comma < 0) break;
            line = line[(comma + 1)..];
        }
        return n == GameFields;
    }

    /// <summary>Digits with an optional fraction ("48310", "93.5"), the whole of what the game writes, read without a general parser.</summary>
    private static bool TryParsePlain(ReadOnlySpan<byte> field, out double value)
    {
        value = 0;
        // Eighteen digits stay below the largest long, so the sums below cannot overflow. Longer
        // fields go to the general parser in ParseLine.
        if (field.Length == 0 || field.Length > 18) return false;
        long whole = 0;
        int i = 0;
        for (; i < field.Length && field[i] != (byte)'.'; i++)
        {
            // The unsigned cast turns characters below '0', such as a minus sign, into huge
            // numbers, so one comparison refuses everything but digits.
            uint digit = (uint)(field[i] - '0');
            if (digit > 9) return false;
            whole = whole * 10 + digit;
        }
        if (i == field.Length)
        {
            value = whole;
            return true;
        }
        if (i == 0 || i == field.Length - 1) return false;
        long fraction = 0, scale = 1;
        for (i++; i < field.Length; i++)
        {
            uint digit = (uint)(field[i] - '0');
            if (digit > 9) return false;
            fraction = fraction * 10 + digit;
            scale *= 10;
        }
        // For "93.05" the whole part is 93, the fraction 5 and the scale 100, which keeps the zero
        // after the point.
        value = whole + (double)fraction / scale;
        return true;
    }

    /// <summary>
    /// Takes the values in WriteGame's order and returns null at the first one out of range. The
    /// whole numbers allowed here are small enough for a double to hold exactly. Mode is left for
    /// ReadMode to set.
    /// </summary>
    private static GameRecord? FromValues(ReadOnlySpan<double> v)
    {
        var g = new GameRecord();
        int i = 0;
        if (!Whole(v[i++], 0, MaxScore, out ulong score)) return null;
        g.Score = score;
        if (!Within(v[i++], 0, MaxSeconds, out g.Seconds)) return null;
        if (!Count(v[i++], out g.Placements)) return null;
        for (int level = 0; level < GameRecord.PowerLevels; level++)
            if (!Count(v[i++], out g.PlacementsByPower[level]) || g.PlacementsByPower[level] > g.Placements) return null;
        if (!Count(v[i++], out g.Bombs) || !Count(v[i++], out g.Coins)) return null;
        if (!Within(v[i++], 0, 100f, out g.BestClear)) return null;
        if (!Count(v[i++], out g.LongestStreak)) return null;
        if (!Within(v[i++], 0, MaxCount, out g.BonusSeconds)) return null;
        if (!Count(v[i++], out g.BonusShapes)) return null;
        if (!Whole(v[i++], 0, 253402300799, out ulong ended)) return null; // up to the end of the year 9999
        g.EndedUnixSeconds = (long)ended;
        if (!Whole(v[i++], 0, int.MaxValue, out ulong seed)) return null;
        g.Seed = (int)seed;
        if (!Whole(v[i++], 0, 3, out ulong kind)) return null;
        g.SeedKind = (GameSeedKind)kind;
        return g;
    }

    /// <summary>
    /// More lenient than a game entry: numbers must be finite and not negative, but a best score or
    /// streak that is too high is lowered to its limit, and fractions of counts are cut off.
    /// </summary>
    private static ModeTotals? ReadFolded(ref Utf8JsonReader r, ReadState state)
    {
        if (r.TokenType != JsonTokenType.StartArray)
        {
            r.Skip();
            state.Dropped++;
            return null;
        }
        var values = new List<double>(16);
        bool numbers = true;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            if (r.TokenType == JsonTokenType.Number && r.TryGetDouble(out double d) && double.IsFinite(d) && d >= 0) values.Add(d);
            else { numbers = false; r.Skip(); }
        }
        if (!numbers || values.Count != 15)
        {
            state.Dropped++;
            return null;
        }
        int i = 0;
        var t = new ModeTotals
        {
            Games = (long)values[i++],
            Seconds = values[i++],
            ScoreSum = values[i++],
            BestScore = (ulong)Math.Min(values[i++], MaxScore),
            Placements = (long)values[i++],
        };
        for (int level = 0; level < GameRecord.PowerLevels; level++) t.PlacementsByPower[level] = (long)values[i++];
        t.Bombs = (long)values[i++];
        t.Coins = (long)values[i++];
        t.LongestStreak = (int)Math.Min(values[i++], int.MaxValue);
        t.BonusSeconds = values[i++];
        t.BonusShapes = (long)values[i++];
        return t;
    }

    /// <summary>
    /// Expects the day as text followed by score, seed and attempts. Seed and attempts must be at
    /// least 1, whereas a game entry may have seed 0.
    /// </summary>
    private static void ReadDaily(ref Utf8JsonReader r, GameHistory history, ReadState state)
    {
        if (r.TokenType != JsonTokenType.StartArray)
        {
            r.Skip();
            state.Dropped++;
            return;
        }
        string? day = null;
        var numbers = new List<double>(3);
        bool ok = true;
        int n = 0;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            if (n == 0 && r.TokenType == JsonTokenType.String) day = r.GetString();
            else if (n > 0 && r.TokenType == JsonTokenType.Number && r.TryGetDouble(out double d)) numbers.Add(d);
            else { ok = false; r.Skip(); }
            n++;
        }
        if (!ok || day == null || numbers.Count != 3
            || !DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            || !Whole(numbers[0], 0, MaxScore, out ulong score)
            || !Whole(numbers[1], 1, int.MaxValue, out ulong seed)
            || !Whole(numbers[2], 1, MaxCount, out ulong attempts))
        {
            state.Dropped++;
            return;
        }
        history.SetDaily(new DailyResult { Day = date, Score = score, Seed = (int)seed, Attempts = (int)attempts });
    }

    private static void ExpectArray(ref Utf8JsonReader r)
    {
        if (r.TokenType != JsonTokenType.StartArray) throw new JsonException("Expected a list in the history file.");
    }

    /// <summary>
    /// NaN passes both range comparisons but is not equal to itself, so the Floor test refuses it,
    /// as it does 3.5. A refused value gives 0.
    /// </summary>
    private static bool Whole(double value, ulong min, ulong max, out ulong result)
    {
        result = 0;
        if (value < min || value > max || Math.Floor(value) != value) return false;
        result = (ulong)value;
        return true;
    }

    private static bool Count(double value, out int result)
    {
        bool ok = Whole(value, 0, MaxCount, out ulong whole);
        result = (int)whole;
        return ok;
    }

    private static bool Within(double value, float min, float max, out float result)
    {
        result = (float)value;
        return value >= min && value <= max;
    }
}

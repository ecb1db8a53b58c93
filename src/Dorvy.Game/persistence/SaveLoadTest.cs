/*
 * Probes a save and load round trip by hand: Save builds a record through CreateProbeRecord, and
 * OnLoad takes a record back, keeps it in LoadedRecord and logs it member by member. Nothing is
 * compared here, so a difference shows only to someone reading the log or inspecting LoadedRecord.
 * Numbers and dates are formatted with the invariant culture, so a decimal point does not turn
 * into a comma on some machines.
 */
using System.Globalization;
using System.Text;
using Dorvy.Engine;

namespace Dorvy.Game.Persistence;

/// <summary>
/// Development check of the save file: writes one record with a probe value of every kind the format holds,
/// and logs each value it gets back after a load.
/// </summary>
public sealed class SaveLoadTest : SaveLoadBehaviour
{
    /// <summary>Latin letters and punctuation mixed with Chinese, Japanese, Korean, Malayalam, Burmese, Devanagari, Thai, Tibetan and Urdu.</summary>
    public const string MultiScriptText = " Abc, xyz! ?#&; 中文字 日本語のテキスト 한국어 മലയാളം မြန်မာ हिन्दी ภาษาไทย བོད་ཡིག اردو";

    /// <summary>
    /// Feeds three probes: the start of String, the first element of StringList and the "one" entry
    /// of StringDict.
    /// </summary>
    private string m_TestString = "SaveLoadTest";
    private string m_SceneName = "Game";

    /// <summary>The component's own test text, written first in its text probes.</summary>
    public string TestString { get => m_TestString; set => m_TestString = value; }

    /// <summary>
    /// Copied into SaveObjectSceneName when a record is created; setting it later does not alter a
    /// record already made.
    /// </summary>
    public string SceneName { get => m_SceneName; set => m_SceneName = value; }

    /// <summary>The record last handed back by a load.</summary>
    public SaveLoadTestSDO? LoadedRecord { get; private set; }

    /// <summary>
    /// Only the time stamp differs between two calls with unchanged properties; call
    /// CreateProbeRecord with a fixed time for a repeatable record.
    /// </summary>
    public override SaveDataObject? Save() => CreateProbeRecord(DateTime.UtcNow);

    /// <summary>The probe record with a given time stamp.</summary>
    public SaveLoadTestSDO CreateProbeRecord(DateTime utcNow) => new()
    {
        Bool = true,
        Int = 1,
        Float = 1.1f,
        String = m_TestString + MultiScriptText,
        Vector3 = new SerializableVector3(1, 2, 3),
        Long = long.MaxValue,
        DateTime = utcNow,
        BoolList = [true, false, false, true],
        IntList = [1, 2, 3, 4],
        FloatList = [1.1f, 2.2f, float.MinValue, float.MaxValue],
        StringList = [m_TestString, "TEST", "!@#$", "测试"],
        Vector3List = [new(1, 2, 3), new(4, 5, 6), new(-1, -2, -3), new(0.5f, 0.25f, 0.125f)],
        BoolDict = new() { ["one"] = true, ["two"] = false, ["three"] = false, ["four"] = true },
        IntDict = new() { ["one"] = 1, ["two"] = 2, ["three"] = int.MinValue, ["four"] = int.MaxValue },
        FloatDict = new() { ["one"] = 1.1f, ["two"] = 2.2f, ["three"] = float.MinValue, ["four"] = float.MaxValue },
        StringDict = new() { ["one"] = m_TestString, ["two"] = "TEST", ["three"] = "!@#$", ["four"] = "测试" },
        Vector3Dict = new() { ["one"] = new(1, 2, 3), ["two"] = new(4, 5, 6), ["three"] = new(-1, -2, -3), ["four"] = new(0.5f, 0.25f, 0.125f) },
        SaveObjectId = SaveObjectId,
        SaveObjectSceneName = m_SceneName,
    };

    public override void OnLoad(SaveDataObject saveDataObject)
    {
        // A null or a record of another class is ignored, and LoadedRecord keeps what an earlier
        // load put there.
        if (saveDataObject is not SaveLoadTestSDO record) return;
        LoadedRecord = record;
        Log.Info("Bool: " + record.Bool);
        Log.Info("Int: " + record.Int.ToString(CultureInfo.InvariantCulture));
        Log.Info("Float: " + record.Float.ToString(CultureInfo.InvariantCulture));
        Log.Info("String: " + record.String);
        Log.Info("Vector3: " + record.Vector3);
        Log.Info("Long: " + record.Long.ToString(CultureInfo.InvariantCulture));
        // The round-trip format prints seven fractional digits and marks universal time with a Z,
        // so lost precision or a changed kind is visible in the log.
        Log.Info("DateTime: " + record.DateTime.ToString("O", CultureInfo.InvariantCulture));
        Log.Info("BoolList: " + Join(record.BoolList));
        Log.Info("IntList: " + Join(record.IntList));
        Log.Info("FloatList: " + Join(record.FloatList));
        Log.Info("StringList: " + Join(record.StringList));
        Log.Info("Vector3List: " + Join(record.Vector3List));
        Log.Info("BoolDict: " + Join(record.BoolDict));
        Log.Info("IntDict: " + Join(record.IntDict));
        Log.Info("FloatDict: " + Join(record.FloatDict));
        Log.Info("StringDict: " + Join(record.StringDict));
        Log.Info("Vector3Dict: " + Join(record.Vector3Dict));
    }

    /// <summary>
    /// Dictionaries come through as key-value pairs, so IntDict starts "[one, 1], [two, 2]".
    /// </summary>
    private static string Join<T>(IEnumerable<T>? values)
    {
        // Keeps a missing collection apart from an empty one, which gives an empty string.
        if (values == null) return "null";
        var text = new StringBuilder();
        foreach (var value in values)
        {
            // Text already present means an element came before, so the comma goes in front and
            // none trails: 1, 2, 3, 4 for the IntList probe.
            if (text.Length > 0) text.Append(", ");
            text.Append(string.Format(CultureInfo.InvariantCulture, "{0}", value));
        }
        return text.ToString();
    }
}

using Dorvy.Engine;
using Newtonsoft.Json;

namespace Dorvy.Game.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Platform;

/// <summary>
/// The player's comfort and accessibility choices: reduced motion, the interface scale, larger text and the
/// high-contrast look. They are kept in their own file, "comfort.json" beside "settings.sav", so the settings file
/// keeps exactly its members and order (an older game that rewrites it keeps these too). On a first start reduced
/// motion follows the desktop's preference and the interface scale the monitor's. Every change is written at once
/// through the atomic writer and raises <see cref="OnComfortChanged"/>. The file goes through the data files' one
/// reader: capped in size, a broken file kept aside (never overwritten by the defaults), its backup read instead,
/// and a scale outside the range brought back into it.
/// </summary>
public sealed class ComfortSettings : Component
{
    public const string FileName = "comfort.json";
    /// <summary>The file holds four small values; anything longer is not ours.</summary>
    public const int MaxFileBytes = 4096;

    public const float MinInterfaceScale = 0.75f;
    public const float MaxInterfaceScale = 2f;
    public const float InterfaceScaleStep = 0.25f;
    /// <summary>How much larger the larger text is.</summary>
    public const float LargerTextScale = 1.25f;

    private static readonly JsonSerializerSettings s_Json = new()
    {
        MaxDepth = 4,
        Formatting = Formatting.Indented,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        FloatParseHandling = FloatParseHandling.Double,
    };

    private readonly AtomicFile m_File = new();
    private Values m_Values = new();
    private bool m_Loaded;

    /// <summary>Where the choices are kept; null keeps them in memory only (set by the composition root).</summary>
    public string? m_FilePath;

    /// <summary>Raised after every change and after loading.</summary>
    public event Action? OnComfortChanged;

    public bool ReducedMotion { get => m_Values.ReducedMotion; set => Set(ref m_Values.ReducedMotion, value); }
    public bool LargerText { get => m_Values.LargerText; set => Set(ref m_Values.LargerText, value); }
    public bool HighContrast { get => m_Values.HighContrast; set => Set(ref m_Values.HighContrast, value); }

    /// <summary>Interface scale from 0.75 to 2 in steps of 0.25.</summary>
    public float InterfaceScale { get => m_Values.InterfaceScale; set => Set(ref m_Values.InterfaceScale, SnapScale(value)); }

    /// <summary>The font-size factor of every text.</summary>
    public float TextScale => m_Values.LargerText ? LargerTextScale : 1f;

    public bool IsLoaded => m_Loaded;

    protected override void Awake() => Scene.RegisterSingleton(this);

    /// <summary>
    /// Reads the file, or on a first start takes the desktop's motion preference and the monitor's scale and writes
    /// them; then announces the values. A file that cannot be read is kept aside and the defaults are used.
    /// </summary>
    public void Load(bool? desktopPrefersReducedMotion, float displayScale)
    {
        m_Loaded = true;
        var path = m_FilePath;
        if (path == null)
        {
            m_Values = FirstStart(desktopPrefersReducedMotion, displayScale);
        }
        else
        {
            var read = DataFileReader.Read(path, Parse, maxBytes: MaxFileBytes);
            if (read.Value != null) m_Values = read.Value;
            else m_Values = FirstStart(desktopPrefersReducedMotion, displayScale);
            if (read.HadProblem) Log.Warning("Comfort settings: " + read.Problem);
            // A first start writes what it chose; after a broken file only the player's next change writes.
            if (read.IsMissing) Save();
        }
        OnComfortChanged?.Invoke();
    }

    /// <summary>The nearest step of the scale range; anything that is not a number is 100 %.</summary>
    public static float SnapScale(float scale)
    {
        if (!float.IsFinite(scale)) return 1f;
        float snapped = MathF.Round(scale / InterfaceScaleStep) * InterfaceScaleStep;
        return Math.Clamp(snapped, MinInterfaceScale, MaxInterfaceScale);
    }

    /// <summary>The scale after (or before) the current one, wrapping round the range as the settings arrows do.</summary>
    public static float StepScale(float scale, bool forward)
    {
        int steps = (int)MathF.Round((MaxInterfaceScale - MinInterfaceScale) / InterfaceScaleStep) + 1;
        int index = (int)MathF.Round((SnapScale(scale) - MinInterfaceScale) / InterfaceScaleStep);
        index = ((forward ? index + 1 : index - 1) + steps) % steps;
        return MinInterfaceScale + index * InterfaceScaleStep;
    }

    /// <summary>Writes the choices (through a temporary file, so a failed write keeps the old file).</summary>
    public void Save()
    {
        if (m_FilePath == null) return;
        try
        {
            var folder = Path.GetDirectoryName(m_FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            m_File.WriteAllBytes(m_FilePath, SaveJson.Utf8.GetBytes(JsonConvert.SerializeObject(m_Values, s_Json)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Comfort settings could not be saved: " + e.Message);
        }
    }

    /// <summary>Writes and reads back the defaults without touching a file, so that the first frame's load finds the JSON code ready.</summary>
    public static void WarmUp() => Parse(JsonConvert.SerializeObject(new Values(), s_Json));

    private static Values FirstStart(bool? desktopPrefersReducedMotion, float displayScale) => new()
    {
        ReducedMotion = desktopPrefersReducedMotion ?? false,
        InterfaceScale = SnapScale(displayScale > 0f ? displayScale : 1f),
    };

    private static Values Parse(string json)
    {
        var values = JsonConvert.DeserializeObject<Values>(json, s_Json) ?? throw new InvalidDataException("The file holds no comfort settings.");
        values.InterfaceScale = SnapScale(values.InterfaceScale);
        return values;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Save();
        OnComfortChanged?.Invoke();
    }

    private sealed class Values
    {
        public bool ReducedMotion;
        public float InterfaceScale = 1f;
        public bool LargerText;
        public bool HighContrast;
    }
}

namespace Dorvy.Engine;

/// <summary>A group of the mixer: a volume in decibels applied to every source routed to it and to its child groups.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    public float VolumeDb { get; set; }

    /// <summary>The linear gain of this group and all its parents.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g != null; g = g.Parent) gain *= AudioMixer.DecibelsToLinear(g.VolumeDb);
            return gain;
        }
    }

    /// <summary>The decibel level of this group with all its parents added.</summary>
    public float EffectiveVolumeDb
    {
        get
        {
            float db = 0f;
            for (var g = this; g != null; g = g.Parent) db += g.VolumeDb;
            return db;
        }
    }
}

/// <summary>
/// A tree of groups and a set of exposed parameters, each an alias for one group's volume in decibels.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The floor of the mixer: at or below this level a group is silent.</summary>
    public const float MinimumDb = -80f;

    private readonly Dictionary<string, AudioMixerGroup> m_Groups = new();
    private readonly Dictionary<string, AudioMixerGroup> m_Exposed = new();

    public AudioMixer()
    {
        Master = new AudioMixerGroup("Master", null);
        m_Groups.Add(Master.Name, Master);
    }

    public AudioMixerGroup Master { get; }
    public IEnumerable<AudioMixerGroup> Groups => m_Groups.Values;

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        var group = new AudioMixerGroup(name, parent ?? Master);
        m_Groups.Add(name, group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => m_Groups.GetValueOrDefault(name);

    /// <summary>Makes a group's volume settable under a parameter name.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group) => m_Exposed[parameter] = group;

    public bool HasParameter(string parameter) => m_Exposed.ContainsKey(parameter);

    /// <summary>Sets an exposed parameter in decibels; false when there is no such parameter.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!m_Exposed.TryGetValue(parameter, out var group)) return false;
        group.VolumeDb = Math.Clamp(decibels, MinimumDb, 20f);
        return true;
    }

    public bool TryGetFloat(string parameter, out float decibels)
    {
        if (m_Exposed.TryGetValue(parameter, out var group))
        {
            decibels = group.VolumeDb;
            return true;
        }
        decibels = 0f;
        return false;
    }

    public static float DecibelsToLinear(float db) => db <= MinimumDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>Linear gain to decibels; silence maps to the mixer's floor.</summary>
    public static float LinearToDecibels(float linear) => linear <= 0.0001f ? MinimumDb : MathF.Max(MinimumDb, 20f * MathF.Log10(linear));
}

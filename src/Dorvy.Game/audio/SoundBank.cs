using Dorvy.Engine;

namespace Dorvy.Game.Audio;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio.Effects;
using Dorvy.Game.Audio.Music;
using Dorvy.Game.Audio.Synthesis;

/// <summary>
/// Every clip the game plays, synthesised once and kept. Effects are rendered on first use or by
/// the background worker, whichever comes first; music tracks are rendered only by the worker, so
/// the frame thread never waits for a long render (a track starts playing once its clip is ready).
/// The clips depend on nothing but their names, so one bank per set of names serves every scene of the
/// process: a scene made again (a restart, a tool, a test) neither renders them again nor holds a second copy.
/// </summary>
public sealed class SoundBank
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, SoundBank> s_Shared = new(StringComparer.Ordinal);

    private readonly Dictionary<string, Lazy<AudioClip>> m_Cues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TaskCompletionSource<AudioClip>> m_Music = new(StringComparer.Ordinal);
    private readonly List<string> m_MusicOrder = new();
    private int m_Started;

    public SoundBank(IEnumerable<string> cueIds, IEnumerable<string> tracks)
    {
        foreach (string cue in cueIds)
        {
            string id = cue;
            m_Cues[id] = new Lazy<AudioClip>(() => ToClip(id, CueSounds.Render(id)), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        foreach (string track in tracks)
        {
            m_Music[track] = new TaskCompletionSource<AudioClip>(TaskCreationOptions.RunContinuationsAsynchronously);
            m_MusicOrder.Add(track);
        }
    }

    /// <summary>The process's one bank of these cues and tracks, made on first asking.</summary>
    public static SoundBank Shared(IReadOnlyList<string> cueIds, IReadOnlyList<string> tracks)
    {
        string key = string.Join('\n', cueIds) + "\0" + string.Join('\n', tracks);
        return s_Shared.GetOrAdd(key, _ => new SoundBank(cueIds, tracks));
    }

    public bool HasCue(string cueId) => m_Cues.ContainsKey(cueId);

    /// <summary>Whether the background rendering has started.</summary>
    public bool IsRendering => Volatile.Read(ref m_Started) == 1;

    /// <summary>A cue's clip, rendered now if the worker has not got to it yet.</summary>
    public AudioClip Cue(string cueId) => m_Cues[cueId].Value;

    /// <summary>A track's clip once the worker has rendered it, else null.</summary>
    public AudioClip? MusicIfReady(string track) =>
        m_Music.TryGetValue(track, out var pending) && pending.Task.IsCompletedSuccessfully ? pending.Task.Result : null;

    /// <summary>Why a track could not be made, or null.</summary>
    public Exception? MusicFailure(string track) =>
        m_Music.TryGetValue(track, out var pending) && pending.Task.IsFaulted ? pending.Task.Exception?.InnerException : null;

    /// <summary>A track's clip, waiting for the worker (for tools and tests, never the frame thread).</summary>
    public AudioClip WaitForMusic(string track)
    {
        StartRendering();
        return m_Music[track].Task.GetAwaiter().GetResult();
    }

    /// <summary>Waits until every clip is made, so that what they take stays out of a measurement (for tools and tests).</summary>
    public void WaitUntilAllRendered()
    {
        StartRendering();
        foreach (var pending in m_Music.Values) ((IAsyncResult)pending.Task).AsyncWaitHandle.WaitOne();
        foreach (var cue in m_Cues.Values) _ = cue.Value;
    }

    /// <summary>
    /// Starts the worker once: every effect (all of them take less than a tenth of a second, and an effect
    /// asked for before the worker has it is rendered on the frame that asks), then the tracks, the menu
    /// music first, on one thread below normal priority so the game keeps its frame rate meanwhile.
    /// </summary>
    public void StartRendering()
    {
        if (Interlocked.Exchange(ref m_Started, 1) == 1) return;
        var worker = new Thread(RenderAll) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Sound rendering" };
        worker.Start();
    }

    private void RenderAll()
    {
        foreach (var cue in m_Cues.Values) _ = cue.Value;
        for (int i = 0; i < m_MusicOrder.Count; i++) RenderTrack(m_MusicOrder[i]);
    }

    private void RenderTrack(string track)
    {
        try
        {
            m_Music[track].TrySetResult(ToClip(track, MusicLibrary.Render(track)));
        }
        catch (Exception e)
        {
            m_Music[track].TrySetException(e);
        }
    }

    private static AudioClip ToClip(string name, SoundBuffer sound) =>
        new(name, sound.Samples, sound.Channels, SoundBuffer.SampleRate);
}

/*
 * Polls the sound bank once per frame, since tracks are rendered on a worker thread, and disables
 * itself once the clip arrives, the render fails or no bank is set.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Audio;

/// <summary>Gives a music source its track's clip as soon as the sound bank has rendered it, then rests.</summary>
public sealed class MusicClipLoader : Component
{
    public SoundBank? m_SoundBank;
    public string m_Track = "";

    protected override void Update()
    {
        if (m_SoundBank == null) { Enabled = false; return; }
        var clip = m_SoundBank.MusicIfReady(m_Track);
        if (clip != null)
        {
            var source = GetComponent<AudioSource>();
            if (source != null)
            {
                // Playback is not started here; AudioSourceMusicController on the same object
                // calls Play while the track's group is audible.
                source.Clip = clip;
                source.Loop = true;
            }
            if (Scene.Events.HasListeners)
                Scene.Events.Write("music_ready", EventLog.Field("track", m_Track), EventLog.Field("audioTime", Scene.Audio.RenderedSeconds));
            Enabled = false;
            return;
        }
        // Null means no failure is recorded, so polling goes on next frame.
        var failure = m_SoundBank.MusicFailure(m_Track);
        if (failure != null)
        {
            Log.Error("Music track \"" + m_Track + "\" could not be made: " + failure.Message);
            Enabled = false;
        }
    }
}

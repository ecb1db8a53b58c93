/*
 * Drives a SoundLoopManipulator and an AudioSource on one object in a headless scene, and reads
 * volume and pitch straight after Play and Stop, with no frame run in between.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Audio;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;

public sealed class SoundLoopManipulatorTests
{
    /// <summary>
    /// Pitch runs linearly from 0.8 to 1.4, so 0.5 gives 0.8 + 0.5 × 0.6 = 1.1; -2 and 3 are
    /// clamped to the ends.
    /// </summary>
    public static TheoryData<float, float> PitchCases => new()
    {
        { 0f, 0.8f }, { 0.5f, 1.1f }, { 1f, 1.4f }, { -2f, 0.8f }, { 3f, 1.4f },
    };

    [Theory]
    [MemberData(nameof(PitchCases))]
    public void Play_turns_the_loop_up_at_a_pitch_between_its_bounds_and_stop_turns_it_down(float percentage, float pitch)
    {
        var host = new HeadlessHost(new Scene(seed: 2));
        var obj = host.Scene.CreateObject("Loop");
        var source = obj.AddComponent<AudioSource>();
        var loop = obj.AddComponent<SoundLoopManipulator>();
        loop.m_LoopSource = source;
        loop.m_VolumeOff = 0.1f;
        loop.m_VolumeOn = 0.9f;
        loop.m_PitchLow = 0.8f;
        loop.m_PitchHigh = 1.4f;

        loop.Play(percentage);
        Assert.Equal(0.9f, source.Volume);
        Assert.Equal(pitch, source.Pitch, 4);
        loop.Stop();
        Assert.Equal(0.1f, source.Volume);
    }
}


/*
 * Builds the music for timed play as note data, from one parameterised method for the stages and a
 * separate one for the closing piece. Stage reads the shared Chords and Roots tables bar by bar,
 * transposes them through Lift, and switches parts on or changes their density by stage number.
 * Stages three and four also call WriteLead for the tune. End uses its own tables and shares
 * nothing with the stages. Each call fills a new Arrangement over 32 beats and returns it in a
 * MusicPiece; the static tables are only read, so calls do not affect one another.
 */
namespace Dorvy.Game.Audio.Music;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio.Synthesis;
using Dorvy.Game.Audio.Synthesis.Instruments;

/// <summary>
/// The Blitz pieces. The four stages share one riff in A minor and pile on as the clock runs
/// down: faster tempo, busier drums and bass, a lead line, and for the last stage a lift of a
/// whole tone. The end piece lets it all go and settles in C major.
/// </summary>
internal static class FrenzyMusic
{
    /// <summary>
    /// Parallel to Roots and indexed by bar % 4: A minor, F, C, G. Stage picks out three notes of
    /// each entry by position, so none may be shorter.
    /// </summary>
    private static readonly int[][] Chords = { new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 } };
    private static readonly int[] Roots = { 45, 41, 48, 43 };

    /// <summary>
    /// Expects a stage from 1 to 4. Any other number falls into the default arms and takes stage
    /// four's tempo and name, but gets none of the parts tested with stage == 4.
    /// </summary>
    public static MusicPiece Stage(int stage)
    {
        float bpm = stage switch { 1 => 120f, 2 => 132f, 3 => 144f, _ => 156f };
        int lift = stage == 4 ? 2 : 0;
        var kick = new Kick { Decay = 0.3f, Knock = 0.2f };
        var clap = new Snare { Decay = 0.16f, Claps = 3, NoiseCentre = 1500f, ToneLevel = 0.2f };
        var hat = new HiHat { Decay = 0.035f, Cutoff = 8000f };
        var openHat = new HiHat { Decay = 0.16f, Cutoff = 7500f };
        // The upper cutoff rises with the stage, from 1650 in stage one to 2400 in stage four, so
        // the same riff sounds brighter as well as busier. The arpeggio, pad and lead scale
        // likewise.
        var bass = new PluckSynth { Decay = 0.3f, CutoffLow = 180f, CutoffHigh = 1400f + 250f * stage, CutoffDecay = 0.07f, Square = true };
        var arp = new PluckSynth { Decay = 0.22f, CutoffLow = 500f, CutoffHigh = 2500f + 500f * stage, CutoffDecay = 0.05f, Resonance = 0.8f };
        var pad = new Pad { Attack = 0.3f, Release = 0.6f, Cutoff = 800f + 100f * stage };
        var lead = new SoftLead { Cutoff = 2200f + 200f * stage };
        var a = new Arrangement();

        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            double b = bar * 4;
            int root = Roots[c] + lift;
            int[] chord = Lift(Chords[c], lift);
            // Makes four arpeggio notes from a three-note chord: all three an octave up, then the
            // lowest two octaves up. With no lift, 57, 60, 64 gives 69, 72, 76, 81.
            int[] high = Lift(new[] { Chords[c][0] + 12, Chords[c][1] + 12, Chords[c][2] + 12, Chords[c][0] + 24 }, lift);
            a.Chord(pad, b, 4, 0.08f + 0.01f * stage, 0.6f, chord);

            // Drums: half-time kick at first, four on the floor from stage three.
            a.Repeat(kick, b, b + 4, stage >= 3 ? 1 : 2, 45, 0.85f);
            // Starting one beat in with a step of two puts the claps on the second and fourth
            // beats, between the half-time kicks.
            if (stage >= 2) a.Repeat(clap, b + 1, b + 4, 2, 50, 0.4f);
            double hatStep = stage >= 3 ? 0.25 : 0.5;
            // Gives 8 or 16 hats a bar. Steps of 0.5 and 0.25 add up exactly in binary; the small
            // tolerances here and in the off-beat test would matter for a step such as a third,
            // where rounding could add a strike at beat 4.
            for (double h = 0; h < 4 - 1e-9; h += hatStep)
            {
                bool offBeat = Math.Abs(h % 1 - 0.5) < 1e-6;
                float velocity = offBeat ? 0.16f : 0.09f;
                // Stage one writes its on-beat hats at velocity 0, so only the off-beats are
                // heard. Later stages keep them all, with the off-beats accented at 0.16 against
                // 0.09.
                a.Note(hat, b + h, 0.1, 0, stage == 1 && !offBeat ? 0f : velocity, 0.25f);
            }
            if (stage == 4) a.Repeat(openHat, b + 0.5, b + 4, 1, 0, 0.1f, -0.2f);

            // Bass: steady eighths, syncopated from stage two, octave jumps from stage three.
            for (int e = 0; e < 8; e++)
            {
                // Leaving out the fourth eighth opens a gap at beat 1.5 of the bar, which makes
                // the syncopation.
                if (stage >= 2 && e == 3) continue;
                int note = stage >= 3 && e % 2 == 1 ? root + 12 : root;
                a.Note(bass, b + e * 0.5, 0.4, note, e % 2 == 0 ? 0.55f : 0.45f);
            }

            // The eight-entry pattern spans a whole bar at half-beat steps but only half a bar at
            // quarter-beat steps. The gate of 0.8 of a step keeps neighbouring notes apart at
            // either speed.
            double step = stage == 1 ? 0.5 : 0.25;
            a.Arpeggio(arp, b, 4, step, high, new[] { 0, 1, 2, 3, 2, 1, 0, 1 }, stage == 1 ? 0.22f : 0.18f, 0f, step * 0.8);
        }

        // WriteLead takes 12 off whatever it is given, so stage three passes 0 and sounds an
        // octave below the written notes, while stage four passes 14 and ends up 2 above them. The
        // higher version is played a little softer.
        if (stage >= 3) WriteLead(a, lead, lift + (stage == 4 ? 12 : 0), stage == 4 ? 0.3f : 0.34f);
        // A clap roll of quarter-beat strikes over the last two beats drives the loop back to its
        // start.
        if (stage == 4) a.Repeat(clap, 30, 32, 0.25, 50, 0.22f);

        // Loudness climbs 1 dB a stage, from -21 to -18. The echo delay is worked out from bpm, so
        // it stays at three quarters of a beat: 0.375 seconds at 120.
        return new MusicPiece
        {
            Name = stage switch { 1 => MusicTrack.FrenzyStage1, 2 => MusicTrack.FrenzyStage2, 3 => MusicTrack.FrenzyStage3, _ => MusicTrack.FrenzyStage4 },
            Bpm = bpm, Bars = 8, Arrangement = a,
            LoudnessDb = -22f + 1f * stage,
            Echo = new LoopEcho { DelaySeconds = 60f / bpm * 0.75f, Feedback = 0.25f, Mix = 0.12f, Damping = 3500f },
            Reverb = new LoopReverb { Mix = 0.1f, RoomSize = 0.75f },
        };
    }

    public static MusicPiece End()
    {
        var pad = new Pad { Attack = 0.8f, Release = 2.0f, Cutoff = 1000f };
        var piano = new FmBell { ModulatorRatio = 1f, ModulationIndex = 1.0f, Decay = 1.8f, BrightnessDecay = 0.3f };
        var bell = new FmBell { ModulatorRatio = 4f, ModulationIndex = 0.8f, Decay = 2.2f, BrightnessDecay = 0.15f };
        var bass = new SineBass { Attack = 0.04f, Release = 0.8f };
        var a = new Arrangement();
        int[][] chords =
        {
            new[] { 53, 57, 60, 64 }, new[] { 50, 55, 59, 62 }, new[] { 52, 55, 59, 62 }, new[] { 52, 57, 60, 64 },
            new[] { 53, 57, 60, 62 }, new[] { 50, 53, 55, 59 }, new[] { 52, 55, 60, 64 }, new[] { 52, 55, 60, 67 },
        };
        int[] roots = { 41, 43, 40, 45, 38, 43, 36, 36 };
        for (int bar = 0; bar < 8; bar++)
        {
            a.Chord(pad, bar * 4, 4, 0.2f, 0.5f, chords[bar]);
            a.Note(bass, bar * 4, 3.5, roots[bar], 0.55f);
            // The piano chords stop after bar 5 because the roll takes over at beat 24, the start
            // of bar 6.
            if (bar < 6) a.Chord(piano, bar * 4 + 2, 1.5, 0.1f, 0.4f, chords[bar]);
        }
        // The last two bars ring on a single C chord, rolled from the bottom up.
        int[] roll = { 60, 64, 67, 72, 76 };
        // Notes enter half a beat apart, from beat 24 to 26, while the last argument moves evenly
        // from -0.4 to 0.4. That spacing fits five notes; a longer roll would go past 0.4.
        for (int i = 0; i < roll.Length; i++) a.Note(piano, 24 + i * 0.5, 2, roll[i], 0.22f, -0.4f + 0.2f * i);
        MelodyLine.Write(a, bell, 0, 4, 0.4f, 0.1f,
            new[] { (0.0, 1.0, 72), (1.0, 1.0, 74), (2.0, 2.0, 76) },
            new[] { (0.0, 1.0, 74), (1.0, 1.0, 76), (2.0, 2.0, 79) },
            new[] { (0.0, 1.5, 79), (1.5, 0.5, 76), (2.0, 2.0, 74) },
            new[] { (0.0, 2.0, 72), (2.0, 2.0, 76) },
            new[] { (0.0, 1.5, 77), (1.5, 0.5, 76), (2.0, 2.0, 74) },
            new[] { (0.0, 1.0, 74), (1.0, 1.0, 71), (2.0, 1.0, 74), (3.0, 1.0, 77) },
            new[] { (0.0, 4.0, 76) },
            new[] { (0.0, 4.0, 72) });
        return new MusicPiece
        {
            Name = MusicTrack.FrenzyEnd, Bpm = 92, Bars = 8, Arrangement = a, LoudnessDb = -22f,
            Echo = new LoopEcho { DelaySeconds = 60f / 92f * 0.75f, Feedback = 0.35f, Mix = 0.2f, Damping = 2500f },
            Reverb = new LoopReverb { Mix = 0.28f },
        };
    }

    private static void WriteLead(Arrangement a, Instrument lead, int lift, float velocity)
    {
        (double, double, int)[] bar0 = { (0.0, 0.5, 81), (0.5, 0.5, 79), (1.0, 1.0, 76), (2.0, 0.5, 72), (2.5, 0.5, 74), (3.0, 1.0, 76) };
        (double, double, int)[] bar1 = { (0.0, 1.5, 77), (1.5, 0.5, 76), (2.0, 2.0, 72) };
        (double, double, int)[] bar2 = { (0.0, 0.5, 79), (0.5, 0.5, 76), (1.0, 1.0, 72), (2.0, 0.5, 76), (2.5, 0.5, 79), (3.0, 1.0, 84) };
        (double, double, int)[] bar3 = { (0.0, 2.0, 83), (2.0, 1.0, 79), (3.0, 1.0, 74) };
        (double, double, int)[] bar7 = { (0.0, 1.0, 79), (1.0, 1.0, 81), (2.0, 2.0, 83) };
        // Bars 0 to 2 are played twice and only the fourth bar of each half differs. The repeats
        // are the same array objects, so transposing in place would shift them twice; hence the
        // separate lifted arrays.
        var bars = new[] { bar0, bar1, bar2, bar3, bar0, bar1, bar2, bar7 };
        var lifted = new (double, double, int)[bars.Length][];
        for (int i = 0; i < bars.Length; i++)
        {
            lifted[i] = new (double, double, int)[bars[i].Length];
            // Shortens each note to 90% so that repeated and stepwise notes are articulated, and
            // moves its pitch: the opening 81 becomes 69 in stage three and 83 in stage four.
            for (int n = 0; n < bars[i].Length; n++)
                lifted[i][n] = (bars[i][n].Item1, bars[i][n].Item2 * 0.9, bars[i][n].Item3 + lift - 12);
        }
        MelodyLine.Write(a, lead, 0, 4, velocity, 0.1f, lifted);
    }

    /// <summary>
    /// Returns a new array even for a lift of 0. Callers pass entries of the static Chords table,
    /// which must stay unchanged for the second half of the loop and for later calls.
    /// </summary>
    private static int[] Lift(int[] notes, int lift)
    {
        var lifted = new int[notes.Length];
        for (int i = 0; i < notes.Length; i++) lifted[i] = notes[i] + lift;
        return lifted;
    }
}

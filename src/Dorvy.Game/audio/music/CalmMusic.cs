
/*
 * Composes four looping pieces as data: notes, instruments and mix settings, with no audio
 * rendered in this class. Each method takes the same path: it creates its instruments, writes
 * notes into a new Arrangement at positions counted in beats, then returns a MusicPiece holding
 * that arrangement with its tempo, loudness, echo and reverb. Accompaniment comes from tables of
 * chords and bass roots read by bar, and a tune is laid over it. The methods share no state and
 * can be called in any order. Each piece assumes four beats a bar, so its eight bars cover beats 0
 * to 32.
 */
namespace Dorvy.Game.Audio.Music;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio.Synthesis;
using Dorvy.Game.Audio.Synthesis.Instruments;
using Dorvy.Game.Tutorial;

/// <summary>
/// The unhurried pieces: the main menu, Normal play, Zen and the tutorial. Soft pads, mallets and
/// bells, no hard drums, a roomy echo; each loops after eight bars.
/// </summary>
internal static class CalmMusic
{
    public static MusicPiece MainMenu()
    {
        var pad = new Pad { Attack = 0.9f, Release = 1.8f, Cutoff = 900f };
        var piano = new FmBell { ModulatorRatio = 1f, ModulationIndex = 1.1f, Decay = 1.4f, BrightnessDecay = 0.25f };
        var musicBox = new FmBell { ModulatorRatio = 4f, ModulationIndex = 0.9f, Decay = 1.8f, BrightnessDecay = 0.12f };
        var bass = new SineBass { Attack = 0.05f, Release = 0.6f };
        var a = new Arrangement();
        // Chords and roots are parallel tables: entry c of one belongs with entry c of the other,
        // so change them together. The root decides the harmony, since the upper notes alone are
        // ambiguous: 52, 55, 59, 64 (E, G, B, E) over bass 36 (C) is heard as C major seventh.
        int[][] chords = { new[] { 52, 55, 59, 64 }, new[] { 52, 55, 60, 64 }, new[] { 53, 57, 60, 64 }, new[] { 50, 55, 59, 64 } };
        int[] roots = { 36, 45, 41, 43 };
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            a.Chord(pad, bar * 4, 4, 0.22f, 0.5f, chords[c]);
            a.Note(bass, bar * 4, 2.5, roots[c], 0.55f);
            // Seven semitones above the root is its fifth; on the last beat it leads into the next
            // bar, as in 36 to 43 before the A at 45.
            a.Note(bass, bar * 4 + 3, 1, roots[c] + 7, 0.35f);
            // The pattern holds positions in the chord, not pitches: in the first bar 0, 2, 1, 3
            // gives 52, 59, 55, 64. Eight entries of half a beat fill the bar exactly, and the -1
            // entries name no chord note.
            a.Arpeggio(piano, bar * 4, 4, 0.5, chords[c], new[] { 0, 2, 1, 3, -1, 2, 1, -1 }, 0.16f, 0f, 1.0);
        }
        // Each array is one bar of (start within the bar, length, MIDI note), and its lengths add
        // up to four beats. Eight arrays match the eight bars, so adding or dropping one puts the
        // tune out of step with the chords.
        MelodyLine.Write(a, musicBox, 0, 4, 0.42f, 0.1f,
            new[] { (0.0, 1.5, 76), (1.5, 0.5, 79), (2.0, 2.0, 74) },
            new[] { (0.0, 1.5, 72), (1.5, 0.5, 76), (2.0, 1.0, 79), (3.0, 1.0, 76) },
            new[] { (0.0, 1.5, 77), (1.5, 0.5, 76), (2.0, 2.0, 72) },
            new[] { (0.0, 2.0, 74), (2.0, 1.0, 71), (3.0, 1.0, 74) },
            new[] { (0.0, 1.5, 76), (1.5, 0.5, 79), (2.0, 2.0, 84) },
            new[] { (0.0, 1.5, 81), (1.5, 0.5, 79), (2.0, 2.0, 76) },
            new[] { (0.0, 1.0, 77), (1.0, 1.0, 76), (2.0, 1.0, 72), (3.0, 1.0, 69) },
            new[] { (0.0, 2.0, 71), (2.0, 2.0, 74) });
        // The echo delay is three quarters of a beat, 60 / 84 * 0.75 or about 0.54 seconds. The
        // tempo is written out again there, so a new Bpm needs the same change in DelaySeconds or
        // the repeats drift off the beat.
        return new MusicPiece
        {
            Name = MusicTrack.MainMenu, Bpm = 84, Bars = 8, Arrangement = a, LoudnessDb = -22f,
            Echo = new LoopEcho { DelaySeconds = 60f / 84f * 0.75f, Feedback = 0.35f, Mix = 0.22f, Damping = 2500f },
            Reverb = new LoopReverb { Mix = 0.25f },
        };
    }

    public static MusicPiece Casual()
    {
        var pad = new Pad { Attack = 0.5f, Release = 1.2f, Cutoff = 1000f };
        var marimba = new Marimba { Decay = 0.7f };
        var softMarimba = new Marimba { Decay = 0.4f, OvertoneLevel = 0.2f };
        var bass = new SineBass { Release = 0.25f };
        var shaker = new HiHat { Decay = 0.05f, Cutoff = 6000f, Attack = 0.008f };
        var a = new Arrangement();
        // Eight entries, one per bar, so no wrapping is needed here. The halves differ only in the
        // third chord: B flat major seventh in bar 2 becomes G minor seventh in bar 6.
        int[][] chords =
        {
            new[] { 57, 60, 65 }, new[] { 57, 62, 65 }, new[] { 58, 62, 65, 69 }, new[] { 55, 60, 64, 67 },
            new[] { 57, 60, 65 }, new[] { 57, 62, 65 }, new[] { 55, 58, 62, 65 }, new[] { 55, 60, 64, 67 },
        };
        int[] roots = { 41, 38, 46, 48, 41, 38, 43, 48 };
        for (int bar = 0; bar < 8; bar++)
        {
            a.Chord(pad, bar * 4, 4, 0.14f, 0.6f, chords[bar]);
            a.Note(bass, bar * 4, 1.5, roots[bar], 0.55f);
            a.Note(bass, bar * 4 + 2, 0.5, roots[bar], 0.45f);
            a.Note(bass, bar * 4 + 2.5, 1.5, roots[bar] + 7, 0.4f);
            // Indices stop at 2 because some of these chords have just three notes; an index of 3
            // would have nothing to point at in the F and D minor bars.
            a.Arpeggio(softMarimba, bar * 4, 4, 0.5, chords[bar], new[] { 0, 1, 2, 1, 0, 2, 1, 2 }, 0.16f, -0.3f);
            // Starting half a beat in puts these strikes between the beats, at twice the velocity
            // of the on-beat ones that follow, which gives the lilt.
            a.Repeat(shaker, bar * 4 + 0.5, bar * 4 + 4, 1, 0, 0.07f, 0.35f);
            a.Repeat(shaker, bar * 4, bar * 4 + 4, 1, 0, 0.035f, 0.35f);
        }
        MelodyLine.Write(a, marimba, 0, 4, 0.45f, 0.15f,
            new[] { (0.0, 0.5, 72), (0.5, 0.5, 74), (1.0, 1.0, 76), (2.0, 1.0, 77), (3.0, 0.5, 76), (3.5, 0.5, 74) },
            new[] { (0.0, 1.5, 72), (1.5, 0.5, 69), (2.0, 2.0, 74) },
            new[] { (0.0, 0.5, 74), (0.5, 0.5, 72), (1.0, 1.0, 70), (2.0, 1.0, 69), (3.0, 1.0, 70) },
            new[] { (0.0, 3.0, 72), (3.0, 1.0, 67) },
            new[] { (0.0, 0.5, 77), (0.5, 0.5, 79), (1.0, 1.0, 81), (2.0, 1.0, 79), (3.0, 1.0, 77) },
            new[] { (0.0, 1.5, 76), (1.5, 0.5, 74), (2.0, 2.0, 69) },
            new[] { (0.0, 1.0, 70), (1.0, 1.0, 74), (2.0, 1.0, 77), (3.0, 1.0, 74) },
            new[] { (0.0, 2.0, 76), (2.0, 1.0, 72), (3.0, 1.0, 67) });
        return new MusicPiece
        {
            Name = MusicTrack.Casual, Bpm = 96, Bars = 8, Arrangement = a, LoudnessDb = -21f,
            Echo = new LoopEcho { DelaySeconds = 60f / 96f * 0.75f, Feedback = 0.3f, Mix = 0.18f, Damping = 3000f },
            Reverb = new LoopReverb { Mix = 0.18f },
        };
    }

    public static MusicPiece Zen()
    {
        var pad = new Pad { Attack = 2.5f, Release = 3.0f, Cutoff = 750f, DetuneCents = 6f };
        var bell = new FmBell { ModulatorRatio = 3.5f, ModulationIndex = 0.7f, Decay = 3.5f, BrightnessDecay = 0.3f };
        var drone = new SineBass { Attack = 1.5f, Release = 2.5f, TriangleMix = 0.1f };
        var a = new Arrangement();
        int[][] chords = { new[] { 54, 57, 61, 64 }, new[] { 55, 59, 62, 66 }, new[] { 54, 57, 62, 66 }, new[] { 57, 62, 64, 66 } };
        int[] roots = { 38, 43, 47, 45 };
        // Each chord is held for two bars, so four passes of eight beats cover all 32. The slow
        // pad, with its 2.5 second attack, needs that room to open.
        for (int pair = 0; pair < 4; pair++)
        {
            a.Chord(pad, pair * 8, 8, 0.2f, 0.7f, chords[pair]);
            a.Note(drone, pair * 8, 8, roots[pair], 0.5f);
        }
        (double Beat, int Midi)[] bells =
        {
            (0, 78), (3, 81), (5.5, 76), (8, 74), (10, 83), (12, 81), (14.5, 78), (17, 86),
            (20, 83), (22, 78), (24, 76), (26, 74), (28.5, 78), (30, 81),
        };
        // The two cycles run against each other: every third strike is louder (0, 3, 6, 9, 12),
        // while the last argument changes sign on each one, so accents fall on alternating sides.
        // The last bell starts at beat 30 and lasts 2, ending exactly with the loop.
        for (int i = 0; i < bells.Length; i++)
            a.Note(bell, bells[i].Beat, 2, bells[i].Midi, i % 3 == 0 ? 0.4f : 0.3f, i % 2 == 0 ? -0.35f : 0.35f);
        return new MusicPiece
        {
            Name = MusicTrack.Zen, Bpm = 64, Bars = 8, Arrangement = a, LoudnessDb = -23f,
            Echo = new LoopEcho { DelaySeconds = 60f / 64f * 1.5f, Feedback = 0.45f, Mix = 0.3f, Damping = 2000f },
            Reverb = new LoopReverb { Mix = 0.35f, RoomSize = 0.86f },
        };
    }

    public static MusicPiece Tutorial()
    {
        var pad = new Pad { Attack = 0.6f, Release = 1.2f, Cutoff = 950f };
        var marimba = new Marimba { Decay = 0.5f, OvertoneLevel = 0.3f };
        var bell = new FmBell { ModulatorRatio = 2f, ModulationIndex = 1.0f, Decay = 1.2f, BrightnessDecay = 0.2f };
        var bass = new SineBass { Release = 0.3f };
        var shaker = new HiHat { Decay = 0.04f, Cutoff = 6500f, Attack = 0.006f };
        var a = new Arrangement();
        int[][] chords = { new[] { 55, 59, 62, 67 }, new[] { 55, 59, 64, 67 }, new[] { 55, 60, 64, 67 }, new[] { 54, 57, 62, 66 } };
        int[] roots = { 43, 40, 36, 38 };
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            a.Chord(pad, bar * 4, 4, 0.13f, 0.6f, chords[c]);
            a.Note(bass, bar * 4, 1.5, roots[c], 0.55f);
            a.Note(bass, bar * 4 + 2.5, 1.5, roots[c], 0.4f);
            // Raises the chord an octave into a new array, because the pad reads the same table
            // and bars 4 to 7 use it again; adding 12 in place would push both up. All four chords
            // must keep four notes for these indices.
            int[] high = { chords[c][0] + 12, chords[c][1] + 12, chords[c][2] + 12, chords[c][3] + 12 };
            a.Arpeggio(marimba, bar * 4, 4, 0.5, high, new[] { 0, 1, 2, 1, 3, 2, 1, 2 }, 0.22f, -0.2f);
            a.Repeat(shaker, bar * 4 + 0.5, bar * 4 + 4, 1, 0, 0.05f, 0.3f);
        }
        // The four bars of tune follow the order of the chord table, G, E minor, C, D; reorder one
        // and the other must follow.
        MelodyLine.Write(a, bell, 4, 4, 0.38f, 0.2f,
            new[] { (0.0, 1.0, 74), (1.0, 1.0, 71), (2.0, 1.0, 74), (3.0, 1.0, 79) },
            new[] { (0.0, 2.0, 78), (2.0, 2.0, 76) },
            new[] { (0.0, 1.0, 76), (1.0, 1.0, 72), (2.0, 1.0, 76), (3.0, 1.0, 79) },
            new[] { (0.0, 3.0, 78), (3.0, 1.0, 74) });
        return new MusicPiece
        {
            Name = MusicTrack.Tutorial, Bpm = 90, Bars = 8, Arrangement = a, LoudnessDb = -22f,
            Echo = new LoopEcho { DelaySeconds = 60f / 90f * 0.75f, Feedback = 0.3f, Mix = 0.18f, Damping = 2800f },
            Reverb = new LoopReverb { Mix = 0.2f },
        };
    }
}


/*
 * Holds the generated sounds and music to measurable limits. The content list is compared with the
 * names in SoundCue.All and MusicTrack.All, then cues are rendered through CueSounds, while tracks
 * are composed by MusicLibrary and rendered by MusicRenderer. SoundMeasure turns the samples into
 * decibels, brightness and step sizes, which the tests compare with fixed bounds or with
 * neighbouring cues and stages. The tests share only the two data tables, the Window constant and
 * small helpers, so they need no particular order.
 */
namespace Dorvy.Game.Tests.Audio;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Audio.Effects;
using Dorvy.Game.Audio.Music;
using Dorvy.Game.Audio.Synthesis;
using Dorvy.Game.Core;

public sealed class SoundContentTests
{
    private static AudioContent LoadContent() => AudioContent.Load(new ContentLoader());

    // Longest each cue may last, from how it is used: per-letter and per-tile sounds are tiny,
    // interface sounds short, rewards and game-flow sounds longer.
    public static TheoryData<string, float> CueLengths => new()
    {
        { SoundCue.WriteLetter, 0.05f }, { SoundCue.CreateTetromino, 0.12f }, { SoundCue.ButtonClick, 0.1f },
        { SoundCue.SpawnTetromino, 0.15f }, { SoundCue.RotateTetromino, 0.15f }, { SoundCue.BackgroundPress, 0.3f },
        { SoundCue.MatchShapeFail, 0.35f }, { SoundCue.Swoosh, 0.6f }, { SoundCue.TimeWarning, 0.6f },
        { SoundCue.StreakLost, 0.8f }, { SoundCue.MultiplierUp, 0.8f }, { SoundCue.ExtraTime, 1f },
        { SoundCue.MatchShapeSuccess, 1f }, { SoundCue.TimeUp, 1.5f }, { SoundCue.CreateBombSpecial, 1.5f },
        { SoundCue.ScoreBig, 1.5f }, { SoundCue.MatchShapeBomb1, 1.3f }, { SoundCue.MatchShapeBomb2, 1.5f },
        { SoundCue.MatchShapeBomb3, 1.8f }, { SoundCue.MatchShapeBomb4, 2f }, { SoundCue.MatchShapeBomb4Omni, 2.2f },
        { SoundCue.Countdown, 2f }, { SoundCue.LastHurrah, 2.2f }, { SoundCue.GameOver, 2.5f },
    };

    public static TheoryData<string> Tracks
    {
        get
        {
            var data = new TheoryData<string>();
            // Built from MusicTrack.All, so a newly listed track gets the loop checks without an
            // edit here.
            foreach (string track in MusicTrack.All) data.Add(track);
            return data;
        }
    }

    [Fact]
    public void The_content_lists_every_cue_and_every_track_once()
    {
        var content = LoadContent();
        var cues = content.Cues.Select(c => c.Cue).ToList();
        // Both sides are sorted, so the order in the content does not matter, but a missing, extra
        // or doubled name still makes the sequences differ.
        Assert.Equal(SoundCue.All.OrderBy(c => c, StringComparer.Ordinal), cues.OrderBy(c => c, StringComparer.Ordinal));
        Assert.Equal(MusicTrack.All.OrderBy(t => t, StringComparer.Ordinal), content.Tracks.Select(t => t.Track).OrderBy(t => t, StringComparer.Ordinal));
        Assert.All(content.Cues, c => Assert.InRange(c.Volume, 0.05f, 1f));
        Assert.All(content.Tracks, t => Assert.InRange(t.Volume, 0.05f, 1f));
    }

    [Fact]
    public void Every_cue_and_length_table_entry_has_a_sound()
    {
        Assert.All(SoundCue.All, cue => Assert.True(CueSounds.Has(cue), cue));
        // Compares counts, so a cue added to SoundCue.All fails here until CueLengths gets a limit
        // for it.
        Assert.Equal(SoundCue.All.Count, CueLengths.Count());
    }

    [Theory]
    [MemberData(nameof(CueLengths))]
    public void Every_cue_is_audible_unclipped_fits_its_use_and_starts_and_ends_cleanly(string cue, float longest)
    {
        var sound = CueSounds.Render(cue);
        Assert.Equal(1, sound.Channels);
        Assert.InRange(sound.Seconds, 0.02f, longest);
        Assert.True(SoundMeasure.Db(sound.Rms()) > -45f, cue + " is too quiet");
        // A peak of -2.9 dB is an amplitude of about 0.72, so several sounds can overlap before
        // the mix reaches full scale.
        Assert.True(SoundMeasure.Db(sound.Peak()) <= -2.9f, cue + " leaves no headroom");
        Assert.True(MathF.Abs(sound.Samples[0]) < 0.01f, cue + " starts on a step");
        // The last sample must be exactly zero, while the first may be off by up to 0.01; a larger
        // jump at either end would be heard as a click.
        Assert.Equal(0f, sound.Samples[^1]);
    }

    [Fact]
    public void Cues_are_recognisably_different_from_each_other()
    {
        var signature = new Dictionary<string, (float Seconds, float Brightness)>();
        foreach (string cue in SoundCue.All)
        {
            var s = CueSounds.Render(cue);
            signature[cue] = (s.Seconds, SoundMeasure.Brightness(s.Samples, 1));
        }
        foreach (string a in SoundCue.All)
        foreach (string b in SoundCue.All)
        {
            // Ordinal order keeps one of the two mirrored pairs and drops a cue paired with
            // itself, which would otherwise count as sounding alike.
            if (string.CompareOrdinal(a, b) >= 0) continue;
            bool lengthDiffers = MathF.Abs(signature[a].Seconds - signature[b].Seconds) > 0.04f;
            // Brightness is compared in octaves, so the margin is a ratio of about 1.11 at any
            // pitch: 1000 Hz against 1100 Hz is too close (0.14), 1000 Hz against 1120 Hz is
            // enough (0.16).
            bool colourDiffers = MathF.Abs(MathF.Log2(signature[a].Brightness / signature[b].Brightness)) > 0.15f;
            Assert.True(lengthDiffers || colourDiffers, $"{a} and {b} sound alike");
        }
        // The failed placement is a dull thud; the special bomb and the sparkle-like cues are bright.
        Assert.True(signature[SoundCue.MatchShapeFail].Brightness < 300f);
        Assert.True(signature[SoundCue.CreateBombSpecial].Brightness > 2000f);
        Assert.True(signature[SoundCue.Swoosh].Brightness > 1500f);
    }

    [Fact]
    public void Bomb_matches_grow_with_their_level()
    {
        // Listed from weakest to strongest, since the loop compares each entry with the one before
        // it.
        string[] levels = { SoundCue.MatchShapeBomb1, SoundCue.MatchShapeBomb2, SoundCue.MatchShapeBomb3, SoundCue.MatchShapeBomb4, SoundCue.MatchShapeBomb4Omni };
        var sounds = levels.Select(CueSounds.Render).ToArray();
        for (int i = 1; i < sounds.Length; i++)
        {
            Assert.True(sounds[i].Seconds >= sounds[i - 1].Seconds, levels[i] + " is shorter than the level below");
            // Equal lengths pass the check above, but then the peak has to rise; a longer sound
            // passes here whatever its peak.
            Assert.True(sounds[i].Peak() > sounds[i - 1].Peak() || sounds[i].Seconds > sounds[i - 1].Seconds, levels[i] + " is no bigger");
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Every_track_is_audible_unclipped_and_loops_without_a_jump(string track)
    {
        var piece = MusicLibrary.Compose(track);
        var loop = MusicRenderer.Render(piece);
        var s = loop.Samples;
        int frames = loop.Frames;
        Assert.Equal(2, loop.Channels);
        Assert.InRange(loop.Seconds, 8f, 40f);
        Assert.InRange(SoundMeasure.Db(loop.Rms()), -26f, -16f);
        Assert.True(SoundMeasure.Db(loop.Peak()) <= -2.9f);

        // Samples are interleaved, so channel c of frame f sits at 2f + c, and the join runs from
        // the last frame back to frame 0.
        for (int c = 0; c < 2; c++)
        {
            // Across the join the wave moves no more than it does anywhere inside the loop.
            float join = MathF.Abs(s[c] - s[(frames - 1) * 2 + c]);
            Assert.True(join <= SoundMeasure.LargestStep(s, 2, c) + 1e-6f, $"{track} jumps at the loop point");
        }
        // The level changes across the join not much more than across the other bar lines of the piece.
        var mid = new float[frames];
        // Averages the two channels into one, which is why LevelChange below is told there is 1
        // channel.
        for (int f = 0; f < frames; f++) mid[f] = 0.5f * (s[2 * f] + s[2 * f + 1]);
        float joinChange = MathF.Abs(SoundMeasure.LevelChange(mid, 1, 0, frames - Window, 0));
        float largestAtBarLines = 0f;
        for (int bar = 1; bar < piece.Bars; bar++)
        {
            // Bar line as a frame number: with 4 beats of 0.5 s, bar 1 starts 2 s in, at frame 2 ×
            // SampleRate. The level is then compared between the 20 ms before and the 20 ms after
            // it.
            int line = (int)Math.Round(bar * piece.BeatsPerBar * piece.SecondsPerBeat * SoundBuffer.SampleRate);
            largestAtBarLines = MathF.Max(largestAtBarLines, MathF.Abs(SoundMeasure.LevelChange(mid, 1, 0, line - Window, line)));
        }
        Assert.True(joinChange <= largestAtBarLines + 6f, $"{track} changes level at the loop point by {joinChange:0.0} dB");
    }

    /// <summary>
    /// Frames in 20 ms, 882. It must match the window inside SoundMeasure.LevelChange: if it were
    /// smaller, the window starting at frames - Window would read past the end of the array.
    /// </summary>
    private const int Window = 44100 / 50;

    [Fact]
    public void The_blitz_stages_grow_in_tempo_busyness_and_loudness_and_the_calm_tracks_stay_calm()
    {
        string[] stages = { MusicTrack.FrenzyStage1, MusicTrack.FrenzyStage2, MusicTrack.FrenzyStage3, MusicTrack.FrenzyStage4 };
        var pieces = stages.Select(MusicLibrary.Compose).ToArray();
        var loudness = new float[pieces.Length];
        // Each iteration writes only its own slot, so no lock is needed, but Render has to work
        // when called from several threads at once.
        Parallel.For(0, pieces.Length, i => loudness[i] = SoundMeasure.Db(MusicRenderer.Render(pieces[i]).Rms()));
        for (int i = 1; i < pieces.Length; i++)
        {
            Assert.True(pieces[i].Bpm > pieces[i - 1].Bpm);
            // The 0.5 dB margin asks for about 6% more RMS amplitude at each stage, so a rounding
            // difference cannot pass as growth.
            Assert.True(loudness[i] > loudness[i - 1] + 0.5f, stages[i] + " is not more intense");
            Assert.True(NotesPerSecond(pieces[i]) > NotesPerSecond(pieces[i - 1]), stages[i] + " is not busier");
        }
        foreach (string calm in new[] { MusicTrack.MainMenu, MusicTrack.Casual, MusicTrack.Zen, MusicTrack.Tutorial, MusicTrack.FrenzyEnd })
        {
            var piece = MusicLibrary.Compose(calm);
            Assert.True(piece.Bpm <= 100f, calm + " is hurried");
            // The first stage is the least busy of the four, as the loop above has established, so
            // being below it means being below them all.
            Assert.True(NotesPerSecond(piece) < NotesPerSecond(pieces[0]), calm + " is busier than a Blitz stage");
        }
    }

    private static double NotesPerSecond(MusicPiece piece) => piece.Arrangement.Notes.Count / piece.Seconds;
}

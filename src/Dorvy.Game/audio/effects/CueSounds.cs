
namespace Dorvy.Game.Audio.Effects;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio.Synthesis;
using Dorvy.Game.Audio.Synthesis.Instruments;
using Dorvy.Game.Core;

/// <summary>
/// The sound of every cue, synthesised. One family throughout: C-major pentatonic chimes and
/// mallets, soft sine pops and filtered air, never a raw square or a hard edge. Small, frequent
/// sounds (letters, tiles, clicks) are short and quiet; rewards grow in length, height and glitter
/// with their size.
/// </summary>
public static class CueSounds
{
    // MIDI note numbers of the C-major notes the cues are made of.
    private const int C4 = 60, E4 = 64, G4 = 67, A4 = 69, C5 = 72, D5 = 74, E5 = 76, G5 = 79, A5 = 81;
    private const int C6 = 84, D6 = 86, E6 = 88, G6 = 91, A6 = 93, C7 = 96;

    private static readonly Dictionary<string, Func<SoundBuffer>> s_Recipes = new(StringComparer.Ordinal)
    {
        [SoundCue.ButtonClick] = ButtonClick,
        [SoundCue.BackgroundPress] = BackgroundPress,
        [SoundCue.CreateBombSpecial] = CreateBombSpecial,
        [SoundCue.Swoosh] = Swoosh,
        [SoundCue.GameOver] = GameOver,
        [SoundCue.Countdown] = Countdown,
        [SoundCue.TimeUp] = TimeUp,
        [SoundCue.StreakLost] = StreakLost,
        [SoundCue.ExtraTime] = ExtraTime,
        [SoundCue.MultiplierUp] = MultiplierUp,
        [SoundCue.TimeWarning] = TimeWarning,
        [SoundCue.SpawnTetromino] = SpawnTetromino,
        [SoundCue.RotateTetromino] = RotateTetromino,
        [SoundCue.MatchShapeSuccess] = MatchShapeSuccess,
        [SoundCue.MatchShapeFail] = MatchShapeFail,
        [SoundCue.ScoreBig] = ScoreBig,
        [SoundCue.MatchShapeBomb1] = () => Bomb(1),
        [SoundCue.MatchShapeBomb2] = () => Bomb(2),
        [SoundCue.MatchShapeBomb3] = () => Bomb(3),
        [SoundCue.MatchShapeBomb4] = () => FourBomb(omni: false),
        [SoundCue.MatchShapeBomb4Omni] = () => FourBomb(omni: true),
        [SoundCue.CreateTetromino] = CreateTetromino,
        [SoundCue.LastHurrah] = LastHurrah,
        [SoundCue.WriteLetter] = WriteLetter,
    };

    public static bool Has(string cueId) => s_Recipes.ContainsKey(cueId);

    /// <summary>Renders a cue's sound (mono); each call renders afresh, so callers cache.</summary>
    public static SoundBuffer Render(string cueId) =>
        s_Recipes.TryGetValue(cueId, out var recipe)
            ? recipe()
            : throw new ArgumentException("No sound is made for the cue \"" + cueId + "\".", nameof(cueId));

    // ---- shared instruments ----

    private static FmBell Chime(float decay = 0.7f) => new() { ModulatorRatio = 2f, ModulationIndex = 1.2f, Decay = decay, BrightnessDecay = 0.12f };
    private static FmBell Glass(float decay = 0.5f) => new() { ModulatorRatio = 4f, ModulationIndex = 1.3f, Decay = decay, BrightnessDecay = 0.08f };
    private static Marimba Mallet(float decay = 0.35f) => new() { Decay = decay };
    private static Kick Boom(float decay) => new() { Decay = decay, StartRatio = 2.5f, SweepTime = 0.05f, Knock = 0.15f };

    // ---- interface ----

    /// <summary>A soft, short wooden click.</summary>
    private static SoundBuffer ButtonClick() => new EffectSketch(0.07f, 1)
        .Add(new PitchGlide { Attack = 0.001f, Decay = 0.045f, GlideRatio = 0.8f, GlideTime = 0.01f, NoiseLevel = 0.35f, NoiseCutoff = 3500f }, 0f, C6, 1f)
        .Finish(-12f);

    /// <summary>A round low "bloop" that sinks a little, like pressing into something soft.</summary>
    private static SoundBuffer BackgroundPress() => new EffectSketch(0.26f, 2)
        .Add(new PitchGlide { Attack = 0.004f, Decay = 0.24f, GlideRatio = 0.7f, GlideTime = 0.08f, SecondHarmonic = 0.2f }, 0f, G4, 1f)
        .Finish(-13f);

    /// <summary>Air rushing past: band-passed noise sweeping up and fading.</summary>
    private static SoundBuffer Swoosh() => new EffectSketch(0.45f, 3)
        .Add(new NoiseSweep { Duration = 0.44f, FromFrequency = 350f, ToFrequency = 2800f, PeakAt = 0.6f, Resonance = 0.8f }, 0f, 0, 1f)
        .Finish(-11f);

    /// <summary>Typewriter-light: a tiny high tick, quiet enough to repeat every letter.</summary>
    private static SoundBuffer WriteLetter() => new EffectSketch(0.035f, 4)
        .Add(new HiHat { Attack = 0.0005f, Decay = 0.012f, Cutoff = 4000f }, 0f, 0, 0.8f)
        .Add(new PitchGlide { Attack = 0.0005f, Decay = 0.018f, GlideRatio = 1f }, 0f, C7, 0.35f)
        .Finish(-19f);

    // ---- shapes and board ----

    /// <summary>A small upward pop as a shape appears.</summary>
    private static SoundBuffer SpawnTetromino() => new EffectSketch(0.12f, 5)
        .Add(new PitchGlide { Attack = 0.003f, Decay = 0.1f, GlideRatio = 1.6f, GlideTime = 0.03f, SecondHarmonic = 0.15f }, 0f, G4, 1f)
        .Finish(-15f);

    /// <summary>A quick flick of air with a light wooden tick.</summary>
    private static SoundBuffer RotateTetromino() => new EffectSketch(0.12f, 6)
        .Add(new NoiseSweep { Duration = 0.1f, FromFrequency = 900f, ToFrequency = 3800f, PeakAt = 0.3f, Resonance = 0.9f }, 0f, 0, 1f)
        .Add(Mallet(0.05f), 0.01f, D6, 0.45f)
        .Finish(-14f);

    /// <summary>The faintest mallet tap, for every tile that drops in.</summary>
    private static SoundBuffer CreateTetromino() => new EffectSketch(0.1f, 7)
        .Add(new Marimba { Decay = 0.08f, OvertoneLevel = 0.15f }, 0f, G5, 0.7f)
        .Finish(-17f);

    /// <summary>A bright three-note chime rising to a mallet top note.</summary>
    private static SoundBuffer MatchShapeSuccess() => new EffectSketch(0.9f, 8)
        .Run(Chime(0.6f), 0f, 0.05f, 0.8f, 0.05f, C5, E5, G5)
        .Add(Mallet(0.4f), 0.15f, C6, 0.7f)
        .Finish(-7f);

    /// <summary>A dull, muffled thud that sinks: nothing happened.</summary>
    private static SoundBuffer MatchShapeFail() => new EffectSketch(0.3f, 9)
        .Add(new PitchGlide { Attack = 0.003f, Decay = 0.26f, GlideRatio = 0.55f, GlideTime = 0.06f, NoiseLevel = 0.6f, NoiseCutoff = 400f }, 0f, 43, 1f)
        .Finish(-9f);

    /// <summary>A rising glass arpeggio over a soft boom, with glitter.</summary>
    private static SoundBuffer ScoreBig() => new EffectSketch(1.3f, 10)
        .Add(Boom(0.35f), 0f, 40, 0.7f)
        .Run(Glass(0.6f), 0.02f, 0.06f, 0.6f, 0.06f, C5, E5, G5, C6, E6, G6)
        .Sparkle(Glass(0.3f), 0.4f, 0.7f, 8, 0.35f, C6)
        .Finish(-5f);

    /// <summary>
    /// A boom under a rising chime; each level adds a note, climbs higher and rings longer, and
    /// level three glitters.
    /// </summary>
    private static SoundBuffer Bomb(int level)
    {
        float[][] runs = { new float[] { C5, E5, G5 }, new float[] { C5, E5, G5, C6 }, new float[] { E5, G5, C6, E6, G6 } };
        var sketch = new EffectSketch(0.75f + 0.2f * level, 10u + (uint)level)
            .Add(Boom(0.25f + 0.08f * level), 0f, 38, 0.6f + 0.1f * level)
            .Run(Chime(0.5f + 0.15f * level), 0.01f, 0.07f - 0.01f * level, 0.6f + 0.05f * level, 0.04f, runs[level - 1]);
        if (level == 3) sketch.Sparkle(Glass(0.3f), 0.3f, 0.6f, 6, 0.3f, C6);
        return sketch.Finish(-7f + level);
    }

    /// <summary>
    /// The biggest match: a deep boom and a whole rolled chord ringing out; the all-colour variant
    /// adds a rising shimmer of air and a second, higher chord full of glitter.
    /// </summary>
    private static SoundBuffer FourBomb(bool omni)
    {
        var sketch = new EffectSketch(omni ? 1.9f : 1.6f, omni ? 21u : 20u)
            .Add(Boom(0.6f), 0f, 33, 1f)
            .Run(Chime(1.1f), 0.01f, 0.025f, 0.6f, 0.03f, C4, G4, C5, E5, G5, C6)
            .Sparkle(Glass(0.35f), 0.2f, 0.9f, omni ? 10 : 6, 0.35f, C6);
        if (omni)
        {
            sketch.Add(new NoiseSweep { Duration = 1.1f, FromFrequency = 1200f, ToFrequency = 6000f, PeakAt = 0.5f, Resonance = 1.2f }, 0.1f, 0, 0.35f)
                .Run(Glass(0.9f), 0.32f, 0.03f, 0.55f, 0.03f, D6, G6, A6, D6 + 12);
        }
        return sketch.Finish(-3f);
    }

    /// <summary>A bright sparkle: a fast glass run up to C7 dissolving into glitter.</summary>
    private static SoundBuffer CreateBombSpecial() => new EffectSketch(1.2f, 22)
        .Run(Glass(0.5f), 0f, 0.04f, 0.6f, 0.08f, C6, E6, G6, C7, E6 + 12)
        .Add(new HiHat { Attack = 0.02f, Decay = 0.5f, Cutoff = 9000f }, 0f, 0, 0.12f)
        .Sparkle(Glass(0.25f), 0.2f, 0.8f, 10, 0.4f, C6 + 12)
        .Finish(-6f);

    // ---- game flow ----

    /// <summary>Two soft beeps for "ready" and a brighter, longer one a fifth higher for "go".</summary>
    private static SoundBuffer Countdown() => new EffectSketch(1.7f, 30)
        .Add(Chime(0.25f), 0f, A5, 0.7f)
        .Add(Chime(0.25f), 0.5f, A5, 0.7f)
        .Add(Chime(0.65f), 1.0f, E6, 1f)
        .Add(Glass(0.5f), 1.0f, A6, 0.3f)
        .Finish(-8f);

    /// <summary>A settled three-note fall onto a warm, open C chord: finished, not failed.</summary>
    private static SoundBuffer GameOver() => new EffectSketch(2.3f, 31)
        .Run(Mallet(0.5f), 0f, 0.22f, 0.8f, -0.05f, G5, E5, C5)
        .Run(new FmBell { ModulatorRatio = 1f, ModulationIndex = 0.8f, Decay = 1.6f, BrightnessDecay = 0.3f }, 0.66f, 0.03f, 0.6f, 0f, C4, E4, G4, C5)
        .Finish(-6f);

    /// <summary>A rising wash of air and a climbing mallet run to a ringing chord: the finale.</summary>
    private static SoundBuffer LastHurrah() => new EffectSketch(1.8f, 32)
        .Add(new NoiseSweep { Duration = 0.9f, FromFrequency = 300f, ToFrequency = 4000f, PeakAt = 0.85f, Resonance = 0.9f }, 0f, 0, 0.6f)
        .Run(Mallet(0.35f), 0f, 0.12f, 0.45f, 0.08f, C4, G4, C5, E5, G5, C6)
        .Run(Chime(0.9f), 0.78f, 0.02f, 0.8f, 0f, C5, E5, G5, C6)
        .Sparkle(Glass(0.3f), 0.85f, 0.6f, 6, 0.3f, C6)
        .Finish(-5f);

    /// <summary>Time is up: a clear two-bell "ding-dong" falling a third.</summary>
    private static SoundBuffer TimeUp() => new EffectSketch(1.3f, 40)
        .Add(Chime(0.9f), 0f, E5, 1f)
        .Add(Chime(0.9f), 0.28f, C5, 1f)
        .Finish(-8f);

    /// <summary>The streak is lost: two soft sighing glides downwards.</summary>
    private static SoundBuffer StreakLost() => new EffectSketch(0.6f, 41)
        .Add(new PitchGlide { Attack = 0.01f, Decay = 0.3f, GlideRatio = 0.75f, GlideTime = 0.12f, SecondHarmonic = 0.3f }, 0f, A4, 0.9f)
        .Add(new PitchGlide { Attack = 0.01f, Decay = 0.4f, GlideRatio = 0.7f, GlideTime = 0.15f, SecondHarmonic = 0.3f }, 0.15f, E4, 1f)
        .Finish(-10f);

    /// <summary>Extra time: a bright leap up a fifth and a glass top note with a breath of shimmer.</summary>
    private static SoundBuffer ExtraTime() => new EffectSketch(0.9f, 42)
        .Add(Mallet(0.3f), 0f, C6, 0.8f)
        .Add(Mallet(0.35f), 0.09f, G6, 0.9f)
        .Add(Glass(0.55f), 0.18f, C7, 0.6f)
        .Add(new HiHat { Attack = 0.01f, Decay = 0.3f, Cutoff = 8000f }, 0.15f, 0, 0.1f)
        .Finish(-8f);

    /// <summary>The multiplier rises: a quick mallet run up the chord.</summary>
    private static SoundBuffer MultiplierUp() => new EffectSketch(0.7f, 43)
        .Run(Mallet(0.35f), 0f, 0.06f, 0.7f, 0.08f, C5, E5, G5, C6)
        .Finish(-8f);

    /// <summary>Time warning: two short rounded beeps, urgent but not shrill.</summary>
    private static SoundBuffer TimeWarning() => new EffectSketch(0.4f, 44)
        .Add(new PluckSynth { Decay = 0.12f, CutoffLow = 600f, CutoffHigh = 2600f, CutoffDecay = 0.05f, Square = true }, 0f, A5, 0.9f, 0.08f)
        .Add(new PluckSynth { Decay = 0.12f, CutoffLow = 600f, CutoffHigh = 2600f, CutoffDecay = 0.05f, Square = true }, 0.14f, A5, 0.9f, 0.08f)
        .Finish(-10f);
}

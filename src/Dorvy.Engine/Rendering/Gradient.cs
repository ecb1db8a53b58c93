/*
 * Stores colour keys and alpha keys as two independent tracks and samples both at a given time.
 * The constructor sorts each track and makes sure it has at least one key, which the lookups rely
 * on when they index the first and last. Evaluate joins the two results, and times beyond a
 * track's ends hold its end value.
 */
namespace Dorvy.Engine;

public readonly record struct GradientColorKey(Color Color, float Time);
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>Colours and alphas blended linearly between keys over [0, 1].</summary>
public sealed class Gradient
{
    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey>? alphaKeys = null)
    {
        // OrderBy is stable, so keys of equal time keep their given order, which decides the
        // direction of a hard step.
        ColorKeys = colorKeys.OrderBy(k => k.Time).ToArray();
        AlphaKeys = (alphaKeys ?? new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) }).OrderBy(k => k.Time).ToArray();
        if (ColorKeys.Length == 0) ColorKeys = new[] { new GradientColorKey(Color.White, 0f) };
        if (AlphaKeys.Length == 0) AlphaKeys = new[] { new GradientAlphaKey(1f, 0f) };
    }

    public GradientColorKey[] ColorKeys { get; }
    public GradientAlphaKey[] AlphaKeys { get; }

    public Color Evaluate(float time)
    {
        Color c = EvaluateColor(time);
        // Replaces the alpha blended from the colour keys, so theirs has no effect on the result.
        c.A = EvaluateAlpha(time);
        return c;
    }

    private Color EvaluateColor(float t)
    {
        var keys = ColorKeys;
        if (t <= keys[0].Time) return keys[0].Color;
        if (t >= keys[^1].Time) return keys[^1].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            // Stops at the first key not before t. With red at 0.2 and blue at 0.6, t = 0.3 gives
            // a fraction of 0.25 and (0.75, 0, 0.25).
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return Color.LerpUnclamped(a.Color, b.Color, span <= 0 ? 1f : (t - a.Time) / span);
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = AlphaKeys;
        if (t <= keys[0].Time) return keys[0].Alpha;
        if (t >= keys[^1].Time) return keys[^1].Alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return a.Alpha + (b.Alpha - a.Alpha) * (span <= 0 ? 1f : (t - a.Time) / span);
        }
        return keys[^1].Alpha;
    }
}

namespace Dorvy.Game.Audio.Synthesis;

/// <summary>Conversions between linear gain and decibels.</summary>
public static class Decibels
{
    public static float ToLinear(float db) => MathF.Pow(10f, db / 20f);

    public static float FromLinear(float linear) => 20f * MathF.Log10(linear);
}

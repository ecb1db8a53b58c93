namespace Dorvy.Game.Look;

/// <summary>The easing curves an animator can be set to.</summary>
public enum EaseStyle
{
    Linear = 0,
    LinearEaseIn = 1,
    LinearEaseOut = 2,
    LinearEaseInOut = 3,
    BackEaseIn = 4,
    BackEaseOut = 5,
    BackEaseInOut = 6,
    BounceEaseIn = 7,
    BounceEaseOut = 8,
    BounceEaseInOut = 9,
    CircleEaseIn = 10,
    CircleEaseOut = 11,
    CircleEaseInOut = 12,
    CubicEaseIn = 13,
    CubicEaseOut = 14,
    CubicEaseInOut = 15,
    ElasticEaseIn = 16,
    ElasticEaseOut = 17,
    ElasticEaseInOut = 18,
    ExpoEaseIn = 19,
    ExpoEaseOut = 20,
    ExpoEaseInOut = 21,
    QuadEaseIn = 22,
    QuadEaseOut = 23,
    QuadEaseInOut = 24,
    QuartEaseIn = 25,
    QuartEaseOut = 26,
    QuartEaseInOut = 27,
    QuintEaseIn = 28,
    QuintEaseOut = 29,
    QuintEaseInOut = 30,
    SineEaseIn = 31,
    SineEaseOut = 32,
    SineEaseInOut = 33,
    StrongEaseIn = 34,
    StrongEaseOut = 35,
    StrongEaseInOut = 36,
}

/// <summary>
/// An easing curve: the value at elapsed time <paramref name="current"/> of a change from
/// <paramref name="initialValue"/> by <paramref name="totalChange"/> over <paramref name="duration"/>.
/// </summary>
public delegate float Ease(float current, float initialValue, float totalChange, float duration);

using System.Globalization;
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Soak;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>
/// What the bot did in one frame: the pointer, its two buttons, the two keys it uses and the window size. A run's
/// inputs, one line per frame, replay it exactly on a scene of the same seed.
/// </summary>
public readonly record struct BotInput(Vector2 Mouse, bool Left, bool Right, bool RotateKey, bool Escape, Vector2 Screen)
{
    public void ApplyTo(InputState input)
    {
        input.SetMousePosition(Mouse);
        input.SetMouseButton(MouseButton.Left, Left);
        input.SetMouseButton(MouseButton.Right, Right);
        input.SetKey(Key.R, RotateKey);
        input.SetKey(Key.Escape, Escape);
    }

    public string ToLine() => string.Join(' ',
        F(Mouse.X), F(Mouse.Y), Left ? 1 : 0, Right ? 1 : 0, RotateKey ? 1 : 0, Escape ? 1 : 0, F(Screen.X), F(Screen.Y));

    public static BotInput FromLine(string line)
    {
        var p = line.Split(' ');
        return new BotInput(new Vector2(P(p[0]), P(p[1])), p[2] == "1", p[3] == "1", p[4] == "1", p[5] == "1", new Vector2(P(p[6]), P(p[7])));
    }

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static float P(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}

/// <summary>A whole run as recorded: the scene's seed, the bot's seed and the input of every frame.</summary>
public sealed record BotRecording(int SceneSeed, int BotSeed, GameModes Mode, List<BotInput> Frames)
{
    public void WriteTo(string path) =>
        File.WriteAllLines(path, new[] { SceneSeed + " " + BotSeed + " " + Mode }.Concat(Frames.Select(f => f.ToLine())));

    public static BotRecording ReadFrom(string path)
    {
        var lines = File.ReadAllLines(path);
        var head = lines[0].Split(' ');
        return new BotRecording(int.Parse(head[0], CultureInfo.InvariantCulture), int.Parse(head[1], CultureInfo.InvariantCulture),
            Enum.Parse<GameModes>(head[2]), lines.Skip(1).Select(BotInput.FromLine).ToList());
    }
}

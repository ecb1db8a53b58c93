using Dorvy.Engine;

namespace Dorvy.Game.Tests.Tutorials;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Tutorial;

/// <summary>The tutorial played with the keys and a pad: every rotate input is the asked rotation, and keys place shapes.</summary>
public sealed class TutorialControlsTests
{
    public static TheoryData<string> RotateInputs => new() { "Q", "E", "pad X", "pad Y" };

    [Theory]
    [MemberData(nameof(RotateInputs))]
    public void Every_rotate_input_counts_as_the_asked_rotation(string input)
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.Reach(4, TutorialStepPowers.RotateAction);
        t.WaitForShape();
        if (input.StartsWith("pad ", StringComparison.Ordinal))
        {
            var button = Enum.Parse<PadButton>(input[4..]);
            t.Play.Frame(i => i.TapPadButton(button));
            t.Host.Step(2);
        }
        else t.PressKey(Enum.Parse<Key>(input));
        Assert.Equal(TutorialStepPowers.RotateAction + 1, t.Progress);
    }

    [Fact]
    public void The_asked_placement_is_made_with_the_keys_alone()
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.Reach(3, TutorialStepScoring.PlaceSubStep);
        t.WaitForShape();
        // Space picks the square up at the board's middle, which is where the practice board asks for it.
        t.PressKey(Key.Space);
        Assert.True(t.Game.m_TetrominoController!.IsHeldByKeys);
        t.Host.Step(30);
        t.PressKey(Key.Space);
        Assert.NotEqual(TutorialStepScoring.PlaceSubStep, t.Progress);
    }
}

/*
 * Checks three independent parts of the engine: animation curves, the audio mixer and input
 * scripts. The tables hold inputs with results worked out by hand, and the name in each row only
 * labels it in the test results. Curves and decibel conversions are compared as plain
 * calculations, while mixer groups are checked through a small tree. Scripts are tested first for
 * the errors their parser reports, then by stepping a headless host and recording what the scene's
 * input shows at the end of each frame.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Engine.Tests.Core;

public class AnimationCurveTests
{
    /// <summary>
    /// Spans between keys are cubic Hermite curves. Easing gives 3t² - 2t³, which at 0.1 is 0.03 -
    /// 0.002 = 0.028. A keyframe takes time, value, incoming and outgoing tangent, so the row with
    /// tangents 2 and -2 gives 0.125 × 2 + 0.125 × 2 = 0.5 midway, although both keys are 0.
    /// </summary>
    public static TheoryData<string, AnimationCurve, float, float> Cases => new()
    {
        // name, curve, time, value
        { "linear midway", AnimationCurve.Linear(0, 0, 1, 10), 0.5f, 5f },
        { "linear quarter", AnimationCurve.Linear(0, 0, 2, 1), 0.5f, 0.25f },
        { "held before the first key", AnimationCurve.Linear(0, 2, 1, 4), -1f, 2f },
        { "held after the last key", AnimationCurve.Linear(0, 2, 1, 4), 3f, 4f },
        { "ease in and out midway", AnimationCurve.EaseInOut(0, 0, 1, 1), 0.5f, 0.5f },
        { "ease in and out starts flat", AnimationCurve.EaseInOut(0, 0, 1, 1), 0.1f, 0.028f },
        { "constant", AnimationCurve.Constant(3), 0.7f, 3f },
        { "tangents shape the curve", new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 0, -2, 0)), 0.5f, 0.5f },
        { "three keys, second span", new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(2, 0)), 1.5f, 0.5f },
        { "keys are sorted by time", new AnimationCurve(new Keyframe(1, 1), new Keyframe(0, 0)), 0.5f, 0.5f },
        { "no keys", new AnimationCurve(), 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Curves_evaluate_between_their_keys(string name, AnimationCurve curve, float time, float expected)
    {
        Assert.Equal(expected, curve.Evaluate(time), 3);
        Assert.NotNull(name);
    }
}

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so -20 dB gives 10^-1 = 0.1, except at or below the floor, where it is
    /// exactly 0.
    /// </summary>
    public static TheoryData<string, float, float> Decibels => new()
    {
        // name, decibels, linear gain
        { "unity", 0f, 1f },
        { "minus six is about half", -6.0206f, 0.5f },
        { "minus twenty is a tenth", -20f, 0.1f },
        { "plus twenty is ten times", 20f, 10f },
        { "the floor is silence", AudioMixer.MinimumDb, 0f },
        { "below the floor is silence", -120f, 0f },
    };

    [Theory]
    [MemberData(nameof(Decibels))]
    public void Decibels_convert_to_gain_and_back(string name, float db, float linear)
    {
        Assert.Equal(linear, AudioMixer.DecibelsToLinear(db), 4);
        float back = AudioMixer.LinearToDecibels(linear);
        // A gain of 0 has no finite logarithm and converts back to the floor, so -120 dB returns
        // as MinimumDb and the expected value is clamped the same way.
        Assert.Equal(MathF.Max(db, AudioMixer.MinimumDb), back, 2);
        Assert.NotNull(name);
    }

    [Fact]
    public void Exposed_parameters_set_group_volumes_that_add_up_the_tree()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        // Loops sits under Music, which was added without a parent and so hangs under Master.
        // Volumes add up along that path: 0 - 6 - 6 = -12 dB, a gain of about 0.25.
        var loops = mixer.AddGroup("Loops", music);
        mixer.ExposeVolume("MusicVolume", music);

        Assert.True(mixer.SetFloat("MusicVolume", -6f));
        mixer.Master.VolumeDb = -6f;
        Assert.Equal(-12f, loops.EffectiveVolumeDb, 3);
        Assert.Equal(AudioMixer.DecibelsToLinear(-12f), loops.EffectiveGain, 4);
        Assert.True(mixer.TryGetFloat("MusicVolume", out float db));
        Assert.Equal(-6f, db);
        // An unknown parameter name is answered with false, not with an exception.
        Assert.False(mixer.SetFloat("Missing", 0f));
        Assert.False(mixer.TryGetFloat("Missing", out _));
        // The stored volume is clamped to the floor, and a silent parent silences Loops too,
        // although its own volume is unchanged.
        mixer.SetFloat("MusicVolume", -500f);
        Assert.Equal(AudioMixer.MinimumDb, music.VolumeDb);
        Assert.Equal(0f, loops.EffectiveGain);
    }
}

public class InputScriptTests
{
    public static TheoryData<string, string, int, string> Errors => new()
    {
        // name, script, line reported, part of the message
        { "no action", "5", 1, "FRAME ACTION ARGS" },
        { "frame is not a number", "# start\nsoon move 1 2", 2, "not a frame number" },
        { "frame zero", "0 move 1 2", 1, "not a frame number" },
        { "unknown action", "1 move 1 2\n\n3 jump", 3, "unknown action 'jump'" },
        { "move without numbers", "1 move a b", 1, "move X Y" },
        { "move with one number", "1 move 4", 1, "move X Y" },
        { "unknown button", "2 down middle", 1, "'left' or 'right'" },
        { "unknown key", "2 key Hyper", 1, "unknown key 'Hyper'" },
        { "touch without an id", "2 touch-down x 1 2", 1, "touch ID" },
        { "touch-up with extra words", "2 touch-up 1 2", 1, "touch-up ID" },
        { "minimize with words", "2 minimize now", 1, "'minimize' alone" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void Malformed_lines_are_reported_with_their_number(string name, string script, int line, string message)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(script));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
        Assert.StartsWith($"line {line}:", e.Message);
        Assert.NotNull(name);
    }

    [Fact]
    public void A_script_drives_the_input_frame_by_frame()
    {
        // Lines need not be in frame order: the touch of frame 3 comes after the release of frame
        // 4 and still happens in its own frame.
        var script = InputScript.Parse("# comment\n2 move 100 50   # window pixels, top-left origin\n2 down left\n3 key esc\n4 up left\n3 touch-down 1 10 20\n");
        var host = new HeadlessHost(new Scene(seed: 7)) { Script = script };
        // Set before stepping because the script measures y from the top and the input from the
        // bottom: 600 - 50 = 550 for the mouse, 600 - 20 = 580 for the touch.
        host.Scene.ScreenSize = new Vector2(800, 600);
        var seen = new List<string>();
        // The handler reads the input while the frame's presses and releases still show. An edge
        // that lasted longer than one frame would add extra entries to the list.
        host.FrameEnded += frame =>
        {
            var input = host.Scene.Input;
            if (input.GetMouseButtonDown(MouseButton.Left)) seen.Add($"{frame}: down at {input.MousePosition}");
            if (input.BackPressed) seen.Add($"{frame}: back");
            if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began) seen.Add($"{frame}: touch at {input.GetTouch(0).Position}");
            if (input.GetMouseButtonUp(MouseButton.Left)) seen.Add($"{frame}: up");
        };

        host.Step(4);

        Assert.Equal(new[] { "2: down at <100, 550>", "3: back", "3: touch at <10, 580>", "4: up" }, seen);
        // This is the highest frame in the script, not that of its last line, which is 3.
        Assert.Equal(4, script.LastFrame);
    }

    [Fact]
    public void Minimize_and_restore_are_asked_of_the_host_in_their_frames_only()
    {
        var host = new HeadlessHost(new Scene(seed: 7)) { Script = InputScript.Parse("2 minimize\n4 restore\n") };
        var asked = new List<WindowRequest>();
        // One entry is added per frame, so entry i belongs to frame i + 1, and a request that
        // outlived its frame would show up in the next entry.
        host.FrameEnded += _ => asked.Add(host.Scene.Input.RequestedWindowChange);
        host.Step(5);
        Assert.Equal(new[] { WindowRequest.None, WindowRequest.Minimize, WindowRequest.None, WindowRequest.Restore, WindowRequest.None }, asked);
    }
}

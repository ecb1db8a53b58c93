using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Ui;

/// <summary>
/// Vertical sync and the frame-rate limit of the settings screen: chosen with its arrows and switch, applied to the
/// running scene at once, written to the settings file and applied again on the next start; a value the game does
/// not know, or a file from before the choice existed, gives the usual 60 frames a second without sync.
/// </summary>
public sealed class FramePacingTests
{
    public static TheoryData<int, bool, FrameRateCap, int> Choices => new()
    {
        // presses of the next arrow from 60, the switch, the limit chosen, the frames a second asked of the window
        { 0, true, FrameRateCap.Cap60, 60 },
        { 1, false, FrameRateCap.Cap120, 120 },
        { 2, true, FrameRateCap.Unlimited, -1 },
        { 3, false, FrameRateCap.Cap30, 30 },
        { 4, false, FrameRateCap.Cap60, 60 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_choice_on_the_settings_screen_applies_at_once_and_again_after_a_restart(int presses, bool vsync, FrameRateCap cap, int framesPerSecond)
    {
        string kept = Directory.CreateTempSubdirectory("dorvy-pacing-").FullName;
        try
        {
            using (var play = new WholeGame(seed: 4))
            {
                Assert.Equal(0, play.Scene.VSyncCount);
                Assert.Equal(60, play.Scene.TargetFrameRate);
                play.Game.m_UI!.OnButtonSettingsMenu();
                Assert.True(play.WaitUntilStateSettles(GameState.Settings));
                for (int i = 0; i < presses; i++) play.Click("Button Next Frame Rate");
                if (vsync) play.Click("Toggle VSync");
                Assert.Equal(cap, SettingsManager.Instance!.FrameRateCap);
                Assert.Equal(framesPerSecond, play.Scene.TargetFrameRate);
                Assert.Equal(vsync ? 1 : 0, play.Scene.VSyncCount);
                SettingsManager.Instance.SaveIfChanged();
                File.Copy(Path.Combine(play.DataDir, SettingsManager.SettingsFileName), Path.Combine(kept, SettingsManager.SettingsFileName));
            }
            using var again = new WholeGame(seed: 4, dataDir: kept);
            Assert.Equal(cap, SettingsManager.Instance!.FrameRateCap);
            Assert.Equal(vsync, SettingsManager.Instance.ToggleVSync);
            Assert.Equal(framesPerSecond, again.Scene.TargetFrameRate);
            Assert.Equal(vsync ? 1 : 0, again.Scene.VSyncCount);
        }
        finally
        {
            if (Directory.Exists(kept)) Directory.Delete(kept, recursive: true);
        }
    }

    public static TheoryData<string, int> StoredFiles => new()
    {
        // the settings file, the warnings about a value out of range
        { "{ \"ToggleMusic\": true, \"ShapeStyle\": 1 }", 0 },
        { "{ \"ToggleMusic\": true, \"ShapeStyle\": 1, \"ToggleVSync\": false, \"FrameRateCap\": 9 }", 1 },
        { "{ \"ToggleMusic\": true, \"ShapeStyle\": 1, \"ToggleVSync\": false, \"FrameRateCap\": -2 }", 1 },
    };

    [Theory]
    [MemberData(nameof(StoredFiles))]
    public void An_older_file_or_an_unknown_limit_gives_sixty_frames_without_sync(string stored, int warnings)
    {
        string data = Directory.CreateTempSubdirectory("dorvy-pacing-").FullName;
        File.WriteAllText(Path.Combine(data, SettingsManager.SettingsFileName), stored);
        using var play = new WholeGame(seed: 4, dataDir: data);
        Assert.Equal(FrameRateCap.Cap60, SettingsManager.Instance!.FrameRateCap);
        Assert.False(SettingsManager.Instance.ToggleVSync);
        Assert.Equal(ShapeStyle.Rounded, SettingsManager.Instance.ShapeStyle);
        Assert.Equal(60, play.Scene.TargetFrameRate);
        Assert.Equal(0, play.Scene.VSyncCount);
        Assert.Equal(warnings, play.Scene.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("FrameRateCap")));
    }

    [Fact]
    public void The_arrows_step_from_slow_to_unlimited_and_wrap_both_ways()
    {
        var forward = new List<FrameRateCap> { FrameRateCap.Cap30 };
        for (int i = 0; i < 4; i++) forward.Add(SettingCycle.FrameRate(forward[^1], true));
        Assert.Equal([FrameRateCap.Cap30, FrameRateCap.Cap60, FrameRateCap.Cap120, FrameRateCap.Unlimited, FrameRateCap.Cap30], forward);
        Assert.Equal(FrameRateCap.Unlimited, SettingCycle.FrameRate(FrameRateCap.Cap30, false));
        Assert.Equal(FrameRateCap.Cap60, SettingCycle.FrameRate((FrameRateCap)9, true));
    }
}

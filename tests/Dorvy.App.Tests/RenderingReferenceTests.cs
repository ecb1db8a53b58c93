namespace Dorvy.App.Tests;

/// <summary>
/// The look stays the same when the drawing changes: every palette, tile look and screen effect on the look
/// showcase, drawn with a fixed frame step and compared pixel-close with reference pictures kept in
/// tests/Dorvy.App.Tests/references/rendering. DORVY_RECORD_REFERENCES=1 writes the references
/// from the build under test instead of comparing (done once with the drawing as it was before batching).
/// </summary>
public sealed class RenderingReferenceTests
{
    private const string Size = "800x500";

    public static IEnumerable<object[]> Cases()
    {
        for (int palette = 0; palette < 7; palette++)
            yield return Look($"palette{palette}", $"palette={palette},style=Rounded");
        yield return Look("sharp-extrasmall", "style=Sharp,size=ExtraSmall");
        yield return Look("rounded-thick", "style=Rounded,thickness=Thick");
        yield return Look("jelly-small-pattern", "style=Jelly,size=Small,effects=Pattern");
        yield return Look("inset", "inset=on");
        // At frame 90 the wave of the burst at 1.2 s still runs through the distorted ones.
        yield return Look("effects-pattern", "palette=5,style=Sharp,effects=Pattern");
        yield return Look("effects-distortion", "palette=1,style=Rounded,effects=Distortion");
        yield return Look("effects-all", "palette=2,style=Jelly,effects=All");
    }

    private static object[] Look(string name, string look) => new object[] { name, new[] { "--look-showcase", look }, 90 };

    private static string ReferenceFolder
    {
        get
        {
            var root = new DirectoryInfo(AppProcess.BuildFolder);
            while (!File.Exists(Path.Combine(root.FullName, "Dorvy.sln"))) root = root.Parent!;
            return Path.Combine(root.FullName, "tests", "Dorvy.App.Tests", "references", "rendering");
        }
    }

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void The_drawing_matches_its_reference(string name, string[] extra, int frame)
    {
        using var temp = new TempFolder();
        string shot = temp.File($"{name}.png");
        var args = new List<string> { "--data-dir", temp.File("data"), "--seed", "5", "--size", Size, "--fixed-step",
                                      "--screenshot", $"{frame}:{shot}", "--exit-after", $"{frame + 2}" };
        args.AddRange(extra);
        var run = AppProcess.Run(args, WindowDisplay.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");

        if (ReferencePicture.RecordOrRead(ReferenceFolder, name, shot) is not { } expected) return;
        var (mean, far) = Compare(expected, Png.Read(shot));
        // Pixel-close: the same picture up to rounding and filtering at edges, and up to a frame's worth of animation
        // (on a busy machine the loaded settings may reach the look a frame later).
        Assert.True(mean < 2.0 && far < 0.03, $"{name}: mean difference {mean:0.00} per channel, {far:P2} of pixels differ by more than 24");
    }

    private static (double Mean, double Far) Compare(Png expected, Png actual)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        long sum = 0, far = 0;
        for (int y = 0; y < expected.Height; y++)
        for (int x = 0; x < expected.Width; x++)
        {
            var a = expected[x, y];
            var b = actual[x, y];
            int d = Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            sum += d;
            if (Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > 24) far++;
        }
        double pixels = (double)expected.Width * expected.Height;
        return (sum / (pixels * 3), far / pixels);
    }

    [WindowFact]
    public void F3_shows_the_pace_panel_in_the_top_left_corner()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("keys.txt"), "20 key F3\n");
        File.WriteAllText(temp.File("none.txt"), "# no keys\n");
        Png Shot(string script, string name)
        {
            string shot = temp.File(name);
            var run = AppProcess.Run(["--data-dir", temp.File(name + "-data"), "--seed", "5", "--size", Size, "--fixed-step", "--script", temp.File(script),
                                      "--look-showcase", "palette=0", "--screenshot", $"60:{shot}", "--exit-after", "62"], WindowDisplay.Display);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
            return Png.Read(shot);
        }
        var (plain, panel) = (Shot("none.txt", "plain.png"), Shot("keys.txt", "panel.png"));
        int Changed(int x0, int y0, int x1, int y1)
        {
            int changed = 0;
            for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var (a, b) = (plain[x, y], panel[x, y]);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30) changed++;
            }
            return changed;
        }
        // The same frame of the same run but for F3: the corner holds the panel, the rest is as it was.
        Assert.True(Changed(10, 10, 336, 98) > 2000, $"{Changed(10, 10, 336, 98)} pixels of the corner changed");
        Assert.True(Changed(360, 120, 790, 490) < 20, $"{Changed(360, 120, 790, 490)} pixels changed outside the panel");
    }
}

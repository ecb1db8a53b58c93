namespace Dorvy.App.Tests;

/// <summary>
/// The interface's text looks as it did when its font atlases were made by the window library on the drawing
/// thread: the main menu and the settings screen, drawn with a fixed frame step, against reference pictures kept in
/// tests/Dorvy.App.Tests/references/text (DORVY_RECORD_REFERENCES=1 writes them from the build under test).
/// Text is drawn smaller than its atlas, through the atlas's smaller levels, so a level made differently shows.
/// </summary>
public sealed class TextReferenceTests
{
    public static TheoryData<string, string, int> Screens => new()
    {
        { "main-menu", "# the main menu as it opens\n", 90 },
        // The Settings button of the 800x500 main menu.
        { "settings", "100 move 315 303\n101 down left\n103 up left\n", 170 },
    };

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void The_text_matches_its_reference(string name, string script, int frame)
    {
        using var temp = new TempFolder();
        string shot = temp.File($"{name}.png");
        File.WriteAllText(temp.File("script.txt"), script);
        var run = AppProcess.Run(["--data-dir", temp.File("data"), "--seed", "5", "--size", "800x500", "--fixed-step",
                                  "--script", temp.File("script.txt"), "--screenshot", $"{frame}:{shot}", "--exit-after", $"{frame + 2}"],
                                 WindowDisplay.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");

        if (ReferencePicture.RecordOrRead(ReferenceFolder, name, shot) is not { } expected) return;
        var actual = Png.Read(shot);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int differing = 0, largest = 0;
        for (int y = 0; y < expected.Height; y++)
        for (int x = 0; x < expected.Width; x++)
        {
            var (a, b) = (expected[x, y], actual[x, y]);
            foreach (int d in (ReadOnlySpan<int>)[Math.Abs(a.R - b.R), Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)])
            {
                if (d == 0) continue;
                differing++;
                largest = Math.Max(largest, d);
            }
        }
        // The same picture: a glyph level off by one rounding step changes some thousands of values here.
        Assert.True(differing < 100, $"{name}: {differing} channel values differ from the reference, by up to {largest}");
    }

    private static string ReferenceFolder
    {
        get
        {
            var root = new DirectoryInfo(AppProcess.BuildFolder);
            while (!File.Exists(Path.Combine(root.FullName, "Dorvy.sln"))) root = root.Parent!;
            return Path.Combine(root.FullName, "tests", "Dorvy.App.Tests", "references", "text");
        }
    }
}

/*
 * Runs the look showcase with a chosen look, takes a screenshot and reads tiles at positions
 * worked out from board columns and rows. Each test case launches its own app in its own temporary
 * folder. Colours are judged by hue and channel distance, shapes by overlapping pixel masks, and
 * highlights or cleared cells by their contrast with the background. The samples depend on the
 * view constants and on which tiles the showcase puts in each row.
 */
namespace Dorvy.App.Tests;

/// <summary>The tile-look board (--look-showcase) in a real window: palettes, styles, sizes and highlights in the pixels.</summary>
public sealed class LookWindowTests
{
    private const int Width = 960, Height = 600;
    /// <summary>
    /// The window's height spans 10.6 world units, so one unit is about 56.6 pixels.
    /// </summary>
    private const float PixelsPerUnit = Height / (2f * 5.3f);

    // Board cell (column, row) of the 9 x 9 showcase board, offset by (dx, dz) world units, in screen pixels from the top-left.
    private static (int X, int Y) Cell(int column, int row, float dx = 0f, float dz = 0f)
    {
        // Columns grow to the right and rows downwards, while dz points up the screen. Cell(4, 4)
        // gives wx -1.5 and wz 0, which the next line turns into pixel (338, 300).
        float wx = column - 4 - 1.5f + dx, wz = 4 - row + dz;
        return ((int)MathF.Round(Width / 2f + (wx - 1f) * PixelsPerUnit), (int)MathF.Round(Height / 2f - wz * PixelsPerUnit));
    }

    // The palettes' five tile colours, in palette order (content/look/palettes.json).
    private static readonly string[][] s_TileColours =
    {
        new[] { "FF5C6C", "FFC23F", "4FD98C", "4DA3FF", "B67CFF" },
        new[] { "E0474C", "E3960A", "25A062", "2F7DDB", "8C55D9" },
        new[] { "FF2E88", "FFE600", "00F5A0", "00C8FF", "A45BFF" },
        new[] { "FFB000", "64C8FF", "DC267F", "F8F8A0", "785EF0" },
        new[] { "FF5A36", "FFC857", "A7D672", "3CC6C9", "E36BAE" },
        new[] { "F48B8B", "F5D080", "8EDDB8", "8DB8FF", "D6A6FF" },
        new[] { "FF7F6E", "FFD56B", "5EE3B1", "4FB3FF", "B79BFF" },
    };

    /// <summary>
    /// The exit comes five frames after the capture, so the picture exists when it is read. The
    /// file is named by frame alone: a second look shot at the same frame needs another folder.
    /// </summary>
    private static Png Shot(TempFolder temp, string look, long frame = 150)
    {
        string shot = temp.File($"look-{frame}.png");
        var run = AppProcess.Run(
            ["--data-dir", temp.File("data"), "--seed", "5", "--size", $"{Width}x{Height}", "--look-showcase", look,
             "--screenshot", $"{frame}:{shot}", "--exit-after", $"{frame + 5}"],
            WindowDisplay.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        return Png.Read(shot);
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static float Hue((byte R, byte G, byte B) c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        // Grey has no hue and would divide by zero below; it counts as 0, the same as pure red.
        if (d <= 0f) return 0f;
        float h = max == r ? (g - b) / d % 6f : max == g ? (b - r) / d + 2f : (r - g) / d + 4f;
        // Adding 360 before the remainder lifts negative hues into range: (255, 0, 128) gives
        // about -30 and ends near 330.
        return (h * 60f + 360f) % 360f;
    }

    private static float HueDistance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b)
    {
        float d = MathF.Abs(Hue(a) - Hue(b));
        // Hues lie on a circle, so the shorter way round counts: 350 and 10 are 20 apart, not 340.
        return MathF.Min(d, 360f - d);
    }

    /// <summary>
    /// Expects six digits without a prefix: "FF5C6C" becomes (255, 92, 108).
    /// </summary>
    private static (byte R, byte G, byte B) Hex(string hex) =>
        (Convert.ToByte(hex[..2], 16), Convert.ToByte(hex[2..4], 16), Convert.ToByte(hex[4..6], 16));

    /// <summary>
    /// Yields one case per row of the table, so a palette added there is tested without a change
    /// here.
    /// </summary>
    public static IEnumerable<object[]> Palettes() => Enumerable.Range(0, s_TileColours.Length).Select(i => new object[] { i });

    [WindowTheory]
    [MemberData(nameof(Palettes))]
    public void Bomb_tiles_show_the_palette_colours(int palette)
    {
        using var temp = new TempFolder();
        var image = Shot(temp, $"palette={palette},style=Sharp");
        var colours = s_TileColours[palette].Select(Hex).ToArray();
        for (int kind = 0; kind < 5; kind++)
        {
            // Row 1 holds the five colours with a bomb: a solid symbol, sampled just below its hole.
            var (x, y) = Cell(kind, 1, 0f, -0.15f);
            var seen = image[x, y];
            // Hue finds the nearest colour even where shading makes the tile lighter or darker;
            // the distance check below then limits how far the shade may stray.
            int nearest = Enumerable.Range(0, 5).OrderBy(i => HueDistance(seen, colours[i])).First();
            Assert.True(nearest == kind, $"palette {palette}: colour {kind} shows {seen}, nearest to colour {nearest}");
            Assert.True(Distance(seen, colours[kind]) < 150, $"palette {palette}: colour {kind} shows {seen}, far from {colours[kind]}");
        }
    }

    [WindowTheory]
    [InlineData("style=Sharp,size=ExtraSmall,thickness=Thin")]
    [InlineData("style=Rounded,size=Regular,thickness=Thick")]
    [InlineData("style=Jelly,size=Small,thickness=Thin")]
    public void The_five_symbols_have_five_different_outlines(string look)
    {
        using var temp = new TempFolder();
        var image = Shot(temp, "palette=0," + look);
        // Row 0 holds the five plain colours: compare where each cell's symbol covers pixels.
        int half = (int)(PixelsPerUnit * 0.42f);
        // Here half is 23 pixels, so each mask is a 47 × 47 square around its cell's centre, and
        // masks of different cells line up index by index.
        var masks = Enumerable.Range(0, 5).Select(kind =>
        {
            var (cx, cy) = Cell(kind, 0);
            // Each cell is compared with its own corner pixel, which must lie outside the symbol;
            // otherwise the mask would come out inverted.
            var background = image[cx - half, cy - half];
            var mask = new bool[(2 * half + 1) * (2 * half + 1)];
            for (int dy = -half; dy <= half; dy++)
            for (int dx = -half; dx <= half; dx++)
                mask[(dy + half) * (2 * half + 1) + dx + half] = Distance(image[cx + dx, cy + dy], background) > 90;
            return mask;
        }).ToArray();
        for (int a = 0; a < 5; a++)
        for (int b = a + 1; b < 5; b++)
        {
            int both = 0, either = 0;
            for (int i = 0; i < masks[a].Length; i++)
            {
                if (masks[a][i] && masks[b][i]) both++;
                if (masks[a][i] || masks[b][i]) either++;
            }
            // Symbols may share less than 70% of their joint area: of 1000 pixels covered by
            // either, 690 shared pass and 710 fail.
            Assert.True(either > 0 && both < either * 0.7, $"{look}: symbols {a} and {b} overlap {both} of {either} pixels");
        }
    }

    [WindowFact]
    public void Highlights_stand_out_and_a_cleared_tile_leaves_its_cell()
    {
        using var temp = new TempFolder();
        var image = Shot(temp, "palette=0,style=Rounded");
        // A pixel near the window's corner, away from the board, stands for the empty background.
        var background = image[6, 6];
        // Near a cell corner: the pulsing area (rows 6-7) is filled, a plain tile shows only a faint cell.
        var lit = image[Cell(1, 6, 0.36f, -0.36f).X, Cell(1, 6, 0.36f, -0.36f).Y];
        // Same column and same offset as the lit sample, about 20 pixels right of and below the
        // centre, so only the row differs.
        var plain = image[Cell(1, 8, 0.36f, -0.36f).X, Cell(1, 8, 0.36f, -0.36f).Y];
        Assert.True(Distance(lit, background) > Distance(plain, background) + 60, $"highlighted {lit}, plain {plain}, background {background}");
        // The showcase clears the bottom-right tile; its cell shows the background again.
        var (cx, cy) = Cell(8, 8);
        int marks = 0;
        // Walks a cross through the cell in steps of 4 pixels, 11 positions in all; a single one
        // that differs on either arm fails the test.
        for (int d = -20; d <= 20; d += 4)
            if (Distance(image[cx + d, cy], background) > 40 || Distance(image[cx, cy + d], background) > 40) marks++;
        Assert.True(marks == 0, $"the cleared cell still shows {marks} marks");
        var neighbour = Cell(7, 8);
        // Shows that the empty cell is not just a board that failed to draw: one clearly different
        // pixel in the 41 across the neighbour is enough.
        Assert.True(Enumerable.Range(-20, 41).Any(d => Distance(image[neighbour.X + d, neighbour.Y], background) > 90), "the tile beside it is drawn");
    }
}

using System.Globalization;
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;
using Dorvy.Game.Ui;

/// <summary>The look choices a showcase board is drawn with.</summary>
public sealed record LookShowcaseOptions(
    int Palette = 0,
    ShapeStyle Style = ShapeStyle.Rounded,
    ShapeThicknessStyle Thickness = ShapeThicknessStyle.Thin,
    TileSize Size = TileSize.Regular,
    ScreenEffectStyle Effects = ScreenEffectStyle.None,
    bool Inset = false)
{
    /// <summary>Reads "palette=3,style=Jelly,thickness=Thick,size=Small,effects=Pattern,inset=on"; every part is optional.</summary>
    public static LookShowcaseOptions Parse(string text)
    {
        var o = new LookShowcaseOptions();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            if (eq <= 0) throw new FormatException($"'{part}' is not NAME=VALUE");
            string name = part[..eq], value = part[(eq + 1)..];
            o = name switch
            {
                "palette" => o with { Palette = PaletteNumber(value) },
                "style" => o with { Style = Named<ShapeStyle>(name, value) },
                "thickness" => o with { Thickness = Named<ShapeThicknessStyle>(name, value) },
                "size" => o with { Size = Named<TileSize>(name, value) },
                "effects" => o with { Effects = Named<ScreenEffectStyle>(name, value) },
                "inset" => o with { Inset = Switch(value) },
                _ => throw new FormatException($"unknown look option '{name}' (palette, style, thickness, size, effects, inset)"),
            };
        }
        return o;
    }

    private static int PaletteNumber(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var palette) && palette <= 63
            ? palette
            : throw new FormatException($"palette wants a palette number from 0, not '{value}'");

    // Only the names count: a number would slip past as a value the game does not have.
    private static T Named<T>(string option, string value) where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name, value, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(name);
        throw new FormatException($"{option} wants one of {string.Join(", ", Enum.GetNames<T>())}, not '{value}'");
    }

    private static bool Switch(string value) => value switch
    {
        "on" or "true" or "1" => true,
        "off" or "false" or "0" => false,
        _ => throw new FormatException($"inset wants on or off, not '{value}'"),
    };
}

/// <summary>
/// A 9 × 9 board that shows every tile look at once: the five colour symbols, both bombs, coins,
/// blocks, a pulsing and a flickering highlight area, hovered tiles, and beside the board a shape
/// being dragged, its shadow on the board and the next shape. Used to look at palettes and styles.
/// </summary>
public static class LookShowcase
{
    public const int Columns = 9;
    public const int Rows = 9;

    // One letter per cell: a..e colours, A..E colours with a bomb, 1..5 colours with a big bomb,
    // o coin, # static block, % dynamic block, . hidden cell.
    private static readonly string[] s_Layout =
    {
        "abcdeabcd",
        "ABCDE12345"[..9],
        "eabcdoabc",
        "cdeab#%de",
        "bcdea.ebc",
        "deabc345o",
        "abcdeabcd",
        "cdo5abcde",
        "eabcdeabc",
    };

    public static LookScene Build(Scene scene, LookShowcaseOptions options, ContentLoader? content = null)
    {
        content ??= new ContentLoader();
        scene.TargetFrameRate = 60;
        var look = LookScene.Build(scene, content);
        // The game's screen distortion too, so that every screen-effect style shows here.
        var distortion = look.Camera.SceneObject.AddComponent<PP_Vignette>();
        var screenEffects = scene.FindFirst<ScreenEffectsController>();
        if (screenEffects != null) screenEffects.m_VignetteEffect = distortion.Effect;

        var board = scene.CreateObject("Board");
        board.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        var tiles = new Tile?[Columns, Rows];
        for (int row = 0; row < Rows; row++)
        for (int column = 0; column < Columns; column++)
        {
            var (state, power) = Cell(s_Layout[row][column]);
            var position = Board.GetCellPosition(column, row, Columns, Rows) + board.Transform.Position;
            var obj = look.Pools.GetTileObject(position)!;
            var tile = obj.GetComponent<Tile>()!;
            tile.Create(column, row, state, power, column * 0.01f + 0.03f * (Rows - row), 0);
            tiles[column, row] = tile;
        }

        var dragged = new[] { (5.2f, 2.2f), (6.2f, 2.2f), (7.2f, 2.2f), (6.2f, 1.2f) };
        var next = new[] { (5.6f, -1.6f), (5.6f, -2.4f), (6.4f, -2.4f), (7.2f, -2.4f) };
        for (int i = 0; i < 4; i++)
        {
            ShapeCell(look, TileState.Tetromino, new Vector3(dragged[i].Item1, 0.5f, dragged[i].Item2), 1f, i);
            ShapeCell(look, TileState.TetrominoNext, new Vector3(next[i].Item1, 0.5f, next[i].Item2), 0.8f, i);
        }
        var highlights = scene.CreateObject("Showcase Highlights").AddComponent<LookShowcaseHighlights>();
        highlights.Tiles = tiles;
        highlights.Options = options;
        return look;
    }

    private static void ShapeCell(LookScene look, TileState state, Vector3 position, float scale, int order)
    {
        var tile = look.Pools.GetTileObject(position)!.GetComponent<Tile>()!;
        tile.Transform.LocalScale = new Vector3(scale);
        tile.Create(0, 0, state, TilePower.Normal, 0.3f, order);
    }

    private static (TileState, TilePower) Cell(char c) => c switch
    {
        >= 'a' and <= 'e' => (TileState.ShapeA + (c - 'a'), TilePower.Normal),
        >= 'A' and <= 'E' => (TileState.ShapeA + (c - 'A'), TilePower.PowerA),
        >= '1' and <= '5' => (TileState.ShapeA + (c - '1'), TilePower.PowerB),
        'o' => (TileState.Coin, TilePower.Normal),
        '#' => (TileState.BlockStatic, TilePower.Normal),
        '%' => (TileState.BlockDynamic, TilePower.Normal),
        _ => (TileState.Invisible, TilePower.Normal),
    };
}

/// <summary>
/// Sets the showcase's look once every manager listens (as loading the settings does in the game), and
/// once the board has settled lights up a pulsing area, a flickering area and a hovered group.
/// </summary>
public sealed class LookShowcaseHighlights : Component
{
    /// <summary>The cell the showcase clears with a burst, to show the effect and the empty cell it leaves.</summary>
    public const int ClearedColumn = 8;
    public const int ClearedRow = 8;

    public Tile?[,]? Tiles;
    public LookShowcaseOptions Options = new();
    private bool m_Applied;
    private bool m_Cleared;

    protected override void Start()
    {
        var settings = SettingsManager.Instance;
        if (settings == null) return;
        settings.CurrentPaletteIndex = Options.Palette;
        settings.ShapeStyle = Options.Style;
        settings.ShapeThicknessStyle = Options.Thickness;
        settings.TileSize = Options.Size;
        settings.ScreenEffectStyle = Options.Effects;
        settings.ToggleShapeInset = Options.Inset;
    }

    protected override void Update()
    {
        if (!m_Cleared && Tiles != null && Time.Time >= 1.2f)
        {
            m_Cleared = true;
            Tiles[ClearedColumn, ClearedRow]?.Deactivate(0f);
            // The burst sends a wave through the screen, as a big match does in the game.
            Scene.MainCamera?.GetComponent<PP_Vignette>()?.PulseDistortion(new Vector2(0.8f, 0.2f), 1.25f, 0.5f);
        }
        if (m_Applied || Tiles == null || Time.Time < 0.9f) return;
        m_Applied = true;
        // Apply twice so every corner sees its neighbours' final looks.
        for (int pass = 0; pass < 2; pass++)
        {
            Light(TileHighlightState.BackgroundShakePulse, (0, 6), (1, 6), (0, 7), (1, 7), (2, 7), (3, 7));
            Light(TileHighlightState.BackgroundShakeFlicker, (6, 6), (7, 6), (8, 6), (7, 7), (8, 7));
            Light(TileHighlightState.TetrominoHover, (4, 0), (5, 0), (6, 0), (5, 1));
            Light(TileHighlightState.Background, (2, 3), (3, 3));
        }
        if (Tiles[2, 7] is { IsCoin: true } coin) coin.TileHighlightTileState = TileState.ShapeA;
    }

    private void Light(TileHighlightState state, params (int C, int R)[] cells)
    {
        var tiles = Tiles!;
        foreach (var (c, r) in cells)
        {
            bool Open(int cc, int rr) =>
                cc < 0 || rr < 0 || cc >= tiles.GetLength(0) || rr >= tiles.GetLength(1) || tiles[cc, rr]?.TileHighlightState == TileHighlightState.None;
            bool right = Open(c + 1, r), left = Open(c - 1, r), top = Open(c, r - 1), bottom = Open(c, r + 1);
            var corner = new Vector4(right && bottom ? 1 : 0, left && bottom ? 1 : 0, left && top ? 1 : 0, top && right ? 1 : 0);
            tiles[c, r]?.SetTileHighlightCombinedData(state, corner);
        }
    }
}

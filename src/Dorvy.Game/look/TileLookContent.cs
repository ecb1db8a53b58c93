/*
 * Turns the tile looks JSON into the linked look objects whose values are later written into tile
 * materials. Load reads the file into plain records, in which shapes name a thickness and sets
 * name their shapes. BuildContainer then resolves those names from the bottom up: thickness into
 * sizes, sizes into shapes, shapes into sets. A name that cannot be resolved throws a
 * ContentException during that build, so a bad file is found before a tile asks for its look. The
 * symbol polygons take no part in the build and are looked up one at a time through GetSymbol.
 */
namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// The tile looks file (content/look/tile_looks.json): named thickness and symbol geometry records,
/// the four look sets that refer to them by name, and the polygon of each colour's symbol.
/// </summary>
public sealed class TileLookContent
{
    public const string FileName = "look/tile_looks.json";

    /// <summary>
    /// These records go into the built looks as they are, so sizes that name the same thickness
    /// share one instance.
    /// </summary>
    public Dictionary<string, ShapeThicknessDataObject> Thickness { get; set; } = new();
    public Dictionary<string, ShapeEntry> Shapes { get; set; } = new();
    /// <summary>
    /// BuildContainer asks for the keys Normal, PowerA, PowerB and Coin; a set under another key is
    /// not built.
    /// </summary>
    public Dictionary<string, SetEntry> Sets { get; set; } = new();
    /// <summary>
    /// Keyed by the text of the TileState, such as "ShapeA", because GetSymbol looks up
    /// tileState.ToString().
    /// </summary>
    public Dictionary<string, SymbolEntry> Symbols { get; set; } = new();

    public sealed class SizeEntry
    {
        public float Size { get; set; }
        public float Size2 { get; set; }
        public float OffsetY { get; set; }
        /// <summary>
        /// A key into the outer Thickness dictionary, not a measure; BuildSize swaps it for the
        /// record it names.
        /// </summary>
        public string Thickness { get; set; } = "";
    }

    public sealed class ShapeEntry
    {
        /// <summary>
        /// The hover values belong to the whole shape, so a hovered symbol has the same size at
        /// each tile size; only its hover thickness still comes from the size record.
        /// </summary>
        public float SizeHover { get; set; }
        public float Size2Hover { get; set; }
        public float OffsetYHover { get; set; }
        public SizeEntry ExtraSmall { get; set; } = new();
        public SizeEntry Small { get; set; } = new();
        public SizeEntry Normal { get; set; } = new();
    }

    /// <summary>
    /// BuildSet copies these values one by one, so a new one must be added here, in TileShaderData
    /// and in BuildSet; left out of BuildSet, it would stay 0 in the look.
    /// </summary>
    public sealed class SetEntry
    {
        public float RingOpacity { get; set; }
        public float CoreOpacity { get; set; }
        public float Fade { get; set; }
        public float Outline { get; set; }
        public float OutlineSize { get; set; }
        public float BackFill { get; set; }
        public float BackFillFade { get; set; }
        public float ShapeFade { get; set; }
        public float ShapeFadeOffset { get; set; }
        /// <summary>
        /// Only a starting value for the Normal and PowerA sets: TileShaderManager overwrites
        /// theirs with 0.33 or 0 when settings change, while PowerB and Coin keep the one from the
        /// file.
        /// </summary>
        public float ShapeInsetOpacity { get; set; }
        public float Roundness { get; set; }
        public float RoundnessInnerThin { get; set; }
        public float RoundnessInnerThick { get; set; }
        /// <summary>
        /// This name and the five after it are keys into Shapes for the Sharp style.
        /// </summary>
        public string ShapeASizeData { get; set; } = "";
        public string ShapeBSizeData { get; set; } = "";
        public string ShapeCSizeData { get; set; } = "";
        public string ShapeDSizeData { get; set; } = "";
        public string ShapeESizeData { get; set; } = "";
        public string ShapeCoinSizeData { get; set; } = "";
        /// <summary>
        /// The rounded names serve both the Rounded and the Jelly style.
        /// </summary>
        public string ShapeARoundedSizeData { get; set; } = "";
        public string ShapeBRoundedSizeData { get; set; } = "";
        public string ShapeCRoundedSizeData { get; set; } = "";
        public string ShapeDRoundedSizeData { get; set; } = "";
        public string ShapeERoundedSizeData { get; set; } = "";
        public string ShapeCoinRoundedSizeData { get; set; } = "";
    }

    /// <summary>The polygon of a colour's symbol: its number of sides (24 or more is a circle) and its turn in radians.</summary>
    public sealed class SymbolEntry
    {
        public float Sides { get; set; }
        public float Rotation { get; set; }
    }

    public static TileLookContent Load(ContentLoader loader) => loader.Load(FileName, LookContentJson.Default.TileLookContent);

    /// <summary>The four look sets with their geometry resolved; a name that refers to nothing is a content error.</summary>
    public TileShaderDataContainer BuildContainer()
    {
        // Shapes are resolved before the sets, so sets that name the same shape share one object.
        // The ordinal comparer makes the match exact, letter case included.
        var shapes = new Dictionary<string, ShapeDataObject>(StringComparer.Ordinal);
        foreach (var (name, entry) in Shapes)
        {
            shapes[name] = new ShapeDataObject
            {
                SizeHover = entry.SizeHover,
                Size2Hover = entry.Size2Hover,
                OffsetYHover = entry.OffsetYHover,
                ExtraSmall = BuildSize(name, entry.ExtraSmall),
                Small = BuildSize(name, entry.Small),
                Normal = BuildSize(name, entry.Normal),
            };
        }
        // The four arguments have one type, so the compiler would not notice two of them swapped.
        // Each set is an object of its own, which lets the inset opacity of one change without
        // touching the others.
        return new TileShaderDataContainer(BuildSet("Normal", shapes), BuildSet("PowerA", shapes), BuildSet("PowerB", shapes), BuildSet("Coin", shapes));
    }

    /// <summary>The symbol of a colour; a colour without one is a content error.</summary>
    public SymbolEntry GetSymbol(TileState tileState) =>
        Symbols.TryGetValue(tileState.ToString(), out var symbol)
            ? symbol
            : throw new ContentException(FileName, $"no symbol is given for {tileState}");

    /// <summary>
    /// Called three times for each shape, so all three sizes need a thickness that resolves.
    /// </summary>
    private ShapeSizeDataObject BuildSize(string shapeName, SizeEntry entry)
    {
        if (!Thickness.TryGetValue(entry.Thickness, out var thickness))
            throw new ContentException(FileName, $"shape '{shapeName}' refers to the unknown thickness '{entry.Thickness}'");
        return new ShapeSizeDataObject { Size = entry.Size, Size2 = entry.Size2, OffsetY = entry.OffsetY, ThicknessDataObject = thickness };
    }

    private TileShaderData BuildSet(string setName, Dictionary<string, ShapeDataObject> shapes)
    {
        if (!Sets.TryGetValue(setName, out var e)) throw new ContentException(FileName, $"the look set '{setName}' is missing");
        // A local function, so that the error can name the set as well as the shape. It runs for
        // both styles of each symbol, whichever style is in use.
        ShapeDataObject Shape(string name) => shapes.TryGetValue(name, out var s)
            ? s
            : throw new ContentException(FileName, $"the look set '{setName}' refers to the unknown shape '{name}'");
        return new TileShaderData
        {
            RingOpacity = e.RingOpacity,
            CoreOpacity = e.CoreOpacity,
            Fade = e.Fade,
            Outline = e.Outline,
            OutlineSize = e.OutlineSize,
            BackFill = e.BackFill,
            BackFillFade = e.BackFillFade,
            ShapeFade = e.ShapeFade,
            ShapeFadeOffset = e.ShapeFadeOffset,
            ShapeInsetOpacity = e.ShapeInsetOpacity,
            Roundness = e.Roundness,
            RoundnessInnerThin = e.RoundnessInnerThin,
            RoundnessInnerThick = e.RoundnessInnerThick,
            ShapeASizeData = Shape(e.ShapeASizeData),
            ShapeBSizeData = Shape(e.ShapeBSizeData),
            ShapeCSizeData = Shape(e.ShapeCSizeData),
            ShapeDSizeData = Shape(e.ShapeDSizeData),
            ShapeESizeData = Shape(e.ShapeESizeData),
            ShapeCoinSizeData = Shape(e.ShapeCoinSizeData),
            ShapeARoundedSizeData = Shape(e.ShapeARoundedSizeData),
            ShapeBRoundedSizeData = Shape(e.ShapeBRoundedSizeData),
            ShapeCRoundedSizeData = Shape(e.ShapeCRoundedSizeData),
            ShapeDRoundedSizeData = Shape(e.ShapeDRoundedSizeData),
            ShapeERoundedSizeData = Shape(e.ShapeERoundedSizeData),
            ShapeCoinRoundedSizeData = Shape(e.ShapeCoinRoundedSizeData),
        };
    }
}

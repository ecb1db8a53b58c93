/*
 * Builds one material per tile look and finds the right one for a tile's state and power.
 * LookScene.Build adds the component, which registers itself as a scene singleton in Awake, and
 * then calls CreateMaterials with a single shader shared by all of them. Until that call the
 * fields are null, and so is what the lookup and the getters return. GetMaterialForShapeWithPower
 * picks first by state and, for the five colours, then by power through three small helpers. The
 * effect templates copy the material they get before changing it, so the ones held here stay as
 * built.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;

/// <summary>
/// Hands out the base materials of tiles, shape cells, level-select tiles and interface icons. Every
/// material draws with the tile shader; what it draws (symbol, coin, block, cell) and the polygon of
/// each colour's symbol are fixed here, the look values come from the tile look sets.
/// </summary>
public sealed class MaterialManager : Component
{
    /// <summary>
    /// CreateMaterials fills all of these fields. A new field needs a line there and another in
    /// AllMaterials, which lists them by hand.
    /// </summary>
    public Material? m_MaterialLevelOpen;
    public Material? m_MaterialLevelSelected;
    public Material? m_MaterialLevelLocked;
    public Material? m_MaterialLevelCompleted;
    public Material? m_MaterialOpen;
    public Material? m_MaterialEx;
    public Material? m_MaterialOh;
    public Material? m_MaterialWall;
    public Material? m_MaterialHidden;
    public Material? m_MaterialPowerA;
    public Material? m_MaterialPowerB;
    public Material? m_MaterialPowerC;
    public Material? m_MaterialShapeA;
    public Material? m_MaterialShapeB;
    public Material? m_MaterialShapeC;
    public Material? m_MaterialShapeD;
    public Material? m_MaterialShapeE;
    public Material? m_MaterialShapeAPowerA;
    public Material? m_MaterialShapeBPowerA;
    public Material? m_MaterialShapeCPowerA;
    public Material? m_MaterialShapeDPowerA;
    public Material? m_MaterialShapeEPowerA;
    public Material? m_MaterialShapeAPowerB;
    public Material? m_MaterialShapeBPowerB;
    public Material? m_MaterialShapeCPowerB;
    public Material? m_MaterialShapeDPowerB;
    public Material? m_MaterialShapeEPowerB;
    public Material? m_MaterialShapeAPreview;
    public Material? m_MaterialShapeBPreview;
    public Material? m_MaterialShapeCPreview;
    public Material? m_MaterialShapeDPreview;
    public Material? m_MaterialShapeEPreview;
    public Material? m_MaterialShapeBlockStatic;
    public Material? m_MaterialShapeBlockDynamic;
    public Material? m_MaterialShapeCoin;

    /// <summary>
    /// Looks the manager up in the current scene on every read instead of keeping a static
    /// reference, so it follows a scene change. Null when the scene has no registered manager.
    /// </summary>
    public static MaterialManager? Instance => Scene.RequireCurrent().GetSingleton<MaterialManager>();

    /// <summary>
    /// The getters read the fields live: a reference taken before CreateMaterials is null and does
    /// not update itself afterwards.
    /// </summary>
    public Material? MaterialLevelOpen => m_MaterialLevelOpen;
    public Material? MaterialLevelSelected => m_MaterialLevelSelected;
    public Material? MaterialLevelLocked => m_MaterialLevelLocked;
    public Material? MaterialLevelCompleted => m_MaterialLevelCompleted;
    public Material? MaterialOpen => m_MaterialOpen;
    public Material? MaterialEx => m_MaterialEx;
    public Material? MaterialOh => m_MaterialOh;
    public Material? MaterialWall => m_MaterialWall;
    public Material? MaterialHidden => m_MaterialHidden;
    public Material? MaterialPowerA => m_MaterialPowerA;
    public Material? MaterialPowerB => m_MaterialPowerB;
    public Material? MaterialPowerC => m_MaterialPowerC;
    public Material? MaterialShapeA => m_MaterialShapeA;
    public Material? MaterialShapeB => m_MaterialShapeB;
    public Material? MaterialShapeC => m_MaterialShapeC;
    public Material? MaterialShapeD => m_MaterialShapeD;
    public Material? MaterialShapeE => m_MaterialShapeE;
    public Material? MaterialShapeBPowerA => m_MaterialShapeBPowerA;
    public Material? MaterialShapeCPowerA => m_MaterialShapeCPowerA;
    public Material? MaterialShapeDPowerA => m_MaterialShapeDPowerA;
    public Material? MaterialShapeEPowerA => m_MaterialShapeEPowerA;

    /// <summary>Every material this manager holds (those not set are left out).</summary>
    public IEnumerable<Material> AllMaterials
    {
        get
        {
            // As an iterator this runs only when enumerated, and the array is a snapshot taken at
            // that moment. After CreateMaterials it yields 35 materials, before it none.
            foreach (var m in new[]
            {
        m_MaterialLevelOpen,
        m_MaterialLevelSelected,
        m_MaterialLevelLocked,
        m_MaterialLevelCompleted,
        m_MaterialOpen,
        m_MaterialEx,
        m_MaterialOh,
        m_MaterialWall,
        m_MaterialHidden,
        m_MaterialPowerA,
        m_MaterialPowerB,
        m_MaterialPowerC,
        m_MaterialShapeA,
        m_MaterialShapeB,
        m_MaterialShapeC,
        m_MaterialShapeD,
        m_MaterialShapeE,
        m_MaterialShapeAPowerA,
        m_MaterialShapeBPowerA,
        m_MaterialShapeCPowerA,
        m_MaterialShapeDPowerA,
        m_MaterialShapeEPowerA,
        m_MaterialShapeAPowerB,
        m_MaterialShapeBPowerB,
        m_MaterialShapeCPowerB,
        m_MaterialShapeDPowerB,
        m_MaterialShapeEPowerB,
        m_MaterialShapeAPreview,
        m_MaterialShapeBPreview,
        m_MaterialShapeCPreview,
        m_MaterialShapeDPreview,
        m_MaterialShapeEPreview,
        m_MaterialShapeBlockStatic,
        m_MaterialShapeBlockDynamic,
        m_MaterialShapeCoin
            })
                if (m != null) yield return m;
        }
    }

    /// <summary>The base material of a tile state and power; null for a state or power without one.</summary>
    public Material? GetMaterialForShapeWithPower(TileState tileState, TilePower tilePower) => tileState switch
    {
        TileState.Tetromino or TileState.TetrominoNext or TileState.TetrominoShadow => m_MaterialWall,
        TileState.Invisible => m_MaterialHidden,
        >= TileState.ShapeA and <= TileState.ShapeE => tilePower switch
        {
            TilePower.Normal => ShapeMaterial(tileState),
            TilePower.PowerA => ShapePowerAMaterial(tileState),
            TilePower.PowerB => ShapePowerBMaterial(tileState),
            _ => null,
        },
        TileState.BlockStatic => m_MaterialShapeBlockStatic,
        TileState.BlockDynamic => m_MaterialShapeBlockDynamic,
        TileState.Coin => m_MaterialShapeCoin,
        _ => null,
    };

    /// <summary>Makes every material with the tile shader and the symbols of the tile looks content.</summary>
    public void CreateMaterials(Shader tile, TileLookContent content)
    {
        // Each colour's symbol is read once and shared by its four materials, which differ in the
        // last argument, the "_Power" value: 0 for normal and preview, 1 for PowerA, 2 for PowerB.
        // So ShapeBPowerB has B's sides and rotation with a power of 2. Calling the method again
        // puts new materials in the fields, while objects that already took one keep the old.
        var symbolA = content.GetSymbol(TileState.ShapeA);
        m_MaterialShapeA = Symbol(tile, "ShapeA", symbolA, 0f);
        m_MaterialShapeAPowerA = Symbol(tile, "ShapeAPowerA", symbolA, 1f);
        m_MaterialShapeAPowerB = Symbol(tile, "ShapeAPowerB", symbolA, 2f);
        // Starts with the same values as the normal material but is a separate object, so a change
        // to the preview does not show on the tiles.
        m_MaterialShapeAPreview = Symbol(tile, "ShapeAPreview", symbolA, 0f);
        var symbolB = content.GetSymbol(TileState.ShapeB);
        m_MaterialShapeB = Symbol(tile, "ShapeB", symbolB, 0f);
        m_MaterialShapeBPowerA = Symbol(tile, "ShapeBPowerA", symbolB, 1f);
        m_MaterialShapeBPowerB = Symbol(tile, "ShapeBPowerB", symbolB, 2f);
        m_MaterialShapeBPreview = Symbol(tile, "ShapeBPreview", symbolB, 0f);
        var symbolC = content.GetSymbol(TileState.ShapeC);
        m_MaterialShapeC = Symbol(tile, "ShapeC", symbolC, 0f);
        m_MaterialShapeCPowerA = Symbol(tile, "ShapeCPowerA", symbolC, 1f);
        m_MaterialShapeCPowerB = Symbol(tile, "ShapeCPowerB", symbolC, 2f);
        m_MaterialShapeCPreview = Symbol(tile, "ShapeCPreview", symbolC, 0f);
        var symbolD = content.GetSymbol(TileState.ShapeD);
        m_MaterialShapeD = Symbol(tile, "ShapeD", symbolD, 0f);
        m_MaterialShapeDPowerA = Symbol(tile, "ShapeDPowerA", symbolD, 1f);
        m_MaterialShapeDPowerB = Symbol(tile, "ShapeDPowerB", symbolD, 2f);
        m_MaterialShapeDPreview = Symbol(tile, "ShapeDPreview", symbolD, 0f);
        var symbolE = content.GetSymbol(TileState.ShapeE);
        m_MaterialShapeE = Symbol(tile, "ShapeE", symbolE, 0f);
        m_MaterialShapeEPowerA = Symbol(tile, "ShapeEPowerA", symbolE, 1f);
        m_MaterialShapeEPowerB = Symbol(tile, "ShapeEPowerB", symbolE, 2f);
        m_MaterialShapeEPreview = Symbol(tile, "ShapeEPreview", symbolE, 0f);
        // Blocks and the coin take no symbol entry; apart from the kind they keep the values
        // declared in CreateTileShader.
        m_MaterialShapeBlockStatic = Kind(tile, "ShapeBlockStatic", TileShaderKind.BlockStatic);
        m_MaterialShapeBlockDynamic = Kind(tile, "ShapeBlockDynamic", TileShaderKind.BlockDynamic);
        m_MaterialShapeCoin = Kind(tile, "ShapeCoin", TileShaderKind.Coin);
        // One material serves the dragged shape, the next shape and the shadow: the lookup returns
        // it for all three Tetromino states.
        m_MaterialWall = Kind(tile, "Wall", TileShaderKind.ShapeCell);
        m_MaterialHidden = Kind(tile, "Hidden", TileShaderKind.Hidden);
        // Open, Ex and Oh reuse kinds already used above but get their own materials. The state
        // and power lookup never returns them.
        m_MaterialOpen = Kind(tile, "Open", TileShaderKind.ShapeCell);
        m_MaterialEx = Kind(tile, "Ex", TileShaderKind.BlockStatic);
        m_MaterialOh = Kind(tile, "Oh", TileShaderKind.Coin);
        // These belong to no tile colour, so they borrow a symbol: A for the first two, D for the
        // third, which shares power 2 with PowerB and differs only in its symbol.
        m_MaterialPowerA = Symbol(tile, "PowerA", content.GetSymbol(TileState.ShapeA), 1f);
        m_MaterialPowerB = Symbol(tile, "PowerB", content.GetSymbol(TileState.ShapeA), 2f);
        m_MaterialPowerC = Symbol(tile, "PowerC", content.GetSymbol(TileState.ShapeD), 2f);
        // The level materials differ by kind and size: selected is drawn like open but a tenth
        // larger (0.33 against 0.3), and completed is the smallest at 0.26.
        m_MaterialLevelOpen = Level(tile, "LevelOpen", TileShaderKind.ShapeCell, 0.3f);
        m_MaterialLevelSelected = Level(tile, "LevelSelected", TileShaderKind.ShapeCell, 0.33f);
        m_MaterialLevelLocked = Level(tile, "LevelLocked", TileShaderKind.BlockStatic, 0.3f);
        m_MaterialLevelCompleted = Level(tile, "LevelCompleted", TileShaderKind.Coin, 0.26f);
    }

    /// <summary>
    /// Makes the manager reachable through Instance.
    /// </summary>
    protected override void Awake() => Scene.RegisterSingleton(this);

    /// <summary>
    /// Reached only for ShapeA to ShapeE, because GetMaterialForShapeWithPower checks the range
    /// first; the last arm just completes the switch. A sixth colour would need an arm here and in
    /// both helpers below.
    /// </summary>
    private Material? ShapeMaterial(TileState s) => s switch
    {
            TileState.ShapeA => m_MaterialShapeA,
            TileState.ShapeB => m_MaterialShapeB,
            TileState.ShapeC => m_MaterialShapeC,
            TileState.ShapeD => m_MaterialShapeD,
            TileState.ShapeE => m_MaterialShapeE,
        _ => null,
    };

    private Material? ShapePowerAMaterial(TileState s) => s switch
    {
            TileState.ShapeA => m_MaterialShapeAPowerA,
            TileState.ShapeB => m_MaterialShapeBPowerA,
            TileState.ShapeC => m_MaterialShapeCPowerA,
            TileState.ShapeD => m_MaterialShapeDPowerA,
            TileState.ShapeE => m_MaterialShapeEPowerA,
        _ => null,
    };

    private Material? ShapePowerBMaterial(TileState s) => s switch
    {
            TileState.ShapeA => m_MaterialShapeAPowerB,
            TileState.ShapeB => m_MaterialShapeBPowerB,
            TileState.ShapeC => m_MaterialShapeCPowerB,
            TileState.ShapeD => m_MaterialShapeDPowerB,
            TileState.ShapeE => m_MaterialShapeEPowerB,
        _ => null,
    };

    private static Material Kind(Shader tile, string name, TileShaderKind kind)
    {
        var material = new Material(tile, "Tile " + name);
        // Shader numbers are set as floats, so the enum's value is cast: Coin is stored as 1.
        material.SetFloat(TileShaderProperty.Kind, (float)kind);
        return material;
    }

    /// <summary>
    /// Builds on Kind and adds the polygon and the power. The sides and rotation come from content,
    /// so a symbol's form changes there and not in code.
    /// </summary>
    private static Material Symbol(Shader tile, string name, TileLookContent.SymbolEntry symbol, float power)
    {
        var material = Kind(tile, name, TileShaderKind.Symbol);
        material.SetFloat(TileShaderProperty.Sides, symbol.Sides);
        material.SetFloat(TileShaderProperty.Rotation, symbol.Rotation);
        material.SetFloat(TileShaderProperty.Power, power);
        return material;
    }

    private static Material Level(Shader tile, string name, TileShaderKind kind, float size)
    {
        var material = Kind(tile, name, kind);
        // Replaces the declared size of 0.3 on this material only; the shared shader is untouched.
        material.SetFloat(TileShaderProperty.Size, size);
        return material;
    }
}

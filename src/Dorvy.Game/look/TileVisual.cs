using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

/// <summary>
/// The drawn side of a tile: its own material instance in the current palette and tile look, the
/// damped-spring motion into its cell, the shake, flicker and pulse of its highlight, and the grow
/// animations of symbols and shape cells. With reduced motion a tile glides into its cell without overshoot
/// (a critically damped approach), its highlight does not shake and its symbol grows without springing past its size.
/// </summary>
public sealed class TileVisual : Component, ITileView, IWiredComponent
{
    /// <summary>Follows the scene's PaletteManager and TileShaderManager and MaterialManager; a scene built without one fails at start-up.</summary>
    public void CheckWiring(WiringCheck check)
    {
        check.RequireInScene<PaletteManager>(Scene);
        check.RequireInScene<TileShaderManager>(Scene);
        check.RequireInScene<MaterialManager>(Scene);
    }

    /// <summary>Closer than this, and slower than <see cref="RestSpeed"/>, the tile sits in its cell.</summary>
    public const float RestDistance = 0.0005f;
    public const float RestSpeed = 0.005f;

    /// <summary>Size a shape cell grows to.</summary>
    public const float TetrominoCellSize = 0.3f;

    /// <summary>Damping of the tile's approach with reduced motion: critically damped, so it never overshoots.</summary>
    public const float ReducedMotionDampingRatio = 1f;

    /// <summary>Scale of the hovered roundness against the plain one.</summary>
    public const float HoverRoundnessScale = 0.667f;

    private Tile? m_Tile;
    private Material? m_OwnMaterial;
    private Material? m_TileMaterial;
    private PaletteManager? m_PaletteManager;
    private TileShaderManager? m_TileShaderManager;
    private DampedSpring m_Spring;
    private bool m_SpringReduced;
    private Vector3 m_HarmonicVelocity;
    private Vector4 m_ShaderHighlightData;
    // The symbol's grow animation: one sequence and one routine, kept and used again by every appearance.
    private Sequence? m_GrowSequence;
    private GrowRoutine? m_GrowRoutine;

    public Tile? Tile => m_Tile;

    /// <summary>The material the tile draws with (its own instance).</summary>
    public Material? TileMaterial => m_TileMaterial;

    /// <summary>The last highlight vector sent to the material.</summary>
    public Vector4 ShaderHighlightData => m_ShaderHighlightData;

    public Vector3 HarmonicVelocity => m_HarmonicVelocity;

    /// <summary>The tile's symbol is still growing to its size.</summary>
    public bool IsGrowing => m_GrowSequence is { IsRunning: true };

    // ---- pool hook ----

    public void Initialize(Tile tile)
    {
        m_Tile = tile;
        m_PaletteManager = PaletteManager.Instance;
        m_TileShaderManager = TileShaderManager.Instance;
        if (m_PaletteManager != null) m_PaletteManager.OnColorPaletteChanged += OnColorPaletteChanged_Handler;
        if (m_TileShaderManager != null) m_TileShaderManager.OnTileShaderDataChanged += OnTileShaderDataChanged_Handler;
        ComputeSpring(Time.DeltaTime);
        // Made with the tile, before play, so its first grow in play makes no routine.
        m_GrowRoutine ??= new GrowRoutine(this);
        m_GrowSequence ??= PrepareSequence();
        PrepareOwnMaterial();
    }

    /// <summary>
    /// The tile's own material, made with the tile with room for every look: the first time a pooled tile comes into
    /// play (a board needing more tiles at once than ever before) takes it on without making one. Its values come
    /// from the tile's first look, as every later look's do.
    /// </summary>
    private void PrepareOwnMaterial()
    {
        if (m_OwnMaterial != null) return;
        var materials = MaterialManager.Instance;
        if (materials == null) return;
        var source = materials.GetMaterialForShapeWithPower(TileState.ShapeA, TilePower.Normal);
        if (source == null) return;
        m_OwnMaterial = new Material(source);
        m_OwnMaterial.ReserveProperties(TileMaterialPropertyRoom);
    }

    protected override void OnDestroy()
    {
        if (m_PaletteManager != null) m_PaletteManager.OnColorPaletteChanged -= OnColorPaletteChanged_Handler;
        if (m_TileShaderManager != null) m_TileShaderManager.OnTileShaderDataChanged -= OnTileShaderDataChanged_Handler;
        m_PaletteManager = null;
        m_TileShaderManager = null;
    }

    // ---- per frame ----

    protected override void Update()
    {
        var tile = m_Tile;
        if (tile == null || !tile.IsLive || IsShapeCell(tile.TileState)) return;
        // Blocks and hidden cells spring into their cell too, so a block that appears or falls is drawn where it is.
        UpdateMotion(tile);
        if (tile.IsShapeTileOrCoin) UpdateHighlightVector(tile);
    }

    /// <summary>Cells of the dragged shape, the next shape and the shadow are placed by the shape, not by the spring.</summary>
    public static bool IsShapeCell(TileState state) => state is TileState.Tetromino or TileState.TetrominoNext or TileState.TetrominoShadow;

    private void UpdateMotion(Tile tile)
    {
        Vector3 position = Transform.LocalPosition;
        Vector3 target = tile.TargetPositionLocal;
        if (position == target) return;
        var data = tile.TileDataObject;
        float dt = Time.DeltaTime;
        // The coefficients hold for one step length; a frame of another length needs its own.
        bool reduced = LookSettings.ReducedMotion;
        if (dt != m_Spring.DeltaTime || reduced != m_SpringReduced || (BuildInfo.IsDevelopment && data.AllowRealtimeMotionAdjustment)) ComputeSpring(dt);
        m_Spring.Step(ref position, ref m_HarmonicVelocity, target);
        if (Vector3.DistanceSquared(position, target) < RestDistance * RestDistance && m_HarmonicVelocity.LengthSquared() < RestSpeed * RestSpeed)
        {
            position = target;
            m_HarmonicVelocity = Vector3.Zero;
        }
        Transform.LocalPosition = position;
    }

    private void ComputeSpring(float deltaTime)
    {
        var data = m_Tile?.TileDataObject;
        m_SpringReduced = LookSettings.ReducedMotion;
        float damping = data?.HarmonicMotionDampingRatio ?? 0.5f;
        if (m_SpringReduced) damping = MathF.Max(damping, ReducedMotionDampingRatio);
        m_Spring = DampedSpring.Compute(deltaTime, damping, data?.HarmonicMotionAngularFrequency ?? 10f);
    }

    private void UpdateHighlightVector(Tile tile)
    {
        if (m_TileMaterial == null) return;
        Vector4 v = ComputeHighlightVector(tile, Time.DeltaTime, hasMaterial: true);
        if (v == m_ShaderHighlightData) return;
        m_ShaderHighlightData = v;
        m_TileMaterial.SetVector(TileShaderProperty.HighlightData, v);
    }

    /// <summary>
    /// The highlight vector of one frame (shake offset, pulse or flicker fill, how much the symbol
    /// reacts), advancing the tile's noise and flicker phases by <paramref name="deltaTime"/>.
    /// </summary>
    public static Vector4 ComputeHighlightVector(Tile tile, float deltaTime, bool hasMaterial)
    {
        var data = tile.TileDataObject;
        float react = tile.IsCoin ? 0f : 0.5f;
        switch (tile.TileHighlightState)
        {
            case TileHighlightState.Shake:
            case TileHighlightState.BackgroundShake:
            {
                Vector2 shake = ShakeNoise(tile, deltaTime);
                return new Vector4(shake, 0f, react);
            }
            case TileHighlightState.BackgroundShakeFlicker:
            {
                Vector2 shake = ShakeNoise(tile, deltaTime);
                tile.FlickerTime += deltaTime * data.HighlightFlickerAnimationSpeed;
                float flicker = (MathF.Sin(tile.NoiseX + (1f - tile.FlickerTime)) + 1f) * 0.5f * data.HighlightBackgroundFill;
                return new Vector4(shake, flicker, react);
            }
            case TileHighlightState.BackgroundShakePulse:
            {
                Vector2 shake = ShakeNoise(tile, deltaTime);
                return new Vector4(shake, Pulse(tile, deltaTime, hasMaterial), react);
            }
            case TileHighlightState.TetrominoHoverPulse:
            {
                Vector2 shake = ShakeNoise(tile, deltaTime);
                return new Vector4(shake * 0.5f, Pulse(tile, deltaTime, hasMaterial) * 0.5f, react);
            }
            default:
                return Vector4.Zero;
        }
    }

    private static Vector2 ShakeNoise(Tile tile, float deltaTime)
    {
        var data = tile.TileDataObject;
        tile.NoiseX += deltaTime * data.NoiseAnimationSpeed;
        tile.NoiseY += deltaTime * data.NoiseAnimationSpeed;
        if (LookSettings.ReducedMotion) return Vector2.Zero;
        float x = PerlinNoise.Sample(tile.NoiseX, 0f).Map(0f, 1f, -1f, 1f) * data.NoiseAnimationScale;
        float y = PerlinNoise.Sample(0f, tile.NoiseY).Map(0f, 1f, -1f, 1f) * data.NoiseAnimationScale;
        return new Vector2(x, y);
    }

    private static float Pulse(Tile tile, float deltaTime, bool hasMaterial)
    {
        var data = tile.TileDataObject;
        tile.FlickerTime += deltaTime * data.HighlightFlickerAnimationSpeed;
        if (!hasMaterial) return 0f;
        float fill = data.HighlightBackgroundFill;
        return MathF.Sin(1f - tile.FlickerTime).Map(-1f, 1f, fill * 0.5f, fill);
    }

    // ---- model events ----

    public void OnAppearStarted(Tile tile)
    {
        StopSequence(m_GrowSequence);
        m_HarmonicVelocity = Vector3.Zero;
    }

    public void OnAppeared(Tile tile)
    {
        UpdateTileVisual();
        if (tile.IsShapeTile) StartShapeGrow();
    }

    public void OnShownInPlace(Tile tile) => UpdateTileVisual();

    public void OnTileStateChanged(Tile tile) => UpdateTileVisual();

    public void OnTilePowerChanged(Tile tile, bool canSpawnVFX)
    {
        UpdateTileVisual();
        StartShapeGrow();
    }

    public void OnHighlightChanged(Tile tile) => ApplyTileShaderDataForTile();

    public void OnCornerDataChanged(Tile tile, Vector4 cornerData) =>
        m_TileMaterial?.SetVector(TileShaderProperty.CornerData, cornerData);

    public void OnHighlightTileStateChanged(Tile tile)
    {
        if (IsShowing && m_PaletteManager != null) ApplyPalette(m_PaletteManager.GetCurrentColorPalette());
    }

    public void OnDeactivated(Tile tile)
    {
        // A parked tile draws nothing until it is created again.
        if (tile.Renderer != null) tile.Renderer.Visible = false;
        StopSequence(m_GrowSequence);
        m_HarmonicVelocity = Vector3.Zero;
    }

    public void SetTetrominoTileHighlight(Tile tile, TileState highlightState)
    {
        if (m_TileMaterial == null || m_PaletteManager == null) return;
        m_TileMaterial.SetColor(TileShaderProperty.Color, TileColor(m_PaletteManager.GetCurrentColorPalette(), highlightState));
    }

    public void ClearTetrominoTileHighlight(Tile tile) => SetTetrominoTileHighlight(tile, TileState.Tetromino);

    public void AnimateTetrominoTile(Tile tile, int animationOffsetCount)
    {
        StopSequence(m_GrowSequence);
        m_GrowRoutine ??= new GrowRoutine(this);
        m_GrowSequence = RestartSequence(m_GrowSequence, m_GrowRoutine.ForCell(animationOffsetCount));
    }

    // ---- material, palette and look ----

    private bool IsShowing => SceneObject.ActiveInHierarchy && m_Tile?.Renderer is { Visible: true, Enabled: true };

    /// <summary>More than the tile shader has values of each kind.</summary>
    private const int TileMaterialPropertyRoom = 48;

    /// <summary>Takes the base material of the tile's state and power into the tile's own instance, then applies palette and look.</summary>
    public void UpdateTileVisual()
    {
        var tile = m_Tile;
        if (tile == null || tile.IsCreating) return;
        var materials = MaterialManager.Instance;
        if (materials == null) return;
        if (tile.IsCoin) tile.TileHighlightTileState = TileState.Coin;

        var source = materials.GetMaterialForShapeWithPower(tile.TileState, tile.TilePower);
        if (source == null) return;
        if (m_OwnMaterial == null || m_OwnMaterial.Shader != source.Shader)
        {
            m_OwnMaterial = new Material(source);
            // A pooled tile takes on every look in turn: room for all of the tile shader's values, made with the material.
            m_OwnMaterial.ReserveProperties(TileMaterialPropertyRoom);
        }
        else m_OwnMaterial.CopyPropertiesFrom(source);
        m_OwnMaterial.Name = source.Name;
        m_TileMaterial = m_OwnMaterial;
        tile.TileMaterial = m_OwnMaterial;
        m_ShaderHighlightData = m_OwnMaterial.GetVector(TileShaderProperty.HighlightData);
        if (m_OwnMaterial.HasProperty(TileShaderProperty.MainTexUniqueOffset))
            m_OwnMaterial.SetFloat(TileShaderProperty.MainTexUniqueOffset, Scene.EffectsRandom.Value * 100f);

        if (m_PaletteManager != null) ApplyPalette(m_PaletteManager.GetCurrentColorPalette());
        ApplyTileShaderDataForTile();
    }

    private void ApplyTileShaderDataForTile()
    {
        var tile = m_Tile;
        if (tile == null || m_TileShaderManager == null) return;
        var data = m_TileShaderManager.GetCurrentTileShaderDataContainer().GetTileShaderDataWithTilePower(tile.TilePower, tile.IsCoin);
        if (data != null) ApplyTileShaderData(data);
    }

    /// <summary>The colour of a tile state in a palette.</summary>
    public static Color TileColor(ColorPalette palette, TileState state) => state switch
    {
        TileState.Invisible => palette.ColorShapeInvisible,
        TileState.ShapeA => palette.Color1ShapeA,
        TileState.ShapeB => palette.Color1ShapeB,
        TileState.ShapeC => palette.Color1ShapeC,
        TileState.ShapeD => palette.Color1ShapeD,
        TileState.ShapeE => palette.Color1ShapeE,
        TileState.TetrominoNext => palette.ColorShapeTetrominoNext,
        TileState.TetrominoShadow => palette.ColorShapeTetrominoShadow,
        _ => palette.ColorShapeTetromino,
    };

    /// <summary>The highlight colour of a coin: the colour it would match, white on its own, magenta for anything else.</summary>
    public static Color CoinHighlightColor(ColorPalette palette, TileState highlightTileState)
    {
        switch (highlightTileState)
        {
            case >= TileState.ShapeA and <= TileState.ShapeE:
                return TileColor(palette, highlightTileState);
            case TileState.Coin:
                return Color.White;
            default:
                if (BuildInfo.IsDevelopment) Log.Warning($"TileHighlightTileState: {highlightTileState}");
                return ColorPalette.Magenta;
        }
    }

    public void ApplyPalette(ColorPalette palette)
    {
        var tile = m_Tile;
        var material = m_TileMaterial;
        if (tile == null || material == null) return;
        Color color = TileColor(palette, tile.TileState);
        material.SetColor(TileShaderProperty.Color, color);
        material.SetColor(TileShaderProperty.ColorHighlight, tile.IsCoin ? CoinHighlightColor(palette, tile.TileHighlightTileState) : color);
    }

    public void ApplyTileShaderData(TileShaderData data)
    {
        var tile = m_Tile;
        var material = m_TileMaterial;
        if (tile == null || material == null || !tile.IsShapeTileOrCoin) return;

        material.SetFloat(TileShaderProperty.RingOpacity, data.RingOpacity);
        material.SetFloat(TileShaderProperty.CoreOpacity, data.CoreOpacity);
        material.SetFloat(TileShaderProperty.Fade, data.Fade);
        material.SetFloat(TileShaderProperty.Outline, data.Outline);
        material.SetFloat(TileShaderProperty.OutlineSize, data.OutlineSize);
        switch (tile.TileHighlightState)
        {
            case TileHighlightState.Background:
            case TileHighlightState.BackgroundShake:
                material.SetFloat(TileShaderProperty.BackFill, tile.TileDataObject.HighlightBackgroundFill);
                break;
            case TileHighlightState.None:
            case TileHighlightState.Shake:
                material.SetFloat(TileShaderProperty.BackFill, data.BackFill);
                break;
        }
        material.SetFloat(TileShaderProperty.BackFillFade, data.BackFillFade);
        material.SetFloat(TileShaderProperty.ShapeFade, data.ShapeFade);
        material.SetFloat(TileShaderProperty.ShapeFadeOffset, data.ShapeFadeOffset);
        material.SetFloat(TileShaderProperty.RingOpacity2, data.ShapeInsetOpacity);

        var shape = data.GetShapeDataObject(tile.TileState);
        var size = shape?.GetShapeSizeDataObject(LookSettings.TileSize);
        if (shape != null && size != null)
        {
            var (thickness, thicknessHover) = size.ThicknessDataObject.GetThicknessValues(LookSettings.ShapeThicknessStyle);
            float roundnessInner = data.GetRoundnessInner();
            bool hover = tile.TileHighlightState is TileHighlightState.TetrominoHover or TileHighlightState.TetrominoHoverPulse;
            material.SetFloat(TileShaderProperty.Size, hover ? shape.SizeHover : size.Size);
            material.SetFloat(TileShaderProperty.Size2, hover ? shape.Size2Hover : size.Size2);
            material.SetFloat(TileShaderProperty.Thickness, hover ? thicknessHover : thickness);
            TileLook.SetOffsetY(material, hover ? shape.OffsetYHover : size.OffsetY);
            material.SetFloat(TileShaderProperty.Roundness, hover ? data.Roundness * HoverRoundnessScale : data.Roundness);
            material.SetFloat(TileShaderProperty.RoundnessInner, hover ? roundnessInner * HoverRoundnessScale : roundnessInner);
        }
        TileLook.ApplyRotationKeyword(material, tile.TileState);
    }

    private void OnColorPaletteChanged_Handler(ColorPalette palette)
    {
        if (IsShowing) ApplyPalette(palette);
    }

    private void OnTileShaderDataChanged_Handler(TileShaderDataContainer container)
    {
        var tile = m_Tile;
        if (tile == null || !IsShowing) return;
        var data = container.GetTileShaderDataWithTilePower(tile.TilePower, tile.IsCoin);
        if (data != null) ApplyTileShaderData(data);
    }

    // ---- grow animations ----

    private void StartShapeGrow()
    {
        StopSequence(m_GrowSequence);
        m_GrowRoutine ??= new GrowRoutine(this);
        m_GrowSequence = RestartSequence(m_GrowSequence, m_GrowRoutine.ForShape());
    }

    /// <summary>The grow curve's value; with reduced motion it never passes full size, so the symbol does not spring.</summary>
    private static float GrowValue(AnimationCurve curve, float t)
    {
        float k = curve.Evaluate(t);
        return LookSettings.ReducedMotion ? MathF.Min(k, 1f) : k;
    }

    /// <summary>
    /// The symbol growing to its size along the tile's curve, frame by frame: a shape tile's symbol (both sizes of
    /// its look), or a shape cell's after its place in the shape's stagger. Armed again for each start.
    /// </summary>
    private sealed class GrowRoutine(TileVisual visual) : IEnumerator<Wait>
    {
        private const int Begin = 0, Growing = 1, Ended = 2;
        private int m_Step = Ended;
        private bool m_Cell;
        private int m_AnimationOffsetCount;
        private AnimationCurve? m_Curve;
        private float m_Duration;
        private float m_Elapsed;
        private float m_Size;
        private float m_Size2;
        private Wait m_Current;

        public GrowRoutine ForShape()
        {
            m_Cell = false;
            m_Step = Begin;
            return this;
        }

        public GrowRoutine ForCell(int animationOffsetCount)
        {
            m_Cell = true;
            m_AnimationOffsetCount = animationOffsetCount;
            m_Step = Begin;
            return this;
        }

        public Wait Current => m_Current;
        object System.Collections.IEnumerator.Current => m_Current;

        public bool MoveNext()
        {
            if (m_Step == Begin)
            {
                m_Step = Ended;
                float offset = 0f;
                if (m_Cell ? !BeginCell(out offset) : !BeginShape()) return false;
                m_Elapsed = 0f;
                m_Step = Growing;
                if (m_Cell && offset > 0f)
                {
                    m_Current = Wait.Seconds(offset);
                    return true;
                }
            }
            if (m_Step != Growing) return false;
            if (m_Elapsed > m_Duration)
            {
                m_Step = Ended;
                return false;
            }
            m_Elapsed += visual.Time.DeltaTime;
            float k = GrowValue(m_Curve!, m_Duration > 0f ? m_Elapsed / m_Duration : 1f);
            var material = visual.m_TileMaterial;
            material?.SetFloat(TileShaderProperty.Size, MathUtil.LerpUnclamped(0f, m_Size, k));
            if (!m_Cell) material?.SetFloat(TileShaderProperty.Size2, MathUtil.LerpUnclamped(0f, m_Size2, k));
            m_Current = Wait.Frame;
            return true;
        }

        private bool BeginShape()
        {
            var tile = visual.m_Tile;
            if (tile == null || visual.m_TileShaderManager == null) return false;
            var data = visual.m_TileShaderManager.GetCurrentTileShaderDataContainer().GetTileShaderDataWithTilePower(tile.TilePower, tile.IsCoin);
            var size = data?.GetShapeDataObject(tile.TileState)?.GetShapeSizeDataObject(LookSettings.TileSize);
            if (size == null) return false;
            var motion = tile.TileDataObject;
            m_Curve = motion.ShapeAnimationCurve;
            m_Duration = motion.ShapeAnimationDuration;
            m_Size = size.Size;
            m_Size2 = size.Size2;
            return true;
        }

        private bool BeginCell(out float offset)
        {
            offset = 0f;
            var tile = visual.m_Tile;
            if (tile == null) return false;
            var motion = tile.TileDataObject;
            visual.m_TileMaterial?.SetFloat(TileShaderProperty.Size, 0f);
            offset = motion.TetrominoAnimationTileOffsetDuration * m_AnimationOffsetCount;
            m_Curve = motion.TetrominoAnimationCurve;
            m_Duration = motion.TetrominoAnimationDuration;
            m_Size = TetrominoCellSize;
            return true;
        }

        public void Reset() => m_Step = Begin;

        public void Dispose() => m_Step = Ended;
    }
}

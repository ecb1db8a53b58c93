/*
 * Builds a self-contained scene in code, in two halves: a world of coloured quads seen by a camera
 * from above, then a canvas with a greeting and a button. Build creates the world objects first
 * and hands over to BuildInterface, which positions its elements through Place. After that the
 * motion comes from two components: Pulse rewrites the glow value of its tile's material every
 * update, and Spin turns the lone quad. Tiles and spinner share one shader but have a material
 * each, which is what lets colour, stripes and glow differ between them.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.App.Showcase;

/// <summary>
/// A small scene that shows the desktop backend at work: a camera with an image effect, a board of
/// shaded quads with their own values (some with a shader keyword), a turning quad, and text with a button.
/// </summary>
public static class ShowcaseScene
{
    public const int Columns = 6;
    public const int Rows = 4;

    /// <summary>
    /// Tile colours, picked by index modulo the length, so entries can be added or removed without
    /// touching Build.
    /// </summary>
    private static readonly Color[] s_Palette =
    {
        new(0.95f, 0.36f, 0.34f), new(0.98f, 0.72f, 0.25f), new(0.38f, 0.80f, 0.45f),
        new(0.30f, 0.62f, 0.95f), new(0.68f, 0.45f, 0.92f),
    };

    public static void Build(Scene scene, AppOptions options)
    {
        scene.TargetFrameRate = 60;
        scene.VSyncCount = 0;

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 10f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = new Color(0.08f, 0.09f, 0.14f);
        // The strength is given as the shader property's default; the material itself sets
        // nothing.
        var vignette = new Material(new Shader("ShowcaseVignette", new[] { new ShaderProperty("_Strength", ShaderPropertyType.Float, 0.9f) }));
        camera.ImageEffects.Add(new ImageEffect("Vignette", vignette));

        // _Glow defaults to 0, and the spinner, which has no Pulse, stays at that value.
        var tileShader = new Shader("Showcase", new[]
        {
            new ShaderProperty("_Color", ShaderPropertyType.Color, Color.White),
            new ShaderProperty("_Glow", ShaderPropertyType.Float, 0f),
        }, new[] { "STRIPES" });

        var board = scene.CreateObject("Board");
        board.Transform.Position = new Vector3(-1.5f, 0f, 0.6f);
        for (int row = 0; row < Rows; row++)
        for (int column = 0; column < Columns; column++)
        {
            var tile = scene.CreateObject($"Tile {column},{row}", board.Transform);
            // Centres the grid on the board: columns 0 to 5 land at x -2.5 to 2.5 and rows 0 to 3
            // at z -1.5 to 1.5, one unit apart.
            tile.Transform.LocalPosition = new Vector3(column - (Columns - 1) / 2f, 0f, row - (Rows - 1) / 2f);
            tile.Transform.LocalScale = new Vector3(0.92f, 1f, 0.92f);
            var material = new Material(tileShader);
            // Stepping by 1 per column and 2 per row keeps side-by-side and stacked tiles
            // different with five colours: row 0 starts 0, 1, 2 and row 1 starts 2, 3, 4.
            material.SetColor("_Color", s_Palette[(column + row * 2) % s_Palette.Length]);
            // Stripes run diagonally: columns 0 and 3 in row 0, 2 and 5 in row 1, 1 and 4 in row
            // 2.
            material.SetKeyword("STRIPES", (column + row) % 3 == 0);
            tile.AddComponent<QuadRenderer>().Material = material;
            // The phase is in radians and grows along both axes, from 0 at tile 0,0 to 4.65 at
            // tile 5,3, so the glow travels across the board as a wave.
            tile.AddComponent<Pulse>().Phase = column * 0.45f + row * 0.8f;
        }

        var spinner = scene.CreateObject("Spinner");
        spinner.Transform.Position = new Vector3(4.6f, 0f, 0.6f);
        spinner.Transform.LocalScale = new Vector3(1.6f, 1f, 1.6f);
        var spinnerMaterial = new Material(tileShader);
        spinnerMaterial.SetColor("_Color", new Color(0.95f, 0.95f, 0.98f));
        spinner.AddComponent<QuadRenderer>().Material = spinnerMaterial;
        spinner.AddComponent<Spin>();

        BuildInterface(scene);
    }

    /// <summary>The greeting in three scripts across the top and a button at the bottom that logs its clicks.</summary>
    public const string Greeting = "Hello, Dorvy! <color=#ffd24a>Привет, Дорви!</color> <color=#7cc4ff>你好，开始游戏 こんにちは</color>";

    public const string ClickEvent = "showcase_click";

    private static void BuildInterface(Scene scene)
    {
        var root = scene.CreateObject("Interface");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 800f);
        root.AddComponent<InterfaceInput>();

        // Anchor and pivot are both the top centre, so the negative offset leaves a 16-unit gap
        // between the canvas top and the panel's upper edge.
        var panel = Place(scene, "Greeting Panel", root, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(1160f, 72f));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = new Color(0.05f, 0.06f, 0.1f, 0.94f);
        panelImage.CornerRadius = 18f;

        var greeting = Place(scene, "Greeting", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1140f, 72f));
        var label = greeting.AddComponent<Label>();
        label.Text = Greeting;
        label.FontSize = 38f;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        // Keeps the greeting on one line; two lines at size 38 need at least 76 units, more than
        // the 72-unit box.
        label.WordWrap = false;

        var buttonObject = Place(scene, "Button", root, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(280f, 76f));
        var face = buttonObject.AddComponent<Image>();
        face.Color = new Color(0.24f, 0.55f, 0.95f);
        face.CornerRadius = 22f;
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HighlightedColor = new Color(1.25f, 1.2f, 1.1f);
        button.PressedColor = new Color(0.6f, 0.6f, 0.65f);
        // The handler captures the scene, so a click is recorded in the events of the scene this
        // button was built in.
        button.OnClick += () => scene.Events.Write(ClickEvent);

        var caption = Place(scene, "Caption", buttonObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 76f));
        var captionLabel = caption.AddComponent<Label>();
        captionLabel.Text = "Click me";
        captionLabel.FontSize = 34f;
        captionLabel.Bold = true;
        captionLabel.OutlineWidth = 1.5f;
        captionLabel.OutlineColor = new Color(0.05f, 0.1f, 0.25f);
        captionLabel.HorizontalAlignment = HorizontalAlignment.Center;
        captionLabel.VerticalAlignment = VerticalAlignment.Middle;
    }

    /// <summary>An interface object anchored at a point of its parent (pivot there too), offset and sized in canvas units.</summary>
    private static SceneObject Place(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        // Equal minimum and maximum anchors pin the rectangle to a point, which makes SizeDelta
        // its actual size rather than a difference from the parent's size.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return obj;
    }
}

/// <summary>Makes its quad glow in and out, each tile at its own phase.</summary>
public sealed class Pulse : Component
{
    private Material? m_Material;

    public float Phase { get; set; }

    /// <summary>
    /// Looked up once, so a material assigned to the renderer later is not picked up; without a
    /// renderer the field stays null and Update does nothing.
    /// </summary>
    protected override void Start() => m_Material = GetComponent<QuadRenderer>()?.Material;

    protected override void Update()
    {
        // Maps the sine from -1..1 to a glow of 0..1; at 2.2 radians per second one cycle takes
        // about 2.9 seconds.
        m_Material?.SetFloat("_Glow", 0.5f + 0.5f * MathF.Sin(Scene.Time.Time * 2.2f + Phase));
    }
}

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    /// <summary>
    /// Scaling by the frame's time keeps the speed independent of frame rate: at 45 degrees per
    /// second a full turn takes 8 seconds.
    /// </summary>
    protected override void Update() => Transform.RotateAroundY(DegreesPerSecond * Scene.Time.DeltaTime);
}

using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Engine.Tests.UI;

/// <summary>A headless scene with one canvas and helpers to place rectangles and drive the pointer.</summary>
public sealed class InterfaceFixture
{
    public InterfaceFixture(float screenWidth = 1280, float screenHeight = 800, bool withInput = true)
    {
        Host = new HeadlessHost(new Scene(seed: 7));
        Scene.ScreenSize = new Vector2(screenWidth, screenHeight);
        Canvas = NewCanvas("Canvas", 0);
        if (withInput) Input = Scene.CreateObject("EventSystem").AddComponent<InterfaceInput>();
        Host.InputDriver = state => Driver?.Invoke(state);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public Canvas Canvas { get; }
    public InterfaceInput? Input { get; }
    public Action<InputState>? Driver { get; set; }

    public Canvas NewCanvas(string name, int sortOrder)
    {
        var canvas = Scene.CreateObject(name).AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 800);
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/> (the canvas when null) with fixed anchors and a size.</summary>
    public RectTransform Rect(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var obj = Scene.CreateObject(name, parent ?? Canvas.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A centred box with its centre at <paramref name="center"/> (canvas units from the canvas centre).</summary>
    public T Box<T>(string name, Vector2 center, Vector2 size, Transform? parent = null) where T : Component, new()
    {
        var rt = Rect(name, new Vector2(0.5f), new Vector2(0.5f), center, size, parent);
        return rt.SceneObject.AddComponent<T>();
    }

    /// <summary>Runs a frame with the mouse at a screen point and the left button as given.</summary>
    public void Mouse(Vector2 screen, bool held)
    {
        Driver = s =>
        {
            s.SetMousePosition(screen);
            s.SetMouseButton(MouseButton.Left, held);
        };
        Host.Step();
        Driver = null;
    }

    /// <summary>Moves there, presses and releases (three frames).</summary>
    public void Click(Vector2 screen)
    {
        Mouse(screen, false);
        Mouse(screen, true);
        Mouse(screen, false);
    }

    public void Key(Key key, params Key[] held)
    {
        Driver = s =>
        {
            foreach (var k in held) s.SetKey(k, true);
            s.TapKey(key);
        };
        Host.Step();
        Driver = s =>
        {
            foreach (var k in held) s.SetKey(k, false);
        };
        Host.Step();
        Driver = null;
    }

    /// <summary>Screen point of a canvas point given from the canvas centre, at scale factor 1 (1280 × 800).</summary>
    public static Vector2 Screen(float x, float y) => new(640 + x, 400 + y);

    /// <summary>Every character one em wide; lines <paramref name="lineFactor"/> ems high.</summary>
    public sealed class MonoMeasurer(float lineFactor = 1.2f) : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, string fontSet, float size, bool bold) => text.Length * size;
        public float LineHeight(string fontSet, float size) => size * lineFactor;
    }
}

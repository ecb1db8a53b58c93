using System.Numerics;
using Dorvy.Engine;
using static Dorvy.Game.Ui.InterfaceBuilder;

namespace Dorvy.Game.Ui;

/// <summary>The templates of the texts that float over the board: score numbers and messages on a band.</summary>
public static class FloatingTextTemplates
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A score number with an outline in a darker shade of its colour.</summary>
    public static ObjectTemplate ScoreText(Look.PaletteManager palettes) => new("Score Text", scene =>
    {
        var obj = scene.CreateObject("Score Text");
        Place(obj, Centre, Vector2.Zero, new Vector2(240f, 80f));
        var label = PlainText(scene, "Points", obj.Transform, "", 46f, Centre, Vector2.Zero, new Vector2(240f, 80f), bold: true, followPalette: false);
        label.OutlineWidth = 3f;
        obj.AddComponent<FloatingTextLifetime>();
        var score = obj.AddComponent<UIScoreText>();
        score.m_ScoreLabel = label;
        score.m_Palettes = palettes;
        return obj;
    });

    /// <summary>A message: a band that opens behind it and the text that swells in over the band.</summary>
    public static ObjectTemplate Message(string name, float fontSize, Vector2 size, AnimationDirection direction = AnimationDirection.Vertical) => new(name, scene =>
    {
        var obj = scene.CreateObject(name);
        Place(obj, Centre, Vector2.Zero, size);
        var band = Card(scene, "Band", obj.Transform, Centre, Vector2.Zero, size, new Color(1f, 1f, 1f, 0f), 24f);
        var label = PlainText(scene, "Text", obj.Transform, "", fontSize, Centre, Vector2.Zero, size, bold: true, followPalette: false);
        label.OutlineWidth = 2f;
        label.OutlineColor = new Color(0f, 0f, 0f, 0.55f);
        obj.AddComponent<FloatingTextLifetime>();
        var message = obj.AddComponent<UIMessageText>();
        message.m_TextLabel = label;
        message.m_TextTransform = label.Transform;
        message.m_BackgroundImage = band;
        message.m_BackgroundTransform = band.Transform;
        message.m_AnimationDirection = direction;
        return obj;
    });
}

using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.UI;

/// <summary>A headless canvas with a score display, the Blitz and Normal displays and a message recorder.</summary>
public sealed class HudFixture : IHudMessages
{
    public HudFixture()
    {
        Host = new HeadlessHost(new Scene(seed: 5), frameTime: 0.1f);
        var scene = Host.Scene;
        Canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        Score = Child<UIScore>("Score");
        Score.m_Canvas = Canvas;
        Score.m_ScoreUI = Score.SceneObject;
        Score.m_ScoreText = Child<Label>("ScoreText");
        Score.m_CurrentTilesPercentageText = Child<Label>("PreviewText");
        Score.m_CurrentTilesPercentageBackground = Child<Image>("PreviewPanel");
        Score.m_CurrentTilesPercentageBackgroundGradientElement = Score.m_CurrentTilesPercentageBackground.SceneObject.AddComponent<UIGradientElement>();
        Score.m_CurrentTilesPercentageBonusShape = Child<Image>("Bomb1");
        Score.m_CurrentTilesPercentageBonusShape2 = Child<Image>("Bomb2");
        Score.m_CurrentTilesPercentageBonusShape3 = Child<Image>("Bomb3");
        Score.m_CurrentTilesPercentageBonusShape4Location = Child<RectTransform>("Bomb4Place");
        Score.m_CurrentTilesPercentageBonusShapeCoin = Child<Image>("Coin");
        for (int i = 0; i < 6; i++) Score.m_CurrentTilesPercentageBonusShape4To10List.Add(Child<Image>("BombList" + i));
        Score.m_MultiplierText = Child<Label>("Multiplier");
        Score.m_MultiplierProgress = Child<Image>("StreakRing");
        Score.m_MultiplierBonusText = Child<Label>("MultiplierBonus");
        Score.m_AlwaysGroup = Child<RectTransform>("AlwaysGroup");
        Score.m_CurrentTilesPercentageBonusShape2.RectTransform.AnchoredPosition = new Vector2(60f, 0f);
        Score.m_CurrentTilesPercentageBonusShape3.RectTransform.AnchoredPosition = new Vector2(120f, 0f);
        Score.m_CurrentTilesPercentageBonusShape4Location.AnchoredPosition = new Vector2(180f, 0f);

        Blitz = WireMode<UITimePressureMode>("BlitzHud");
        Normal = WireMode<UILimitedShapesMode>("NormalHud");
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public UIScore Score { get; }
    public UITimePressureMode Blitz { get; }
    public UILimitedShapesMode Normal { get; }
    public List<string> Messages { get; } = new();

    public void OnShowMessage(Vector3 positionWorldSpace, string text, Color color, bool useEnglishFontOverride = false) =>
        Messages.Add($"{text}|{useEnglishFontOverride}");

    public void OnShowMessageLarge(Vector3 positionWorldSpace, string text, Color color, bool useEnglishFontOverride = false) =>
        Messages.Add($"large {text}");

    public T Mode<T>() where T : GameMode, new()
    {
        var mode = Host.Scene.CreateObject(typeof(T).Name).AddComponent<T>();
        Host.Step();
        mode.OnStart(0f, 0f);
        return mode;
    }

    /// <summary>One preview frame of the score display with the given share, bombs and coins.</summary>
    public void Preview(float percentage, int bombs, int coins = 0, int colours = 1)
    {
        var states = new List<TileState>();
        for (int i = 0; i < colours; i++) states.Add(TileState.ShapeA + i);
        Score.UpdateScoreUI(0, false, 0f, 0, percentage, states, false, 0, bombs, false, 1f, false, 0f, coins);
    }

    private T WireMode<T>(string name) where T : UIScoringGameMode, new()
    {
        var hud = Child<T>(name);
        hud.m_UI = this;
        hud.m_UIScore = Score;
        hud.m_TimeUI = Child<RectTransform>(name + "Time").SceneObject;
        hud.m_TimeText = Child<Label>(name + "TimeText");
        hud.m_ShapeUI = Child<RectTransform>(name + "Shapes").SceneObject;
        hud.m_ShapeText = Child<Label>(name + "ShapeText");
        return hud;
    }

    private T Child<T>(string name) where T : Component, new()
    {
        var obj = Host.Scene.CreateObject(name);
        obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(Canvas.Transform, false);
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }
}

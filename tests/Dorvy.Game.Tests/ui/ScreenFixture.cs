using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Screens;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Ui;

/// <summary>The whole game built headless in a temporary data folder, with a pointer and keys driven by the test.</summary>
public sealed class ScreenFixture : IDisposable
{
    private readonly string m_DataDir = Directory.CreateTempSubdirectory("dorvy-screens-").FullName;
    private Vector2 m_Mouse = new(-10f, -10f);
    private bool m_Held;
    private readonly List<Key> m_Keys = new();

    public ScreenFixture(int seed = 5)
    {
        Host = new HeadlessHost(new Scene(seed));
        Game = GameScene.Build(Scene, new GameSceneOptions(m_DataDir));
        UI = Scene.FindFirst<Dorvy.Game.Ui.UI>()!;
        Host.InputDriver = input =>
        {
            input.SetMousePosition(m_Mouse);
            input.SetMouseButton(MouseButton.Left, m_Held);
            foreach (var key in m_Keys) input.TapKey(key);
            m_Keys.Clear();
        };
        Host.Step(3);
        Settle();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public Game Game { get; }
    public Dorvy.Game.Ui.UI UI { get; }

    /// <summary>Runs until no state change is under way.</summary>
    public void Settle()
    {
        Host.Step(2);
        Assert.True(Host.RunUntil(() => !Game.IsChangingGameState, 1200), "the state change did not end");
        Host.Step(3);
    }

    /// <summary>The control of that name on the active screens.</summary>
    public T Control<T>(string name) where T : Component =>
        Scene.FindAll<T>().FirstOrDefault(c => c.Name == name) ?? throw new InvalidOperationException("no visible " + name);

    /// <summary>Presses and releases the mouse over a control, as the player would.</summary>
    public void Click(string name)
    {
        var r = Control<Selectable>(name).RectTransform.ScreenRect;
        ClickAt(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }

    public void ClickAt(Vector2 screen)
    {
        m_Mouse = screen;
        Host.Step(1);
        m_Held = true;
        Host.Step(1);
        m_Held = false;
        Host.Step(1);
    }

    public void Press(Key key)
    {
        m_Keys.Add(key);
        Host.Step(2);
    }

    public SceneObject? ActiveScreen() =>
        new[] { UI.m_MainUIScreenObject, UI.m_InGameUIScreenObject, UI.m_SettingsUIScreenObject, UI.m_AboutUIScreenObject,
                UI.m_AchievementsUIScreenObject, UI.m_TutorialUIScreenObject, UI.m_LevelSelectUIScreenObject }
            .Single(s => s!.ActiveSelf);

    public void Dispose()
    {
        Scene.Current = null;
        try { Directory.Delete(m_DataDir, recursive: true); }
        catch (IOException) { }
    }
}

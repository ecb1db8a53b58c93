using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress;
using Dorvy.Game.Shapes;

/// <summary>Calls the input controller once per frame, as the game controller does during play.</summary>
public sealed class ControlDriver : Component
{
    public TetrominoController? Controller { get; set; }

    protected override void Update() => Controller?.UpdateControl();
}

/// <summary>
/// A headless scene with the tile pool, a camera looking down on the board plane and the shape input
/// controller, driven frame by frame through scripted mouse and touch input given in world positions.
/// </summary>
public class PointerFixture : GameSceneFixture
{
    public PointerFixture(int seed = 7) : base(seed)
    {
        TilePool.Template = TileTemplate.Create(Pools, decorate: o => o.AddComponent<RecordingTileView>());
        Settings = Scene.CreateObject("SettingsManager").AddComponent<SettingsManager>();
        Achievements = Scene.CreateObject("AchievementManager").AddComponent<AchievementManager>();
        Feedback = Scene.CreateObject("Shape Feedback").AddComponent<ShapeFeedback>();
        Feedback.m_Settings = Settings;
        Feedback.m_Achievements = Achievements;
        Feedback.m_Pools = Pools;
        Feedback.SoundRequested += (cue, _) => Cues.Add(cue);
        Feedback.ScreenPulseRequested += (_, strength) => Pulses.Add(strength);
        var cameraObject = Scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 20f, 0f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
        Controller = Scene.CreateObject("TetrominoController").AddComponent<TetrominoController>();
        Scene.CreateObject("ControlDriver").AddComponent<ControlDriver>().Controller = Controller;
        Controller.OnTetrominoRelease += t => Releases.Add(t);
        Controller.OnTetrominoRotate += t => Rotations.Add(t);
    }

    public Camera Camera { get; }
    public SettingsManager Settings { get; }
    public AchievementManager Achievements { get; }
    /// <summary>What the shapes call out through, as the game scene wires it, recording the cues and pulses asked for.</summary>
    public ShapeFeedback Feedback { get; }
    public List<string> Cues { get; } = new();
    public List<float> Pulses { get; } = new();
    public TetrominoController Controller { get; }
    public List<Tetromino?> Releases { get; } = new();
    public List<Tetromino?> Rotations { get; } = new();

    /// <summary>A pickable object like a shape on the shelf: a pick-up box and a draggable.</summary>
    public Draggable AddPickable(Vector3 position, string name = "pickable")
    {
        var obj = Scene.CreateObject(name);
        obj.Layer = ShapeLayers.TetrominoLayer;
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(TetrominoShelf.DefaultColliderSize);
        var draggable = obj.AddComponent<Draggable>();
        draggable.m_Feedback = Feedback;
        return draggable;
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Runs one frame with this input applied before the updates.</summary>
    public void Frame(Action<InputState>? input = null)
    {
        Host.InputDriver = input;
        Host.Step();
        Host.InputDriver = null;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public void Hold(float seconds) => Host.RunFor(seconds);

    public void MouseDown(Vector3 world, MouseButton button = MouseButton.Left) => Frame(i =>
    {
        i.SetMousePosition(ScreenOf(world));
        i.SetMouseButton(button, true);
    });

    public void MouseMove(Vector3 world) => Frame(i => i.SetMousePosition(ScreenOf(world)));

    public void MouseUp(MouseButton button = MouseButton.Left) => Frame(i => i.SetMouseButton(button, false));

    /// <summary>Moves the mouse to a point in even steps over a number of frames.</summary>
    public void MouseGlide(Vector3 from, Vector3 to, int frames)
    {
        for (int f = 1; f <= frames; f++) MouseMove(Vector3.Lerp(from, to, f / (float)frames));
    }

    public void TouchDown(int finger, Vector3 world) => Frame(i => i.TouchDown(finger, ScreenOf(world)));
    public void TouchMove(int finger, Vector3 world) => Frame(i => i.TouchMove(finger, ScreenOf(world)));
    public void TouchUp(int finger) => Frame(i => i.TouchUp(finger));
}

using System.Globalization;
using System.Numerics;
using System.Text;
using Dorvy.Engine;
using Dorvy.Game;

namespace Dorvy.App.Tests;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Game;
using Dorvy.Game.Shapes;
using Dorvy.Game.Tutorial;

/// <summary>
/// Writes a <c>--script</c> file that plays the whole tutorial with right moves, by playing it first on the very
/// scene the app builds, headless at the window's size and one sixtieth of a second per frame: every click, key and
/// drag is written down at the frame it was made. The window gives each frame at least that much time, so by any of
/// those frames it has come at least as far; the script's frames are spread a little more to be safe.
/// </summary>
public sealed class TutorialScript : IDisposable
{
    public const double Stretch = 1.05;
    public const int Lead = 30;

    private readonly string m_DataDir = Directory.CreateTempSubdirectory("dorvy-tutorial-script-").FullName;
    private readonly List<(long Frame, string Action)> m_Events = new();
    private readonly List<string> m_Pending = new();
    private readonly HeadlessHost m_Host;
    private readonly Dorvy.Game.Game.Game m_Game;

    public TutorialScript(Vector2 windowSize, int seed)
    {
        m_Host = new HeadlessHost(new Scene(seed));
        m_Host.Scene.ScreenSize = windowSize;
        m_Game = GameScene.Build(m_Host.Scene, new GameSceneOptions(m_DataDir));
        Step(3);
        Until(() => !m_Game.IsChangingGameState);
        Step(30);
    }

    private Scene Scene => m_Host.Scene;
    private Tutorial Tutorial => m_Game.m_Tutorial!;
    private UITutorial Overlay => Tutorial.m_UITutorial!;
    private TetrominoShelf Shelf => m_Game.m_TetrominoShelf!;
    private Board Board => m_Game.m_Board!;

    /// <summary>Frames (of the headless run) of the presses that close each step's first text, and of each action's first move.</summary>
    public List<(string Name, long Frame)> Moments { get; } = new();

    public long EndFrame { get; private set; }

    public void Dispose()
    {
        Scene.Current = null;
        try { Directory.Delete(m_DataDir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The frame in the window script of a frame of the headless run.</summary>
    public static long WindowFrame(long frame) => (long)Math.Ceiling(frame * Stretch) + Lead;

    /// <summary>The script, spread for the window (or as played, to replay it headless).</summary>
    public string Text(bool spread)
    {
        var text = new StringBuilder();
        foreach (var (frame, action) in m_Events) text.Append(spread ? WindowFrame(frame) : frame).Append(' ').Append(action).Append('\n');
        return text.ToString();
    }

    /// <summary>Plays the tutorial: Play, Tutorial, then every text and every action, and back on the main screen.</summary>
    public void PlayTutorial()
    {
        Click("Button Play");
        Step(20);
        Click("Button Tutorial");
        Until(() => m_Game.CurrentGameState == GameState.Tutorial && !m_Game.IsChangingGameState);
        ContinueUntil(2, TutorialStepShapes.PlaceSubStep);
        Place("step 2 place", new[] { (1, 0), (0, 1), (1, 1), (2, 1) });
        ContinueUntil(3, TutorialStepScoring.PlaceSubStep);
        Place("step 3 square", new[] { (4, 4), (5, 4), (4, 5), (5, 5) });
        ContinueUntil(4, TutorialStepPowers.RotateAction);
        WaitForShape("step 4 turn");
        RightClick();
        ContinueUntil(4, TutorialStepPowers.RotateMatchAction);
        WaitForShape("step 4 turned tee");
        RightClick();
        Place(null, new[] { (3, 3), (3, 4), (4, 4), (3, 5) });
        ContinueUntil(4, TutorialStepPowers.OneBombAction);
        Place("step 4 one bomb", new[] { (4, 2), (3, 3), (4, 3), (5, 3) });
        ContinueUntil(4, TutorialStepPowers.TwoBombsAction);
        Place("step 4 two bombs", new[] { (4, 3), (3, 4), (4, 4), (5, 4) });
        ContinueUntil(4, TutorialStepPowers.FourBombsAction);
        Place("step 4 four powers", new[] { (4, 3), (3, 4), (4, 4), (5, 4) });
        Until(() => m_Game.CurrentGameState == GameState.Main && !m_Game.IsChangingGameState);
        Step(60);
        EndFrame = Scene.Time.FrameCount;
    }

    private int StepNumber => Tutorial.CurrentTutorialStepsIndex + 1;
    private int Progress => Tutorial.CurrentTutorialStep?.CurrentProgressIndex ?? -99;

    private void ContinueUntil(int step, int progress)
    {
        for (int guard = 0; guard < 40 && !(StepNumber == step && Progress == progress); guard++)
        {
            Until(() => Overlay.IsContinueButtonActive);
            Step(3);
            if (Progress == 0) Moments.Add(($"step {StepNumber} first text", Scene.Time.FrameCount));
            Emit("key Enter");
            Step(3);
        }
        if (!(StepNumber == step && Progress == progress)) throw new InvalidOperationException($"the tutorial stands at step {StepNumber}, progress {Progress}");
    }

    private void WaitForShape(string? moment)
    {
        Until(() => Shelf.CurrentTetromino != null && Board.Tiles.Count > 0);
        Step(20);
        if (moment != null) Moments.Add((moment, Scene.Time.FrameCount));
    }

    /// <summary>Drags the shape on the shelf so its cells lie over the given cells, holds it until it has settled under the pointer, and lets go.</summary>
    private void Place(string? moment, (int Column, int Row)[] cells)
    {
        WaitForShape(moment);
        var shape = Shelf.CurrentTetromino!;
        Vector3 target = shape.Position + CellsCentre(cells) - ShapeCellsCentre(shape);
        var from = ScriptPoint(shape.Position);
        Move(from);
        Step(2);
        Emit("down left");
        Step(2);
        var to = ScriptPoint(target);
        for (int f = 1; f <= 12; f++)
        {
            Move(Vector2.Lerp(from, to, f / 12f));
            Step(1);
        }
        Step(30);
        // The shape follows the pointer with an offset and snaps to the cells: move the pointer by what is still missing.
        for (int attempt = 0; attempt < 4; attempt++)
        {
            // Aim the shape itself (before its snap) at the cells' centres, so the snap has nothing to decide.
            var miss = CellsCentre(cells) - (ShapeCellsCentre(shape) - shape.SnapOffset);
            if (MathF.Abs(miss.X) < 0.05f && MathF.Abs(miss.Z) < 0.05f) break;
            to += ScriptPoint(shape.Position + miss) - ScriptPoint(shape.Position);
            Move(to);
            Step(30);
        }
        var missed = CellsCentre(cells) - ShapeCellsCentre(shape);
        if (MathF.Abs(missed.X) > 0.3f || MathF.Abs(missed.Z) > 0.3f)
            throw new InvalidOperationException($"the shape rests {missed} from the cells {string.Join(" ", cells)}");
        Emit("up left");
        Step(3);
    }

    private Vector3 CellsCentre((int Column, int Row)[] cells)
    {
        var sum = Vector3.Zero;
        foreach (var (c, r) in cells) sum += Board.GetCellPosition(c, r);
        return sum / cells.Length;
    }

    private static Vector3 ShapeCellsCentre(Tetromino shape)
    {
        var sum = Vector3.Zero;
        var cells = shape.GetTetrominoShapeTilePositions();
        foreach (var p in cells) sum += p;
        var centre = sum / cells.Count;
        return new Vector3(centre.X, shape.Position.Y, centre.Z);
    }

    private void RightClick()
    {
        Emit("down right");
        Step(2);
        Emit("up right");
        Step(3);
    }

    private void Click(string name)
    {
        var rect = Scene.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;
        Move(new Vector2(rect.X + rect.Width / 2f, Scene.ScreenSize.Y - (rect.Y + rect.Height / 2f)));
        Step(2);
        Emit("down left");
        Step(3);
        Emit("up left");
        Step(2);
    }

    /// <summary>A world position as a script point: window pixels from the top-left corner.</summary>
    private Vector2 ScriptPoint(Vector3 world)
    {
        var s = Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, Scene.ScreenSize.Y - s.Y);
    }

    private void Move(Vector2 p) =>
        Emit("move " + p.X.ToString("0", CultureInfo.InvariantCulture) + " " + p.Y.ToString("0", CultureInfo.InvariantCulture));

    private void Emit(string action) => m_Pending.Add(action);

    private void Until(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step(1);
        }
        throw new TimeoutException($"the tutorial stopped at step {StepNumber}, progress {Progress}");
    }

    /// <summary>Runs frames; input written down for the next frame is played in it, as the script will play it.</summary>
    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (m_Pending.Count > 0)
            {
                long frame = Scene.Time.FrameCount;
                var text = new StringBuilder();
                foreach (var action in m_Pending)
                {
                    m_Events.Add((frame, action));
                    text.Append(frame).Append(' ').Append(action).Append('\n');
                }
                m_Host.Script = InputScript.Parse(text.ToString());
                m_Pending.Clear();
            }
            m_Host.Step();
        }
    }

    /// <summary>Replays a script on a fresh headless scene of the same size; true when the tutorial finished and the main screen is back.</summary>
    public static (bool Finished, List<string> States) Replay(string script, Vector2 windowSize, int seed, long frames)
    {
        string dir = Directory.CreateTempSubdirectory("dorvy-tutorial-replay-").FullName;
        try
        {
            var host = new HeadlessHost(new Scene(seed));
            host.Scene.ScreenSize = windowSize;
            var game = GameScene.Build(host.Scene, new GameSceneOptions(dir));
            var states = new List<string>();
            host.Scene.Events.Written += e => { if (e.Name == "state") states.Add((string)e.Fields[0].Value!); };
            host.Script = InputScript.Parse(script);
            host.Step((int)frames);
            bool finished = host.Scene.Log.Entries.Any(e => e.Message == Tutorial.FinishedMessage);
            Scene.Current = null;
            return (finished, states);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}

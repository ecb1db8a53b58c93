/*
 * Times three board operations (a preview, a plain placement and a powered placement) as the
 * median of many single calls, and prints them beside an empty engine frame. Run measures that
 * empty frame in a scene of its own, then builds one board scene that the three operations share.
 * Measure serves the calls that can be repeated back to back, while the placements change the
 * board and so have their own loops that restore it outside the timed part. The cells of Square
 * have to be the ones that Prepare colours and the powered loop covers, or the placements no
 * longer match.
 */
using System.Diagnostics;
using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game;

namespace Dorvy.Bench;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;

/// <summary>
/// Board costs on a 9 × 9 board: one preview of a matching placement and one committed plain placement
/// with its drop, each as median time and bytes allocated per call, beside an empty engine frame of the same run.
/// Targets: a preview under 25 µs and 8 KiB; a placement under 150 µs.
/// </summary>
public static class BoardBench
{
    /// <summary>
    /// A two by two shape whose tile positions lie one unit above the cells (3, 3) to (4, 4). The
    /// list is built once in the constructor and handed out as it is, so asking for the positions
    /// adds no bytes to a measured call.
    /// </summary>
    private sealed class Square : IShapeOnBoard
    {
        private readonly List<Vector3> m_Cells;
        public Square(Board board)
        {
            m_Cells = new List<Vector3>();
            foreach (var (c, r) in new[] { (3, 3), (4, 3), (3, 4), (4, 4) })
                m_Cells.Add(board.GetCellPosition(c, r) + Vector3.UnitY);
        }
        public Vector3 Position => Vector3.Zero;
        public IReadOnlyList<Vector3> GetTetrominoShapeTilePositions() => m_Cells;
    }

    /// <summary>
    /// Overrides nothing, so the placements run with the behaviour of GameMode itself.
    /// </summary>
    private sealed class BaseMode : GameMode { }

    public static void Run(bool shortMode, TextWriter output)
    {
        int samples = shortMode ? 200 : 2000;

        var emptyHost = new HeadlessHost(new Scene(seed: 5));
        var (frameTime, frameBytes) = Measure(samples, () => emptyHost.Step());

        var host = new HeadlessHost(new Scene(seed: 5));
        host.Scene.RethrowComponentExceptions = true;
        var pools = host.Scene.CreateObject("Pools").AddComponent<ObjectPoolManager>();
        var pool = host.Scene.CreateObject("TilePool").AddComponent<ObjectPool>();
        pool.Template = TileTemplate.Create(pools);
        pool.InitialCount = 120;
        pools.TileObjectPool = pool;
        var board = host.Scene.CreateObject("Board").AddComponent<Board>();
        var mode = host.Scene.CreateObject("Mode").AddComponent<BaseMode>();
        var definition = host.Scene.CreateObject("Layout").AddComponent<BoardDefinition>();
        board.Generate(definition, 0f);
        // Made after Generate, because the constructor reads the cell positions from the board.
        var shape = new Square(board);

        // Restores the state each plain placement starts from. Three frames pass first, then each
        // tile is put at its target position and loses its power. Only tiles that are not shape
        // tiles are set to ShapeB here; the others keep their state, except the four cells under
        // the shape, which become ShapeA so that the placement matches.
        void Prepare()
        {
            host.Step(3);
            foreach (var t in board.Tiles)
            {
                t.Transform.LocalPosition = t.TargetPositionLocal;
                t.SetTilePower(TilePower.Normal, false);
                if (!t.IsShapeTile) t.SetTileState(TileState.ShapeB);
            }
            var grid = board.GetTilesAs2dArray();
            foreach (var (c, r) in new[] { (3, 3), (4, 3), (3, 4), (4, 4) }) grid[c, r]!.SetTileState(TileState.ShapeA);
        }

        Prepare();
        var warmUp = Stopwatch.StartNew();
        while (warmUp.ElapsedMilliseconds < 400)
        {
            board.EvaluateAndUpdate(shape, mode, null);
            Prepare();
        }
        // Previews run one after another on the board that the last Prepare left, with no reset
        // between them.
        var (previewTime, previewBytes) = Measure(samples, () => board.EvaluateAndUpdateVisual(shape));
        var placeTimes = new List<double>(samples);
        var placeBytes = new List<long>(samples);
        for (int i = 0; i < samples; i++)
        {
            Prepare();
            // The counters are read after Prepare, so the cost of restoring the board stays out of
            // the sample.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            var result = board.EvaluateAndUpdate(shape, mode, null);
            placeTimes.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            placeBytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            // A placement that is refused or does not match would take another path through the
            // board and give a meaningless time, so the run stops instead.
            if (!result.Success || !result.AllTilesMatch) throw new InvalidOperationException("The benchmark placement did not match.");
        }
        double placeTime = Median(placeTimes);
        long placeByte = (long)Median(placeBytes.Select(b => (double)b).ToList());

        // A power-4 placement on two colours of four (in columns): every tile of both goes, about half the board.
        var powerTimes = new List<double>(samples);
        var powerBytes = new List<double>(samples);
        int clearedTiles = 0;
        // The 20 rounds from -20 to -1 are warm-up: they do the whole work but are skipped before
        // anything is recorded.
        for (int i = -20; i < samples; i++)
        {
            host.Step(3);
            var grid = board.GetTilesAs2dArray();
            foreach (var t in board.Tiles)
            {
                t.Transform.LocalPosition = t.TargetPositionLocal;
                t.SetTilePower(TilePower.Normal, false);
                // The remainder is taken before the addition, so columns 0, 4 and 8 get ShapeA and
                // columns 3 and 7 get ShapeA + 3. Those are the two colours under the covered
                // cells: 5 columns of 9 tiles, 45 of 81 when all are shape tiles.
                if (t.IsShapeTile) t.SetTileState(TileState.ShapeA + t.ColumnIndex % 4);
            }
            var covered = new List<Tile> { grid[3, 3]!, grid[4, 3]!, grid[3, 4]!, grid[4, 4]! };
            // ApplyPowerMatch4 is called directly, without an evaluation before it, so the result
            // is filled in by hand. It is new in each round because the count of cleared tiles is
            // read from it afterwards.
            var result = new BoardEvaluationResult { Success = true, AllTilesMatch = true, ScoredPowerCount = 4 };
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            board.ApplyPowerMatch4(covered, mode, ref result, null);
            double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i < 0) continue;
            clearedTiles = result.ScoredTilesCount;
            powerTimes.Add(us);
            powerBytes.Add(bytes);
        }
        double powerTime = Median(powerTimes);
        long powerByte = (long)Median(powerBytes);
        Report.Limit($"powered placement clearing {clearedTiles} of 81 tiles (median)", powerTime, 150, "µs", $"empty frame {frameTime:0.##} µs");
        Report.Limit("powered placement, bytes allocated (median)", powerByte, 0, "B", "-");

        output.WriteLine($"board: empty engine frame      {frameTime,8:F2} µs {frameBytes,7} B");
        output.WriteLine($"board: preview (9x9, match)    {previewTime,8:F2} µs {previewBytes,7} B   {Report.Times(previewTime / frameTime),6} of an empty frame  target < 25 µs, < 8 KiB");
        output.WriteLine($"board: placement with drop     {placeTime,8:F2} µs {placeByte,7} B   {Report.Times(placeTime / frameTime),6} of an empty frame  target < 150 µs");
    }

    private static (double MicroSeconds, long Bytes) Measure(int samples, Action action)
    {
        // Long enough for the runtime to finish optimising the code being measured.
        var warmUp = Stopwatch.StartNew();
        while (warmUp.ElapsedMilliseconds < 400) action();
        // The capacity is set in advance because times.Add runs before the second byte reading: a
        // list that had to grow there would be counted as bytes of the action.
        var times = new List<double>(samples);
        var bytes = new List<double>(samples);
        for (int i = 0; i < samples; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            action();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return (Median(times), (long)Median(bytes));
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the upper of the two middle values when the count
    /// is even: with 200 samples, index 100. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}

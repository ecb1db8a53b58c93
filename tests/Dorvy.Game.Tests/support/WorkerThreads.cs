using System.Runtime.CompilerServices;

namespace Dorvy.Game.Tests.Support;

/// <summary>
/// Tests run side by side on the thread pool and many of them wait there, frame by frame, for a game worker (a save,
/// a load, a history write) that needs a pool thread of its own. The pool only adds threads slowly beyond one per
/// core, so on a busy machine a worker could wait seconds to start; the run starts with room for them instead.
/// </summary>
internal static class WorkerThreads
{
    [ModuleInitializer]
    internal static void MakeRoom()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), io);
    }
}

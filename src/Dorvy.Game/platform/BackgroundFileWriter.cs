namespace Dorvy.Game.Platform;

/// <summary>
/// Writes one file of the data folder on a worker thread through the atomic writer, so the frame that hands the
/// file over never waits for the disk. Work runs in the order it is handed over; work still waiting behind a write
/// under way is replaced by newer work, so the latest state is the one that lands and a removal is never undone by
/// an older write. Each piece of work answers once whether the file now holds it (a replaced piece answers with the
/// piece that replaced it); the answers are handed out on the frame thread by <see cref="DeliverAnswers"/>.
/// </summary>
public sealed class BackgroundFileWriter : IThreadPoolWorkItem
{
    private readonly object m_Lock = new();
    private readonly AtomicFile m_File;
    // Room for the answers of a busy stretch (a game's end posts a score and several achievements' progress while
    // the disk is slow), made once, so that handing work over allocates nothing.
    private const int AnswerRoom = 64;
    private readonly List<Action<bool>> m_WaitingAnswers = new(AnswerRoom);
    private List<(Action<bool> Answer, bool Success)> m_Answers = new(AnswerRoom);
    private List<(Action<bool> Answer, bool Success)> m_Delivering = new(AnswerRoom);
    private Func<byte[]>? m_PendingBytes;
    private bool m_PendingDelete;
    private bool m_HasPending;
    private bool m_Running;
    // Set while no work is waiting or under way; the worker is queued as this writer itself, so handing work over
    // allocates nothing.
    private readonly ManualResetEventSlim m_Idle = new(true);

    public BackgroundFileWriter(string path, AtomicFile? file = null)
    {
        FilePath = path;
        m_File = file ?? new AtomicFile();
    }

    public string FilePath { get; }

    /// <summary>Called on the worker with what went wrong when a write or removal fails (the next piece of work tries again).</summary>
    public Action<Exception>? Failed { get; set; }

    /// <summary>Whether work is waiting or under way.</summary>
    public bool IsBusy
    {
        get { lock (m_Lock) return m_HasPending || m_Running; }
    }

    /// <summary>Whether the latest work handed over writes the file (true) or removes it (false); null when none is left to do.</summary>
    public bool? PendingWrite
    {
        get { lock (m_Lock) return m_HasPending ? !m_PendingDelete : m_Running ? m_RunningWrites : null; }
    }

    private bool m_RunningWrites;
    // The work the worker is turning into bytes and writing now.
    private Func<byte[]>? m_RunningBytes;

    /// <summary>
    /// Whether the worker may still call <paramref name="bytes"/>: it is being written, or waits behind the write
    /// under way. Work the frame thread has not handed over (again) is never read, so what it reads stays unchanged
    /// until it is handed over.
    /// </summary>
    public bool Holds(Func<byte[]> bytes)
    {
        lock (m_Lock) return ReferenceEquals(m_RunningBytes, bytes) || (m_HasPending && ReferenceEquals(m_PendingBytes, bytes));
    }

    /// <summary>Writes the bytes that <paramref name="bytes"/> makes on the worker; it must only read what nothing changes any more.</summary>
    public void Write(Func<byte[]> bytes, Action<bool>? answer = null) => Hand(bytes, delete: false, answer);

    /// <summary>Removes the file and its backup, after every earlier write.</summary>
    public void Delete(Action<bool>? answer = null) => Hand(null, delete: true, answer);

    /// <summary>Waits until the work handed over has landed, at most for <paramref name="timeout"/>; false when it is still running.</summary>
    public bool WaitForWrites(TimeSpan timeout) => m_Idle.Wait(timeout);

    /// <summary>Hands out the answers of the work that has landed (call on the frame thread).</summary>
    public void DeliverAnswers()
    {
        List<(Action<bool> Answer, bool Success)> answers;
        // Asked every frame: while the worker holds the lock the answers wait for the next frame, so the frame never
        // waits for the worker (a wait on a held lock also makes the runtime's waiting objects).
        if (!Monitor.TryEnter(m_Lock)) return;
        try
        {
            if (m_Answers.Count == 0) return;
            // The two lists trade places, so handing answers out allocates nothing.
            (m_Answers, m_Delivering) = (m_Delivering, m_Answers);
            answers = m_Delivering;
        }
        finally { Monitor.Exit(m_Lock); }
        for (int i = 0; i < answers.Count; i++) answers[i].Answer(answers[i].Success);
        answers.Clear();
    }

    private void Hand(Func<byte[]>? bytes, bool delete, Action<bool>? answer)
    {
        lock (m_Lock)
        {
            m_PendingBytes = bytes;
            m_PendingDelete = delete;
            m_HasPending = true;
            if (answer != null) m_WaitingAnswers.Add(answer);
            if (m_Running) return;
            m_Running = true;
            m_Idle.Reset();
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
    }

    void IThreadPoolWorkItem.Execute() => Work();

    private void Work()
    {
        while (true)
        {
            Func<byte[]>? bytes;
            bool delete;
            Action<bool>[] answers;
            lock (m_Lock)
            {
                if (!m_HasPending)
                {
                    m_Running = false;
                    m_Idle.Set();
                    return;
                }
                bytes = m_PendingBytes;
                delete = m_PendingDelete;
                m_RunningWrites = !delete;
                m_RunningBytes = bytes;
                m_PendingBytes = null;
                m_HasPending = false;
                answers = m_WaitingAnswers.ToArray();
                m_WaitingAnswers.Clear();
            }
            bool success = Run(bytes, delete);
            lock (m_Lock)
            {
                m_RunningBytes = null;
                foreach (var answer in answers) m_Answers.Add((answer, success));
            }
        }
    }

    private bool Run(Func<byte[]>? bytes, bool delete)
    {
        try
        {
            if (delete)
            {
                File.Delete(FilePath);
                File.Delete(AtomicFile.BackupPathOf(FilePath));
            }
            else
            {
                m_File.WriteAllBytes(FilePath, bytes!());
            }
            return true;
        }
        catch (Exception e)
        {
            Failed?.Invoke(e);
            return false;
        }
    }
}

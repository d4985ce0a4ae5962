using System.Collections;
using Quendar.Engine;

namespace vesqua;

/// <summary>
/// The maker library's queue of work for the main thread: any thread may enqueue; every frame the live dispatcher
/// runs what is queued, in order. A routine advances one step a frame from the frame it was started.
/// </summary>
public sealed class MainThreadDispatcher : Behaviour
{
    private static readonly Queue<Action> s_executionQueue = new();
    private static MainThreadDispatcher? s_instance;
    private readonly List<IEnumerator> _running = new();

    /// <summary>The live dispatcher, made on a holder object of its own when there is none.</summary>
    public static MainThreadDispatcher Instance()
    {
        if (!Exists()) new Node(nameof(MainThreadDispatcher)).AddComponent<MainThreadDispatcher>();
        return s_instance!;
    }

    public static bool Exists() => s_instance is { IsAlive: true };

    /// <summary>Forgets the queue and the dispatcher (a new game in the same process).</summary>
    public static void Reset()
    {
        lock (s_executionQueue) s_executionQueue.Clear();
        s_instance = null;
    }

    public void Enqueue(IEnumerator action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (s_executionQueue) s_executionQueue.Enqueue(() => StartRoutine(action));
    }

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(ActionWrapper(action));
    }

    private static IEnumerator ActionWrapper(Action a)
    {
        a();
        yield return null;
    }

    private void StartRoutine(IEnumerator routine)
    {
        if (routine.MoveNext()) _running.Add(routine);
    }

    protected override void Awake()
    {
        if (!Exists()) s_instance = this;
    }

    protected override void Update()
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            bool more;
            try { more = _running[i].MoveNext(); }
            catch (Exception e) { Log.Error(e, "A main-thread routine failed"); more = false; }
            if (!more) _running.RemoveAt(i);
        }
        lock (s_executionQueue)
        {
            while (s_executionQueue.Count > 0)
            {
                var a = s_executionQueue.Dequeue();
                try { a(); }
                catch (Exception e) { Log.Error(e, "A main-thread action failed"); }
            }
        }
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }
}

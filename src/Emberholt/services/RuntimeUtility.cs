using System.Collections.Concurrent;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Core;

namespace Emberholt.Services;

/// <summary>
/// The main-thread hand-over of the outside services: their callbacks arrive on any thread and only enqueue an
/// action here; <see cref="RunPending"/>, called once per frame on the main thread, runs them in arrival order.
/// </summary>
public static class RuntimeUtility
{
    public const string NotCreatedError =
        "TWRuntimeUtility:: You must call PluginInterface.RuntimeUtility.Create() before any other plugin is created!!!";

    private static readonly ConcurrentQueue<Action> Queue = new();
    private static volatile bool _created;
    private static int _mainThreadId = -1;

    public static bool IsCreated => _created;

    /// <summary>True when called on the thread that created the queue (the main thread).</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public static int PendingCount => Queue.Count;

    public static void Create()
    {
        if (_created) return;
        _mainThreadId = Environment.CurrentManagedThreadId;
        _created = true;
    }

    /// <summary>Queues an action for the main thread. Safe from any thread.</summary>
    public static void AddThreadSafeAction(Action action)
    {
        if (action == null) return;
        if (!_created)
        {
            Log.Error(NotCreatedError);
            return;
        }
        Queue.Enqueue(action);
    }

    /// <summary>Runs every action queued so far (not those queued while running). Main thread only.</summary>
    public static int RunPending()
    {
        int n = Queue.Count;
        int ran = 0;
        for (int i = 0; i < n && Queue.TryDequeue(out var a); i++)
        {
            ran++;
            try { a(); }
            catch (Exception e) { Log.Exception(e, "TWRuntimeUtility:: queued action failed"); }
        }
        return ran;
    }

    static RuntimeUtility() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        while (Queue.TryDequeue(out _)) { }
        _created = false;
        _mainThreadId = -1;
    }
}

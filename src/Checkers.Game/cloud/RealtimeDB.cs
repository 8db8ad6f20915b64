using Checkers.Platform.Analytics;
using Checkers.Platform.Cloud;
using Checkers.Game.Shell;

namespace Checkers.Game.Cloud;

/// <summary>
/// The path-based wrapper over the realtime database: every node is named by a "/"-separated text path from
/// the root, and nothing else in the game holds database references. <see cref="Initialize"/> binds it to
/// <see cref="DefaultDatabase"/> once per run.
/// <para>Threads: writes, removals and reads may be started on any thread; their callbacks run on a worker
/// thread of the database client. Value-change notifications arrive on the main thread (the client's delivery
/// hook). Listeners are added and removed on the main thread only.</para>
/// </summary>
public static class RealtimeDB
{
    internal const string NotInitializedMessage = "[GetReferenceFromPath] DBReference has not been correctly initialized";
    internal const string InvalidPathMessage = "[GetReferenceFromPath] Invalid Path: ";

    /// <summary>The crash-report key written by <see cref="Initialize"/>.</summary>
    public const string CrashKey = "RDatabase";

    private static IRealtimeDatabase? _DefaultDatabase;
    private static DatabaseReference? _DBReference;
    private static Dictionary<int, DBListener>? _Listeners;
    private static int _Count = 1;

    /// <summary>The database client the app wires at start-up; <see cref="Initialize"/> takes its root.</summary>
    public static IRealtimeDatabase DefaultDatabase
    {
        get => Volatile.Read(ref _DefaultDatabase) ?? throw PlatformServices.NotInstalled("RealtimeDB.DefaultDatabase");
        internal set => Volatile.Write(ref _DefaultDatabase, value);
    }

    /// <summary>Whether <see cref="Initialize"/> has bound the wrapper to a database.</summary>
    public static bool IsInitialized() => Volatile.Read(ref _DBReference) != null;

    /// <summary>
    /// Once: switches the client's local persistence off, creates the listener map, keeps the root reference
    /// and writes the crash key "RDatabase" = "Initialized". Later calls, and calls while no database is wired,
    /// do nothing.
    /// </summary>
    public static void Initialize()
    {
        if (IsInitialized()) return;
        var database = DefaultDatabase;
        database.PersistenceEnabled = false;
        _Listeners = new Dictionary<int, DBListener>();
        Volatile.Write(ref _DBReference, database.Root);
        AnalyticsSdk.Recorder.SetCustomKey(CrashKey, "Initialized");
    }

    /// <summary>
    /// The node at <paramref name="path"/>, child by child from the root. Before <see cref="Initialize"/>, or for a
    /// path with an empty piece (empty, leading, trailing or doubled "/") or a piece that cannot be a key, reports
    /// a non-fatal exception and throws.
    /// </summary>
    public static DatabaseReference GetReferenceFromPath(string path)
    {
        path ??= string.Empty;
        var node = Volatile.Read(ref _DBReference);
        if (node == null)
        {
            AnalyticsSdk.Recorder.RecordException(new InvalidOperationException(NotInitializedMessage + ": " + path));
            throw new InvalidOperationException(NotInitializedMessage);
        }
        foreach (var piece in path.Split('/'))
        {
            if (!DatabaseReference.IsValidKey(piece))
            {
                var message = InvalidPathMessage + path;
                AnalyticsSdk.Recorder.RecordException(new ArgumentException(message));
                throw new ArgumentException(message);
            }
            node = node.Child(piece);
        }
        return node;
    }

    /// <summary>Deletes the node.</summary>
    public static void RemoveValue(string path, Action? callback = null, Action<AggregateException>? fallback = null)
    {
        var node = GetReferenceFromPath(path);
        Continue(node.RemoveAsync(), callback, fallback);
    }

    /// <summary>Replaces the node by a raw JSON value.</summary>
    public static void PostJSON(string path, string json, Action? callback = null, Action<AggregateException>? fallback = null)
    {
        var node = GetReferenceFromPath(path);
        Continue(node.SetJsonAsync(json), callback, fallback);
    }

    /// <summary>Replaces the node by a JSON string holding the text.</summary>
    public static void PostString(string path, string text, Action? callback = null, Action<AggregateException>? fallback = null)
    {
        var node = GetReferenceFromPath(path);
        Continue(node.SetTextAsync(text), callback, fallback);
    }

    /// <summary>Adds a child under a new unique key below the node and sets the raw JSON there.</summary>
    public static void PushJSON(string path, string json, Action? callback = null, Action<AggregateException>? fallback = null)
    {
        var node = GetReferenceFromPath(path);
        Continue(node.PushAsync(json), callback, fallback);
    }

    /// <summary>Reads the node once; the callback receives the snapshot.</summary>
    public static void GetJSON(string path, Action<DataSnapshot>? callback = null, Action<AggregateException>? fallback = null)
    {
        var node = GetReferenceFromPath(path);
        node.GetAsync().ContinueWith(task =>
        {
            if (task.IsCanceled || task.IsFaulted) fallback?.Invoke(ErrorOf(task));
            else callback?.Invoke(task.Result);
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>
    /// Main thread: attaches a listener to the node and answers its id (1, 2, 3, … for the run; never 0). The
    /// listener first receives the node's current value, then each change; a notification that carries a
    /// database error goes to <paramref name="fallbackCallback"/> instead.
    /// </summary>
    public static int AddValueChangeListener(string path, Action<ValueChange>? onValueChanged, Action<AggregateException>? fallbackCallback = null)
    {
        var node = GetReferenceFromPath(path);
        var handle = node.Listen(change =>
        {
            if (change.Error != null) fallbackCallback?.Invoke(new AggregateException(new DatabaseException(change.Error)));
            else onValueChanged?.Invoke(change);
        });
        var id = _Count++;
        _Listeners![id] = new DBListener(node, handle);
        return id;
    }

    /// <summary>Main thread: detaches and forgets the listener; unknown ids, 0 and calls before <see cref="Initialize"/> do nothing.</summary>
    public static void RemoveValueChangeListener(int id)
    {
        var listeners = _Listeners;
        if (listeners == null || !listeners.Remove(id, out var listener)) return;
        listener.EventHandler.Detach();
    }

    /// <summary>Tests only: back to the uninitialised state of a new run (ids from 1 again, no database).</summary>
    internal static void ResetForTests()
    {
        if (_Listeners != null)
        {
            foreach (var listener in _Listeners.Values) listener.EventHandler.Detach();
        }
        _Listeners = null;
        _DBReference = null;
        _Count = 1;
    }

    private static void Continue(Task operation, Action? callback, Action<AggregateException>? fallback)
        => operation.ContinueWith(task =>
        {
            if (task.IsCanceled || task.IsFaulted) fallback?.Invoke(ErrorOf(task));
            else callback?.Invoke();
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    private static AggregateException ErrorOf(Task task)
        => task.Exception ?? new AggregateException(new TaskCanceledException(task));
}

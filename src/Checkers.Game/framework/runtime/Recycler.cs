using System.Collections;
using Checkers.Engine.Core;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// A pool of short-lived objects, kept per template: <see cref="Create"/> hands out an idle object of the template
/// (the oldest) or makes a new one, and <see cref="Recycle"/> takes one back and parks it under
/// <see cref="RecycleBin"/>. Every <see cref="CleanupDelay"/> seconds of game time a trim destroys idle objects
/// beyond <see cref="DefaultMaxObjects"/> per template, at most <see cref="MaxDestroyedPerTrim"/> per queue at a
/// time. An object that was destroyed while idle is dropped from its queue, never handed out again. Main thread
/// only.
/// </summary>
public class Recycler : Component
{
    /// <summary>The most idle objects one trim destroys in one queue.</summary>
    public const int MaxDestroyedPerTrim = 10;

    /// <summary>The last <see cref="PoolingObject.PoolingObjectID"/> given out by any pool; only grows.</summary>
    private static int _Count;

    /// <summary>The scene object under which idle objects are kept (usually inactive); null keeps them under the pool's own object.</summary>
    public SceneObject? RecycleBin;

    /// <summary>Seconds of game time between trims; at most 0 means no trim ever runs.</summary>
    public float CleanupDelay = 10f;

    /// <summary>The idle objects a template's queue keeps at a trim (given to each queue when it is made).</summary>
    public int DefaultMaxObjects = 10;

    private readonly Dictionary<int, RecycleQueue> _Bin = new();

    /// <summary>
    /// An object of the template, in use: the oldest idle one when there is one (left where it is, under the bin,
    /// for the caller to place), else a new one with the next ID. Its <see cref="PoolingObject.OnCreation"/> is
    /// called either way.
    /// </summary>
    public PoolingObject Create(PoolTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var key = template.Id;
        if (_Bin.TryGetValue(key, out var queue))
        {
            while (queue.TryTakeOldest(out var idle))
            {
                if (!Exists(idle)) continue;
                return HandOut(idle, key);
            }
        }

        var made = template.Make();
        made.PoolingObjectID = ++_Count;
        return HandOut(made, key);
    }

    /// <summary>As <see cref="Create"/>, the object given as a <typeparamref name="T"/> (null when it is not one; it stays in use).</summary>
    public T? Create<T>(PoolTemplate template) where T : PoolingObject => Create(template) as T;

    /// <summary>
    /// Takes an object back: one not in use is ignored; one that no longer exists is only marked not in use;
    /// otherwise it joins its template's queue (throwing "Tried to recycle an existing item" when its ID is queued
    /// already), moves under <see cref="RecycleBin"/> with its local placement kept and gets
    /// <see cref="PoolingObject.OnRecycled"/>.
    /// </summary>
    public void Recycle(PoolingObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!item.Instantiated) return;
        item.Instantiated = false;
        if (!Exists(item)) return;

        if (!_Bin.TryGetValue(item.TemplateID, out var queue))
        {
            queue = new RecycleQueue(DefaultMaxObjects);
            _Bin[item.TemplateID] = queue;
        }
        queue.Add(item);
        item.SceneObject.SetParent(RecycleBin ?? SceneObject);
        item.OnRecycled();
    }

    /// <summary>The number of idle objects queued for the template.</summary>
    public int IdleCount(PoolTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return _Bin.TryGetValue(template.Id, out var queue) ? queue.Count : 0;
    }

    /// <summary>Trims every queue once (the timed routine's step).</summary>
    public void Trim()
    {
        foreach (var queue in _Bin.Values) queue.Trim(MaxDestroyedPerTrim);
    }

    protected override void Start()
    {
        if (CleanupDelay > 0) StartRoutine(CleanupLoop());
    }

    private IEnumerator CleanupLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(CleanupDelay);
            Trim();
        }
    }

    private static PoolingObject HandOut(PoolingObject item, int templateId)
    {
        item.TemplateID = templateId;
        item.Instantiated = true;
        item.OnCreation();
        return item;
    }

    private static bool Exists(PoolingObject item) => item.IsAlive && item.SceneObject.IsAlive;

    /// <summary>The idle objects of one template, oldest first, with the set of their IDs. Main thread only.</summary>
    public sealed class RecycleQueue
    {
        private readonly Queue<PoolingObject> _Queue = new();
        private readonly HashSet<int> _PooledObjectIDs = new();
        private readonly int _MaxObjects;

        public RecycleQueue(int maxObjects) => _MaxObjects = maxObjects;

        /// <summary>The idle objects kept at a trim; at most 0 means the queue is never trimmed.</summary>
        public int MaxObjects => _MaxObjects;

        public int Count => _Queue.Count;

        /// <summary>Appends an idle object; throws when an object with its ID is queued already.</summary>
        public void Add(PoolingObject item)
        {
            if (!_PooledObjectIDs.Add(item.PoolingObjectID)) throw new InvalidOperationException("Tried to recycle an existing item");
            _Queue.Enqueue(item);
        }

        /// <summary>Takes the oldest idle object out, with its ID.</summary>
        public bool TryTakeOldest(out PoolingObject item)
        {
            if (!_Queue.TryDequeue(out item!)) return false;
            _PooledObjectIDs.Remove(item.PoolingObjectID);
            return true;
        }

        /// <summary>
        /// Destroys the oldest idle objects until the queue holds <see cref="MaxObjects"/> or
        /// <paramref name="maxDestroyed"/> have been destroyed; objects that no longer exist are dropped on the way
        /// without counting.
        /// </summary>
        public void Trim(int maxDestroyed)
        {
            if (_MaxObjects <= 0) return;
            var destroyed = 0;
            while (_Queue.Count > _MaxObjects && destroyed < maxDestroyed && TryTakeOldest(out var item))
            {
                if (!Exists(item)) continue;
                SceneObject.Destroy(item.SceneObject);
                destroyed++;
            }
        }
    }
}

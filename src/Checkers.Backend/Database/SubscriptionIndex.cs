/*
 * Finds which listeners a changed node touches without scanning them all. Each subscription sits
 * in two structures that must change together: a per-client map by listener number, and a tree
 * with one level per path key. Add fills both and Remove empties both, pruning levels left bare,
 * while CollectAffected walks only the tree. There is no locking, so calls must stay on the one
 * loop.
 */
namespace Checkers.Backend.Database;

/// <summary>
/// The listeners, by node path (a tree of keys) and by client. A change at a path concerns the listeners on
/// that node, on the nodes above it and on the nodes below it. Used on the database loop only.
/// </summary>
internal sealed class SubscriptionIndex
{
    private readonly Level _root = new();
    /// <summary>
    /// Clients are told apart by object identity, so a sink type that overrides equality still
    /// keeps its own entry.
    /// </summary>
    private readonly Dictionary<IDatabaseClientSink, Dictionary<int, Subscription>> _byClient = new(ReferenceEqualityComparer.Instance);

    public int Count { get; private set; }

    /// <summary>How many listeners a client holds.</summary>
    public int CountFor(IDatabaseClientSink sink) => _byClient.TryGetValue(sink, out var subs) ? subs.Count : 0;

    public Subscription? Find(IDatabaseClientSink sink, int id)
        => _byClient.TryGetValue(sink, out var subs) && subs.TryGetValue(id, out var sub) ? sub : null;

    public void Add(Subscription subscription)
    {
        if (!_byClient.TryGetValue(subscription.Sink, out var subs)) _byClient[subscription.Sink] = subs = new Dictionary<int, Subscription>();
        subs[subscription.Id] = subscription;
        var level = _root;
        foreach (var key in subscription.Path.Keys)
        {
            level.Children ??= new Dictionary<string, Level>(StringComparer.Ordinal);
            if (!level.Children.TryGetValue(key, out var next)) level.Children[key] = next = new Level();
            level = next;
        }
        level.Subscriptions.Add(subscription);
        Count++;
    }

    public bool Remove(Subscription subscription)
    {
        // A subscription already removed stops here, before the tree or Count is touched, so a
        // repeated call is harmless.
        if (!_byClient.TryGetValue(subscription.Sink, out var subs) || !subs.Remove(subscription.Id)) return false;
        if (subs.Count == 0) _byClient.Remove(subscription.Sink);
        var chain = new List<(Level Level, string Key)>();
        var level = _root;
        foreach (var key in subscription.Path.Keys)
        {
            chain.Add((level, key));
            // The child exists because Add created the whole chain and pruning drops only empty
            // levels.
            level = level.Children![key];
        }
        level.Subscriptions.Remove(subscription);
        // Prunes upward until a level is still in use: removing the sole listener at A/B drops B
        // from A, then A from the root, unless A has listeners or other children.
        for (var i = chain.Count - 1; i >= 0 && level.IsEmpty; i--)
        {
            chain[i].Level.Children!.Remove(chain[i].Key);
            level = chain[i].Level;
        }
        Count--;
        return true;
    }

    /// <summary>Removes every listener of a client.</summary>
    public void RemoveAll(IDatabaseClientSink sink)
    {
        if (!_byClient.TryGetValue(sink, out var subs)) return;
        // Iterates over a copy, because Remove alters this same dictionary.
        foreach (var sub in subs.Values.ToList()) Remove(sub);
    }

    /// <summary>The listeners that a change at <paramref name="path"/> concerns.</summary>
    public void CollectAffected(DatabasePath path, List<Subscription> into)
    {
        var level = _root;
        foreach (var key in path.Keys)
        {
            // No level here means no listener at or below the path; those gathered from nodes
            // above stay in the list.
            if (level.Children == null || !level.Children.TryGetValue(key, out level!)) return;
            into.AddRange(level.Subscriptions);
        }
        // The walk already added the changed node's own listeners, so only deeper ones remain.
        CollectBelow(level, into);
    }

    private static void CollectBelow(Level level, List<Subscription> into)
    {
        if (level.Children == null) return;
        foreach (var child in level.Children.Values)
        {
            into.AddRange(child.Subscriptions);
            CollectBelow(child, into);
        }
    }

    private sealed class Level
    {
        public Dictionary<string, Level>? Children;
        public readonly List<Subscription> Subscriptions = new();

        public bool IsEmpty => Subscriptions.Count == 0 && (Children == null || Children.Count == 0);
    }
}

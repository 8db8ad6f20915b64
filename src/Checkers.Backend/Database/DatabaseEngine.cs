/*
 * Turns queued client requests into changes of an in-memory tree, journal entries and replies.
 * Work enters through a channel, and `RunAsync` hands it in batches to `ProcessBatch`. That pulls
 * in changes other processes stored, applies each request to the tree while collecting replies,
 * undo texts and journal entries in the batch lists, appends the entries, and only then sends the
 * replies. If the store fails, `RollBack` restores the tree and answers the batch again. `Start`
 * must load the tree before the loop runs, and `StopAsync` touches it only after the loop has
 * ended, so no locks are needed.
 */
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend.Database;

/// <summary>
/// The realtime database: one loop applies every request, from every client, one at a time in the order they
/// arrived. Requests are taken in batches; the changes of a batch are written to the journal and flushed to
/// disk before anything of the batch is answered (group commit), so every acknowledged change and every
/// value a listener has seen is durable. When the journal cannot be written the batch's changes are undone,
/// its writes are refused with <see cref="DatabaseErrors.StorageFailed"/> and its reads answered from the
/// restored tree.
/// <para>
/// Listeners: attaching one answers the node's current value (empty when absent); after that, each applied
/// change that alters the node's text (its own, a descendant's or an ancestor's) sends one notification to
/// every listener of that node, the writer's own included.
/// </para>
/// <para>Threads: <see cref="Submit"/> and <see cref="Detach"/> from any thread; everything else on the loop.</para>
/// </summary>
internal sealed class DatabaseEngine
{
    /// <summary>
    /// Bounds how much shares one journal append: with 300 items waiting, the first round takes 256
    /// and the next 44.
    /// </summary>
    private const int MaxBatch = 256;

    /// <summary>
    /// Being unbounded, the channel refuses an item only once its writer is completed, which is why
    /// a false from `Submit` means closing. `SingleReader` holds because only `RunAsync` reads.
    /// </summary>
    private readonly Channel<Work> _queue = Channel.CreateUnbounded<Work>(new UnboundedChannelOptions { SingleReader = true });
    private readonly DatabaseTree _tree = new();
    private readonly SubscriptionIndex _subscriptions = new();
    private readonly IDatabaseStore _journal;
    private readonly IDatabaseRules _rules;
    private readonly PushKeyGenerator _keys;
    private readonly ILogger _logger;
    private readonly BackendLimits _limits;
    private readonly WriteBudget _writeBudget;

    // State of the batch being applied.
    private readonly List<(IDatabaseClientSink Sink, DatabaseReply Reply)> _outbox = new();
    /// <summary>
    /// `ApplyWrite` adds to this list and to `_undo` together: here the new text of a path, there
    /// the text it replaced, empty when the node was absent.
    /// </summary>
    private readonly List<JournalEntry> _entries = new();
    private readonly List<(DatabasePath Path, string Before)> _undo = new();
    /// <summary>
    /// Value listeners whose `Pending` was set in this batch. `Pending` is the text last queued for
    /// a listener, `Sent` the text last confirmed; they must be made equal before the set is
    /// cleared. Comparing by identity keeps the set valid while `Pending` changes.
    /// </summary>
    private readonly HashSet<Subscription> _touched = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Listeners attached in this batch, kept so that a rollback can take them out before their
    /// requests are run again.
    /// </summary>
    private readonly List<Subscription> _added = new();
    /// <summary>
    /// Scratch list of `Notify`, emptied at the start of each call and therefore not part of
    /// `ClearBatch`.
    /// </summary>
    private readonly List<Subscription> _affected = new();

    private Task? _loop;

    private DatabaseEngine(IDatabaseStore journal, IDatabaseRules rules, TimeProvider time, ILogger logger, BackendLimits? limits)
    {
        _limits = limits ?? new BackendLimits();
        _writeBudget = new WriteBudget(_limits.UserWriteBytesPerSecond, _limits.UserWriteBurstBytes, time);
        _journal = journal;
        _rules = rules;
        _keys = new PushKeyGenerator(time);
        _logger = logger;
    }

    /// <summary>Loads the stored tree from <paramref name="folder"/> and starts the loop.</summary>
    public static DatabaseEngine Start(string folder, IDatabaseRules rules, TimeProvider time, ILogger logger, BackendLimits? limits = null)
        => Start(new DatabaseJournal(folder), rules, time, logger, limits);

    /// <summary>Loads the tree from <paramref name="journal"/> and starts the loop.</summary>
    public static DatabaseEngine Start(IDatabaseStore journal, IDatabaseRules rules, TimeProvider time, ILogger logger, BackendLimits? limits = null)
    {
        var engine = new DatabaseEngine(journal, rules, time, logger, limits);
        try
        {
            // The loop is not running yet, so filling the tree from the calling thread is fine.
            // The engine owns the journal from here on: it disposes it when loading fails, and
            // otherwise in `StopAsync`.
            journal.Load(engine._tree);
        }
        catch
        {
            journal.Dispose();
            throw;
        }
        // The callback only queues a wake-up and leaves the tree to the loop; the changes
        // themselves are fetched by `Begin` when the batch holding that item starts. After
        // closing, `TryWrite` returns false and the wake-up is dropped.
        journal.Watch(() => engine._queue.Writer.TryWrite(CatchUpWork.Instance));
        engine._loop = Task.Run(engine.RunAsync);
        return engine;
    }

    /// <summary>Queues a request; false when the database is closing (nothing will answer it).</summary>
    public bool Submit(IDatabaseClientSink sink, DatabaseRequest request) => _queue.Writer.TryWrite(new RequestWork(sink, request));

    /// <summary>Drops every listener of a client that has gone.</summary>
    public void Detach(IDatabaseClientSink sink) => _queue.Writer.TryWrite(new DetachWork(sink));

    /// <summary>Answers what is queued, then folds the journal into the snapshot and closes it.</summary>
    public async Task StopAsync()
    {
        // Completing the writer refuses new work but keeps what is queued: the loop ends only when
        // the channel is both completed and empty.
        _queue.Writer.TryComplete();
        if (_loop != null) await _loop.ConfigureAwait(false);
        try
        {
            // Reads the tree from this thread, which is allowed only because the loop was awaited
            // above.
            _journal.Compact(_tree);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning(e, "The database snapshot could not be written at shutdown; the journal keeps the changes.");
        }
        _journal.Dispose();
    }

    private async Task RunAsync()
    {
        var batch = new List<Work>();
        var reader = _queue.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (batch.Count < MaxBatch && reader.TryRead(out var work)) batch.Add(work);
            // An exception leaving this loop would end the task, and no later request would be
            // answered, so whatever `ProcessBatch` lets through is logged here and the loop goes
            // on.
            try
            {
                ProcessBatch(batch);
            }
            catch (Exception e)
            {
                _logger.LogError(e, "The database loop failed on a batch of {Count} requests.", batch.Count);
                ClearBatch();
                _journal.Release();
            }
            batch.Clear();
        }
    }

    private void ProcessBatch(List<Work> batch)
    {
        // Must come before any request is applied, so that rules, reads and undo texts start from
        // what other processes have already stored.
        var opened = Begin(batch);
        foreach (var work in batch) Apply(work);

        // A batch without changes counts as stored as soon as it was opened; only a failed append
        // turns this to false.
        var stored = opened;
        if (!opened)
        {
            // nothing was opened: the batch's writes are refused below, its reads answered from the tree
        }
        else if (_entries.Count > 0)
        {
            try
            {
                _journal.Append(_entries);
            }
            catch (Exception e)
            {
                _logger.LogError(e, "The database journal could not be written; {Count} changes are refused.", _entries.Count);
                stored = false;
                _journal.Release();
            }
        }
        else
        {
            // Nothing to append, but `Begin` opened the store. An opened batch ends either with a
            // successful `Append` or with `Release`.
            _journal.Release();
        }

        if (stored)
        {
            // Has to precede `Flush`, which empties `_touched`.
            foreach (var sub in _touched) sub.Sent = sub.Pending;
            Flush();
        }
        else
        {
            RollBack(batch);
        }

        // Runs after the replies have gone out, so the clients of this batch do not wait for the
        // snapshot.
        if (_journal.NeedsCompaction)
        {
            try
            {
                _journal.Compact(_tree);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _logger.LogWarning(e, "The database snapshot could not be written; the journal keeps growing.");
            }
        }
    }

    /// <summary>
    /// Opens the batch with the store and applies, with their notifications, the changes other processes
    /// stored since the last batch; false when the store cannot be reached (the batch's writes are refused).
    /// </summary>
    private bool Begin(List<Work> batch)
    {
        // Judged by operation alone, before any check: a write that is later refused or changes
        // nothing still opens the store for writing, while a batch of only reads, listens and
        // detaches does not.
        var writes = false;
        foreach (var work in batch)
            if (work is RequestWork { Request: var request } && IsWrite(request.Op)) { writes = true; break; }
        StoredChanges changes;
        try
        {
            changes = _journal.Begin(writes);
        }
        catch (Exception e)
        {
            _logger.LogError(e, "The database store could not be reached; the batch's changes are refused.");
            return false;
        }
        if (changes.IsEmpty) return true;
        // A whole tree, when there is one, goes in first; the single entries are then applied on
        // top of it in their order.
        if (changes.TreeJson != null) ReplaceTree(changes.TreeJson);
        foreach (var entry in changes.Entries)
        {
            _tree.SetJson(entry.Path, entry.Json);
            Notify(entry.Path);
        }
        // These changes are already stored, so they are sent now and get no undo entry. Flushing
        // also empties the batch lists, so a later `RollBack` undoes only this batch's own
        // requests and cannot withdraw what listeners were told here.
        foreach (var sub in _touched) sub.Sent = sub.Pending;
        Flush();
        return true;
    }

    /// <summary>Takes a whole stored tree in place of the current one, telling every listener whose node it changes.</summary>
    private void ReplaceTree(string treeJson)
    {
        // Collects the top-level keys of both trees, so that keys missing from the new one are
        // removed. With Lobby and Rooms now and Lobby and Matches stored, three keys are visited
        // and Rooms is set to null.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        using (var current = JsonDocument.Parse(_tree.RootJson, CanonicalJson.StoredReaderOptions))
            foreach (var member in current.RootElement.EnumerateObject()) keys.Add(member.Name);
        using var stored = JsonDocument.Parse(treeJson, CanonicalJson.StoredReaderOptions);
        foreach (var member in stored.RootElement.EnumerateObject()) keys.Add(member.Name);
        foreach (var key in keys)
        {
            var path = DatabasePath.Parse(key);
            _tree.Set(path, stored.RootElement.TryGetProperty(key, out var value) ? TreeNode.FromElement(value) : null);
            // Value listeners whose text stays the same are skipped in `Notify`, but an affected
            // children watcher gets its full list again even when nothing changed.
            Notify(path);
        }
    }

    private void RollBack(List<Work> batch)
    {
        // Newest first, because one path may be written twice. If "a" became "b" and then "c", the
        // undo texts are "a", "b"; going backwards sets "b" and ends at "a", while going forwards
        // would end at "b".
        for (var i = _undo.Count - 1; i >= 0; i--) _tree.SetJson(_undo[i].Path, _undo[i].Before);
        // The queued values never left, so later comparisons must start again from what the
        // listener really has.
        foreach (var sub in _touched) sub.Pending = sub.Sent;
        foreach (var sub in _added) _subscriptions.Remove(sub);
        // Drops the replies made for the failed attempt; none of them has been sent. It must
        // follow the loops above, which read the lists it empties.
        ClearBatch();

        // Second pass over the same batch: writes are refused without reaching `ApplyWrite`, so no
        // journal entry can arise, and everything else runs again on the restored tree. Repeating
        // a detach or an unlisten does no harm.
        foreach (var work in batch)
        {
            if (work is RequestWork { Request: var request } write && IsWrite(request.Op))
                Queue(write.Sink, AckReply.Failed(request.Id, DatabaseErrors.StorageFailed, "The change could not be stored."));
            else
                Apply(work);
        }
        foreach (var sub in _touched) sub.Sent = sub.Pending;
        Flush();
    }

    /// <summary>
    /// Sends the collected replies in the order they were queued and resets the batch state. A sink
    /// that throws is logged and skipped, so the other clients still get theirs.
    /// </summary>
    private void Flush()
    {
        foreach (var (sink, reply) in _outbox)
        {
            try
            {
                sink.Send(reply);
            }
            catch (Exception e)
            {
                _logger.LogError(e, "A database client failed to take a reply.");
            }
        }
        ClearBatch();
    }

    private void ClearBatch()
    {
        _outbox.Clear();
        _entries.Clear();
        _undo.Clear();
        _touched.Clear();
        _added.Clear();
    }

    /// <summary>
    /// Changes memory only; replies wait in the outbox. An exception is turned into a refusal of
    /// that one request, so the rest of the batch still goes through.
    /// </summary>
    private void Apply(Work work)
    {
        switch (work)
        {
            case DetachWork detach:
                _subscriptions.RemoveAll(detach.Sink);
                return;
            case CatchUpWork:
                // Nothing left to do: `Begin` has already applied the stored changes for this
                // batch.
                return;
            case RequestWork { Sink: var sink, Request: var request }:
                try
                {
                    ApplyRequest(sink, request);
                }
                catch (Exception e)
                {
                    _logger.LogError(e, "A database request failed ({Op}).", request.Op);
                    Queue(sink, AckReply.Failed(request.Id, DatabaseErrors.InvalidRequest, "The request failed."));
                }
                return;
        }
    }

    /// <summary>
    /// A sink without a `Uid` skips the access rules, the listener limit, the quota and the write
    /// budget, and only it may use `ListenChildren` and `Sync`; for a user these two fall through
    /// to the unknown-operation answer.
    /// </summary>
    private void ApplyRequest(IDatabaseClientSink sink, DatabaseRequest request)
    {
        switch (request.Op)
        {
            case DatabaseRequest.Set:
            case DatabaseRequest.SetText:
            case DatabaseRequest.Push:
            case DatabaseRequest.Remove:
                ApplyWrite(sink, request);
                return;
            case DatabaseRequest.Get:
                if (!TryReadablePath(sink, request, out var getPath)) return;
                Queue(sink, new AckReply(request.Id, true, Json: _tree.GetJson(getPath)));
                return;
            case DatabaseRequest.Listen:
                if (!TryReadablePath(sink, request, out var listenPath)) return;
                var existing = _subscriptions.Find(sink, request.Sub);
                // Listening again under an id already in use replaces that listener and does not
                // raise the count, so it is allowed even at the limit.
                if (existing == null && sink.Uid != null && _subscriptions.CountFor(sink) >= _limits.MaxListenersPerSession)
                {
                    Queue(sink, AckReply.Failed(request.Id, DatabaseErrors.TooManyListeners,
                        "A connection may hold at most " + _limits.MaxListenersPerSession.ToString(System.Globalization.CultureInfo.InvariantCulture) + " listeners."));
                    return;
                }
                if (existing != null) _subscriptions.Remove(existing);
                var sub = new Subscription(sink, request.Sub, listenPath);
                _subscriptions.Add(sub);
                _added.Add(sub);
                // The starting point for `Notify`: a later write in the same batch is compared
                // with this text and queued after it.
                sub.Pending = _tree.GetJson(listenPath);
                _touched.Add(sub);
                Queue(sink, new ValueReply(sub.Id, sub.Pending));
                Queue(sink, new AckReply(request.Id, true));
                return;
            case DatabaseRequest.ListenChildren when sink.Uid == null:
                if (!TryPath(sink, request, out var parentPath)) return;
                var previous = _subscriptions.Find(sink, request.Sub);
                if (previous != null) _subscriptions.Remove(previous);
                // Children watchers keep no `Pending` text and never enter `_touched`; they are in
                // `_added` only for the rollback.
                var watcher = new Subscription(sink, request.Sub, parentPath, children: true);
                _subscriptions.Add(watcher);
                _added.Add(watcher);
                Queue(sink, new ChildrenReply(watcher.Id, _tree.GetChildren(parentPath)));
                Queue(sink, new AckReply(request.Id, true));
                return;
            case DatabaseRequest.Sync when sink.Uid == null:
                // Works as a barrier: the answer leaves only after all requests queued earlier
                // have been applied and their changes stored or refused.
                Queue(sink, new AckReply(request.Id, true));
                return;
            case DatabaseRequest.Unlisten:
                var old = _subscriptions.Find(sink, request.Sub);
                // An unknown id is acknowledged too, so repeating an unlisten succeeds.
                if (old != null) _subscriptions.Remove(old);
                Queue(sink, new AckReply(request.Id, true));
                return;
            default:
                Queue(sink, AckReply.Failed(request.Id, DatabaseErrors.UnknownOperation, "Unknown operation \"" + request.Op + "\"."));
                return;
        }
    }

    /// <summary>
    /// Checks run from parsing through depth, rules, quota and budget to the change itself. Each
    /// refusal queues its own answer and returns, leaving the tree as it was.
    /// </summary>
    private void ApplyWrite(IDatabaseClientSink sink, DatabaseRequest request)
    {
        if (!TryPath(sink, request, out var path)) return;

        TreeNode? value;
        string? key = null;
        var depth = 0;
        try
        {
            switch (request.Op)
            {
                case DatabaseRequest.SetText:
                    if (request.Text == null) { Queue(sink, AckReply.Failed(request.Id, DatabaseErrors.InvalidRequest, "A set-text needs a text.")); return; }
                    value = TreeNode.FromText(request.Text);
                    break;
                case DatabaseRequest.Remove:
                    value = null;
                    break;
                default:
                    if (request.Json == null) { Queue(sink, AckReply.Failed(request.Id, DatabaseErrors.InvalidRequest, "A set or push needs a JSON value.")); return; }
                    using (var document = JsonDocument.Parse(request.Json, CanonicalJson.ReaderOptions))
                    {
                        value = TreeNode.FromElement(document.RootElement);
                        depth = CanonicalJson.Depth(document.RootElement);
                    }
                    if (request.Op == DatabaseRequest.Push)
                    {
                        if (path.Depth >= DatabasePath.MaxDepth) { Queue(sink, AckReply.Failed(request.Id, DatabaseErrors.InvalidPath, "The path is too deep for a push.")); return; }
                        // The key joins the path before the checks below, so depth, rules and
                        // quota judge the new child and not its parent. The acknowledgement
                        // returns the key.
                        key = _keys.Next();
                        path = path.Child(key);
                    }
                    break;
            }
        }
        catch (JsonException e)
        {
            Queue(sink, AckReply.Failed(request.Id, DatabaseErrors.InvalidJson, "Not a JSON value: " + e.Message));
            return;
        }
        catch (InvalidValueException e)
        {
            Queue(sink, AckReply.Failed(request.Id, DatabaseErrors.InvalidValue, e.Message));
            return;
        }

        // Path keys and value nesting add up: {"a":{"b":1}} has depth 2, so at a path of 3 keys it
        // reaches level 5. Texts keep depth 0, and removals are exempt.
        if (value != null && path.Depth + depth > BackendLimits.MaxTreeDepth)
        {
            Queue(sink, AckReply.Failed(request.Id, DatabaseErrors.TooDeep,
                "A value may reach at most " + BackendLimits.MaxTreeDepth.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " levels below the root, path keys included; this one reaches " + (path.Depth + depth).ToString(System.Globalization.CultureInfo.InvariantCulture) + "."));
            return;
        }

        // A removal is represented by the empty string in the rules, the journal and the undo list
        // alike; a stored empty text is two quote characters instead.
        var json = value?.Json ?? string.Empty;
        if (sink.Uid != null && !_rules.CanWrite(sink.Uid, path, json, _tree))
        {
            Queue(sink, AckReply.Failed(request.Id, DatabaseErrors.PermissionDenied, "Writing " + path.Text + " is not allowed."));
            return;
        }

        var quota = sink.Uid == null ? null : _rules.QuotaNode(sink.Uid, path);
        // Early refusal: a value longer than the cap cannot fit whatever else the node holds. The
        // node as a whole is measured after the change.
        if (quota != null && json.Length > _limits.MaxUserNodeChars)
        {
            QuotaExceeded(sink, request, quota);
            return;
        }
        // Taken after the rules, so a forbidden write costs nothing, but before the comparison
        // below, so a write that changes nothing still costs. Path length counts as well, which
        // gives removals a price.
        if (sink.Uid != null && !_writeBudget.TryTake(sink.Uid, json.Length + path.Text.Length))
        {
            Queue(sink, AckReply.Failed(request.Id, DatabaseErrors.WritingTooFast,
                "A user may write at most " + _limits.UserWriteBytesPerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes a second; try again shortly."));
            return;
        }

        var before = _tree.GetJson(path);
        // Both texts are canonical, so the same members in another order count as no change:
        // nothing is journaled or notified, and the write is still acknowledged.
        if (!string.Equals(before, json, StringComparison.Ordinal))
        {
            _tree.Set(path, value);
            // Measured with the change in place, since siblings count too. With a cap of 100, a
            // node of 95 characters whose child grows from 10 to 20 would reach 105 and is put
            // back. Writes that do not grow the value skip this, so an overfull node can still be
            // reduced.
            if (quota != null && json.Length > before.Length && _tree.GetJson(quota).Length > _limits.MaxUserNodeChars)
            {
                _tree.SetJson(path, before);
                QuotaExceeded(sink, request, quota);
                return;
            }
            _undo.Add((path, before));
            _entries.Add(new JournalEntry(path, json));
            // Queued before the acknowledgement, so a writer that listens to the node gets the new
            // value first.
            Notify(path);
        }
        Queue(sink, new AckReply(request.Id, true, Key: key));
    }

    private void QuotaExceeded(IDatabaseClientSink sink, DatabaseRequest request, DatabasePath quota)
        => Queue(sink, AckReply.Failed(request.Id, DatabaseErrors.QuotaExceeded,
            quota.Text + " may hold at most " + _limits.MaxUserNodeChars.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters."));

    /// <summary>
    /// Queues a message per change without merging: two different writes to one node in a batch
    /// give its listener two values, in order.
    /// </summary>
    private void Notify(DatabasePath changed)
    {
        _affected.Clear();
        _subscriptions.CollectAffected(changed, _affected);
        foreach (var sub in _affected)
        {
            // For a watcher on Rooms, a change at Rooms/abc/Ping has `changed[1]` = abc, so the
            // whole of Rooms/abc is sent, with empty JSON if it has gone. A change at Rooms itself
            // sends the full list.
            if (sub.Children)
            {
                // Below the node: only the child the change lies in; at or above it: every child afresh.
                if (changed.Depth > sub.Path.Depth && sub.Path.Contains(changed))
                    Queue(sub.Sink, new ChildReply(sub.Id, new ChildValue(changed[sub.Path.Depth], _tree.GetJson(sub.Path.Child(changed[sub.Path.Depth])))));
                else
                    Queue(sub.Sink, new ChildrenReply(sub.Id, _tree.GetChildren(sub.Path)));
                continue;
            }
            var json = _tree.GetJson(sub.Path);
            // An ancestor may have been replaced while this node's text stayed the same; the
            // listener is then not told.
            if (string.Equals(json, sub.Pending, StringComparison.Ordinal)) continue;
            sub.Pending = json;
            _touched.Add(sub);
            Queue(sub.Sink, new ValueReply(sub.Id, json));
        }
    }

    /// <summary>
    /// When this or `TryReadablePath` returns false, the refusal is already queued, so the caller
    /// must return without answering again.
    /// </summary>
    private bool TryPath(IDatabaseClientSink sink, DatabaseRequest request, out DatabasePath path)
    {
        if (DatabasePath.TryParse(request.Path, out path)) return true;
        Queue(sink, AckReply.Failed(request.Id, DatabaseErrors.InvalidPath, "Not a database path: \"" + request.Path + "\"."));
        return false;
    }

    private bool TryReadablePath(IDatabaseClientSink sink, DatabaseRequest request, out DatabasePath path)
    {
        if (!TryPath(sink, request, out path)) return false;
        if (sink.Uid == null || _rules.CanRead(sink.Uid, path, _tree)) return true;
        Queue(sink, AckReply.Failed(request.Id, DatabaseErrors.PermissionDenied, "Reading " + path.Text + " is not allowed."));
        return false;
    }

    private void Queue(IDatabaseClientSink sink, DatabaseReply reply) => _outbox.Add((sink, reply));

    /// <summary>
    /// Must name exactly the operations `ApplyRequest` passes to `ApplyWrite`. One missing here
    /// would open the store as for reading, and `RollBack` would run it again, changing the tree
    /// with no journal append to follow.
    /// </summary>
    private static bool IsWrite(string op)
        => op is DatabaseRequest.Set or DatabaseRequest.SetText or DatabaseRequest.Push or DatabaseRequest.Remove;

    /// <summary>
    /// What the queue carries. A new kind needs its own case in `Apply`, whose switch silently
    /// ignores unknown ones.
    /// </summary>
    private abstract record Work;

    private sealed record RequestWork(IDatabaseClientSink Sink, DatabaseRequest Request) : Work;

    private sealed record DetachWork(IDatabaseClientSink Sink) : Work;

    /// <summary>Wakes the loop to apply what other processes stored.</summary>
    private sealed record CatchUpWork : Work
    {
        public static readonly CatchUpWork Instance = new();
    }
}

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// A first-in-first-out queue whose entries are also reachable by key: every key has exactly one node in the
/// linked list and the list order is the queue order. Enqueueing a present key stores the new item in its node
/// and, unless asked to keep its place, moves it to the back. Not thread-safe.
/// </summary>
public sealed class UQueue<K, V> where K : notnull
{
    private readonly Dictionary<K, LinkQueueNode> m_QRefs = new();
    private readonly LinkQueue m_Queue = new();

    /// <summary>The number of entries (keys).</summary>
    public int Count => m_QRefs.Count;

    /// <summary>The item of the key, or the item type's default when the key is absent.</summary>
    public V? this[K key] => m_QRefs.TryGetValue(key, out var node) ? node.Item : default;

    /// <summary>
    /// Appends a new key at the back. For a present key the item (and key) are stored in its node; then the node
    /// moves to the back when <paramref name="replace"/> is false, and keeps its place when it is true.
    /// </summary>
    public void Enqueue(K key, V item, bool replace = false)
    {
        if (m_QRefs.TryGetValue(key, out var node))
        {
            node.Item = item;
            node.Key = key;
            if (!replace) m_Queue.SetTail(node);
            return;
        }
        m_QRefs[key] = m_Queue.Add(key, item);
    }

    /// <summary>Takes the oldest entry and gives its item; an empty queue gives the item type's default.</summary>
    public V? Dequeue()
    {
        var node = m_Queue.RemoveFirst();
        if (node == null) return default;
        m_QRefs.Remove(node.Key);
        return node.Item;
    }

    public bool Contains(K key) => m_QRefs.ContainsKey(key);

    /// <summary>Takes the key's entry out wherever it stands; an absent key changes nothing.</summary>
    public void Remove(K key)
    {
        if (!m_QRefs.Remove(key, out var node)) return;
        m_Queue.RemoveNode(node);
    }

    /// <summary>A doubly linked list of nodes, oldest (<c>m_Head</c>) to newest (<c>m_Tail</c>).</summary>
    public sealed class LinkQueue
    {
        private LinkQueueNode? m_Head;
        private LinkQueueNode? m_Tail;

        /// <summary>The oldest node, or null when the list is empty.</summary>
        public LinkQueueNode? First => m_Head;

        /// <summary>The newest node, or null when the list is empty.</summary>
        public LinkQueueNode? Last => m_Head == null ? null : m_Tail;

        /// <summary>Appends a new node for the key and item and gives it.</summary>
        public LinkQueueNode Add(K key, V item)
        {
            var node = new LinkQueueNode(key, item);
            Append(node);
            return node;
        }

        /// <summary>Unlinks the oldest node and gives it; null when the list is empty.</summary>
        public LinkQueueNode? RemoveFirst()
        {
            var node = m_Head;
            if (node == null) return null;
            RemoveNode(node);
            return node;
        }

        /// <summary>Unlinks a node anywhere in the list, moving the head or tail as needed; null is ignored.</summary>
        public void RemoveNode(LinkQueueNode? node)
        {
            if (node == null) return;
            if (node.Previous != null) node.Previous.Next = node.Next;
            else if (ReferenceEquals(m_Head, node)) m_Head = node.Next;
            if (node.Next != null) node.Next.Previous = node.Previous;
            else if (ReferenceEquals(m_Tail, node)) m_Tail = node.Previous;
            node.Previous = null;
            node.Next = null;
            if (m_Head == null) m_Tail = null;
        }

        /// <summary>Moves a node of this list that is not already the newest to the tail.</summary>
        public void SetTail(LinkQueueNode node)
        {
            ArgumentNullException.ThrowIfNull(node);
            if (ReferenceEquals(m_Tail, node)) return;
            RemoveNode(node);
            Append(node);
        }

        /// <summary>Links a detached node at the tail; an empty list starts afresh with it as head and tail.</summary>
        private void Append(LinkQueueNode node)
        {
            if (m_Head == null)
            {
                m_Head = node;
                m_Tail = node;
                return;
            }
            node.Previous = m_Tail;
            m_Tail!.Next = node;
            m_Tail = node;
        }
    }

    /// <summary>One entry of a <see cref="LinkQueue"/>.</summary>
    public sealed class LinkQueueNode
    {
        internal LinkQueueNode(K key, V item)
        {
            Key = key;
            Item = item;
        }

        public LinkQueueNode? Previous { get; internal set; }

        public LinkQueueNode? Next { get; internal set; }

        public V Item { get; set; }

        public K Key { get; set; }
    }
}

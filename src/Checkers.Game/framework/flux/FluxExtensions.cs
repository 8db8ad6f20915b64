namespace Checkers.Game.Framework.Flux;

public static class FluxExtensions
{
    /// <summary>
    /// Calls <paramref name="action"/> on every element of <paramref name="list"/> while the action may remove
    /// one element (its own, one before or one after it) or append elements. Appended elements are visited in the
    /// same walk; when a call removes exactly one element and appends none, every remaining element is visited
    /// exactly once. A call that removes several elements, or removes one and appends one, may make the walk skip
    /// elements.
    /// </summary>
    public static void ForEachRemovalSafe<T>(this IList<T> list, Action<T> action) where T : class
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(action);
        var index = 0;
        var count = list.Count;
        while (index < list.Count)
        {
            var item = list[index];
            action(item);
            var newCount = list.Count;
            if (index >= newCount) break;
            // Something before or at this slot went away: the element now here has not been visited yet.
            if (newCount < count && !ReferenceEquals(list[index], item)) index--;
            count = newCount;
            index++;
        }
    }
}

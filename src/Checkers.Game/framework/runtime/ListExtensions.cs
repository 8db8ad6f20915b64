using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// Helpers on lists: a removal-safe walk, a fold with the element's index and an in-place shuffle that moves
/// every element. <see cref="ForEachRemovalSafe{T}"/> is a plain static method, called as
/// <c>ListExtensions.ForEachRemovalSafe(list, …)</c>: as an extension method it would have the very signature of
/// <see cref="FluxExtensions.ForEachRemovalSafe{T}"/> and make every call of that one ambiguous in files that use
/// both namespaces. Any thread, as far as the list and the callbacks allow.
/// </summary>
public static class ListExtensions
{
    /// <summary>Gives the new accumulator from an element, the running accumulator and the element's index.</summary>
    public delegate R ReduceFunction<in T, R>(T item, R accumulator, int index);

    /// <summary>
    /// Calls <paramref name="action"/> on every element while the action may remove one element or append
    /// elements: the very walk of <see cref="FluxExtensions.ForEachRemovalSafe{T}"/>, with its rules.
    /// </summary>
    public static void ForEachRemovalSafe<T>(IList<T> list, Action<T> action) where T : class =>
        FluxExtensions.ForEachRemovalSafe(list, action);

    /// <summary>
    /// Folds the list in order: the accumulator starts as <paramref name="initial"/> and becomes the function's
    /// result for each element with its index counted from 0; <paramref name="initial"/> for an empty list.
    /// </summary>
    public static R Reduce<T, R>(this IList<T> list, ReduceFunction<T, R> function, R initial)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(function);
        var accumulator = initial;
        for (var i = 0; i < list.Count; i++) accumulator = function(list[i], accumulator, i);
        return accumulator;
    }

    /// <summary>
    /// Shuffles in place so that no element keeps its position: from the last index down to 1, the element
    /// swaps with one at a uniformly chosen lower index. The result is a random single-cycle arrangement, not
    /// any arrangement. Lists of fewer than two elements stay as they are.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = Random.Shared.Next(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}

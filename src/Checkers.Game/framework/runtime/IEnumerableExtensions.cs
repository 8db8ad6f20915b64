namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// Generic helpers over sequences: searching, testing, filtering, mapping, folding and copying. Every member walks
/// its sequence from the start in the sequence's own order, disposes the walk when it ends or is abandoned (also
/// when a callback throws) and lets a callback's exception reach the caller unchanged. The searching and testing
/// members stop at the deciding element; <see cref="Filter{T}"/>, <see cref="Map{T,D}"/> and
/// <see cref="DistinctBy{T,K}"/> are deferred.
/// <para>
/// <see cref="Any{T}"/>, <see cref="All{T}"/>, <see cref="ToArray{T}"/> and <see cref="DistinctBy{T,K}"/> are plain
/// static methods, called as <c>IEnumerableExtensions.All(list, …)</c>: as extension methods they would have the
/// very signatures of System.Linq's and make every call of those ambiguous in files that use both namespaces.
/// </para>
/// Any thread, as far as the sequence and the callbacks allow.
/// </summary>
public static class IEnumerableExtensions
{
    /// <summary>The first element equal to <paramref name="value"/> by the element's own equality, or T's default.</summary>
    public static T? Find<T>(this IEnumerable<T> source, T value)
    {
        ArgumentNullException.ThrowIfNull(source);
        foreach (var item in source)
            if (EqualityComparer<T>.Default.Equals(item, value)) return item;
        return default;
    }

    /// <summary>The first element for which the condition holds, or T's default; no later element is tested.</summary>
    public static T? Find<T>(this IEnumerable<T> source, Func<T, bool> condition)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(condition);
        foreach (var item in source)
            if (condition(item)) return item;
        return default;
    }

    /// <summary>True at the first element for which the condition holds; false when none does (also when empty).</summary>
    public static bool Any<T>(IEnumerable<T> source, Func<T, bool> condition)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(condition);
        foreach (var item in source)
            if (condition(item)) return true;
        return false;
    }

    /// <summary>False at the first element for which the condition fails; true when it holds for all (also when empty).</summary>
    public static bool All<T>(IEnumerable<T> source, Func<T, bool> condition)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(condition);
        foreach (var item in source)
            if (!condition(item)) return false;
        return true;
    }

    /// <summary>False at the first element for which the condition holds; true otherwise (also when empty).</summary>
    public static bool None<T>(this IEnumerable<T> source, Func<T, bool> condition)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(condition);
        foreach (var item in source)
            if (condition(item)) return false;
        return true;
    }

    /// <summary>A deferred sequence of the elements that pass the condition; each walk of it walks the source afresh.</summary>
    public static IEnumerable<T> Filter<T>(this IEnumerable<T> source, Func<T, bool> condition)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(condition);
        return FilterIterator(source, condition);
    }

    /// <summary>A deferred sequence of the function's results; each walk of it walks the source afresh.</summary>
    public static IEnumerable<D> Map<T, D>(this IEnumerable<T> source, Func<T, D> function)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(function);
        return MapIterator(source, function);
    }

    /// <summary>A new list of the function's results for the elements that pass the condition, computed at once.</summary>
    public static List<D> MapFilter<T, D>(this IEnumerable<T> source, Func<T, bool> condition, Func<T, D> function)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(function);
        var result = new List<D>();
        foreach (var item in source)
            if (condition(item)) result.Add(function(item));
        return result;
    }

    /// <summary>The running value after the accumulator has taken every element in order, from <paramref name="initial"/>.</summary>
    public static D Reduce<T, D>(this IEnumerable<T> source, Func<T, D, D> accumulator, D initial)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(accumulator);
        var value = initial;
        foreach (var item in source) value = accumulator(item, value);
        return value;
    }

    /// <summary>Calls the action with every element in order.</summary>
    public static void ForEach<T>(this IEnumerable<T> source, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(action);
        foreach (var item in source) action(item);
    }

    /// <summary>Calls the action with every element in order and its position, counted from 0.</summary>
    public static void ForEach<T>(this IEnumerable<T> source, Action<T, int> action)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(action);
        var index = 0;
        foreach (var item in source) action(item, index++);
    }

    /// <summary>A new array of the elements in order (the sequence is first copied into a list).</summary>
    public static T[] ToArray<T>(IEnumerable<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return new List<T>(source).ToArray();
    }

    /// <summary>A new array of the elements that are not null, in order.</summary>
    public static T[] WithoutNull<T>(this T?[] source) where T : class
    {
        ArgumentNullException.ThrowIfNull(source);
        var result = new List<T>(source.Length);
        foreach (var item in source)
            if (item != null) result.Add(item);
        return result.ToArray();
    }

    /// <summary>
    /// A deferred sequence of the elements whose key has not been produced before, the first of each key kept.
    /// The set of seen keys belongs to the returned sequence, not to one walk of it: a second walk yields
    /// nothing for the keys that an earlier walk saw.
    /// </summary>
    public static IEnumerable<T> DistinctBy<T, K>(IEnumerable<T> source, Func<T, K> key)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(key);
        var seen = new HashSet<K>();
        return FilterIterator(source, item => seen.Add(key(item)));
    }

    private static IEnumerable<T> FilterIterator<T>(IEnumerable<T> source, Func<T, bool> condition)
    {
        foreach (var item in source)
            if (condition(item)) yield return item;
    }

    private static IEnumerable<D> MapIterator<T, D>(IEnumerable<T> source, Func<T, D> function)
    {
        foreach (var item in source) yield return function(item);
    }
}

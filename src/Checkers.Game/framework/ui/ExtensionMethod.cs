using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// Helpers for labels, rectangles and lists. The three text animations run as routines of the label itself, so
/// they stop, leaving the last text shown, when the label's object is deactivated; a label runs at most one
/// animation of each kind, and a new call replaces the running one at once. <see cref="Shuffle{T}"/> is a plain
/// static method, called as <c>ExtensionMethod.Shuffle(list)</c>: as an extension method it would clash with
/// <see cref="ListExtensions.Shuffle{T}"/> in files that use both namespaces. Main thread only.
/// </summary>
public static class ExtensionMethod
{
    // The running animation of each kind per label; an entry goes when its label is collected.
    private static readonly ConditionalWeakTable<Label, Routine> routinesFade = new();
    private static readonly ConditionalWeakTable<Label, Routine> routinesString = new();
    private static readonly ConditionalWeakTable<Label, Routine> routinesInt = new();

    /// <summary>
    /// Counts the label's number from <paramref name="from"/> to <paramref name="to"/> over
    /// <paramref name="seconds"/> (0 or more) of game time, showing prefix + number + suffix. The first frame shows
    /// <paramref name="from"/>; each frame shows from + (to − from) × progress truncated toward zero, progress
    /// growing by the frame's duration over the seconds; the first frame at which progress reaches 1 shows exactly
    /// <paramref name="to"/> and ends the count.
    /// </summary>
    public static Routine AnimateIntText(this Label label, int from, int to, string? prefix, string? suffix, float seconds) =>
        Replace(routinesInt, label, CountInt(label, from, to, prefix ?? "", suffix ?? "", Math.Max(0f, seconds)));

    /// <summary>
    /// Changes the label from one text to another one position at a time, in random order, over
    /// <paramref name="seconds"/>; the shorter text is padded with blanks, so the label ends on <paramref name="to"/>
    /// padded to the longer length.
    /// </summary>
    public static Routine AnimateStringText(this Label label, string? from, string? to, float seconds) =>
        Replace(routinesString, label, RevealString(label, from ?? "", to ?? "", Math.Max(0f, seconds)));

    /// <summary>
    /// Fades the label (its object's canvas group) out showing <paramref name="from"/> over half the time, then in
    /// showing <paramref name="to"/> over the other half; a group added for it is removed at the end.
    /// </summary>
    public static Routine FadeAnimateText(this Label label, string? from, string? to, float seconds) =>
        Replace(routinesFade, label, Fade(label, from ?? "", to ?? "", Math.Max(0f, seconds)));

    /// <summary>
    /// The element's size (its size delta times the product of the scales down to it) centred on its pivot's
    /// screen position, in screen space (canvas units).
    /// </summary>
    public static RectF WorldRect(this RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var scale = Vector2.One;
        for (var o = element.Owner; o != null; o = o.Parent) scale *= new Vector2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y);
        var size = element.SizeDelta * scale;
        var position = Vector2.Transform(Vector2.Zero, element.LocalToScreen);
        return new RectF(position.X - size.X / 2f, position.Y - size.Y / 2f, size.X, size.Y);
    }

    /// <summary>
    /// Whether the two elements' world rectangles overlap with positive area (touching edges do not). With
    /// <paramref name="allowInverse"/>, a rectangle of negative width or height is first turned into the equal one
    /// of positive extent.
    /// </summary>
    public static bool Overlaps(this RectTransform a, RectTransform b, bool allowInverse = false)
    {
        var first = a.WorldRect();
        var second = b.WorldRect();
        if (allowInverse)
        {
            first = Upright(first);
            second = Upright(second);
        }
        return first.X < second.XMax && second.X < first.XMax && first.Y < second.YMax && second.Y < first.YMax;
    }

    /// <summary>
    /// Moves the elements of <paramref name="list"/>, each from a uniformly chosen position of what remains, into
    /// a new list and returns it; <paramref name="list"/> is left empty. Seed −1 seeds from the clock, any other
    /// seed gives the same order on every run.
    /// </summary>
    public static List<T> Randomize<T>(this IList<T> list, int seed)
    {
        ArgumentNullException.ThrowIfNull(list);
        var random = seed == -1 ? new Random() : new Random(seed);
        var result = new List<T>(list.Count);
        while (list.Count > 0)
        {
            var index = random.Next(list.Count);
            result.Add(list[index]);
            list.RemoveAt(index);
        }
        return result;
    }

    /// <summary>
    /// Shuffles a list or an array in place (Fisher–Yates) with the cryptographic random source, every
    /// arrangement equally likely, for any length.
    /// </summary>
    public static void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var n = list.Count;
        while (n > 1)
        {
            var k = RandomNumberGenerator.GetInt32(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    private static Routine Replace(ConditionalWeakTable<Label, Routine> routines, Label label, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (routines.TryGetValue(label, out var running) && !running.IsDone) running.Stop();
        var routine = label.StartRoutine(body);
        routines.AddOrUpdate(label, routine);
        return routine;
    }

    private static IEnumerator CountInt(Label label, int from, int to, string prefix, string suffix, float seconds)
    {
        var progress = 0f;
        while (progress < 1f)
        {
            var value = (int)(from + ((float)to - from) * Math.Clamp(progress, 0f, 1f));
            label.Text = prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
            progress += (float)label.Time.DeltaTime / seconds;
            yield return null;
        }
        label.Text = prefix + to.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    private static IEnumerator RevealString(Label label, string from, string to, float seconds)
    {
        var length = Math.Max(from.Length, to.Length);
        var target = to.PadRight(length);
        var order = Randomize(Enumerable.Range(0, length).ToList(), -1);
        var step = seconds / length;
        var shown = IEnumerableExtensions.ToArray(from.PadRight(length));
        foreach (var position in order)
        {
            shown[position] = target[position];
            label.Text = new string(shown);
            yield return new WaitForSeconds(step);
        }
        label.Text = target;
    }

    private static IEnumerator Fade(Label label, string from, string to, float seconds)
    {
        var half = seconds / 2f;
        var group = label.GetComponent<CanvasGroup>();
        var added = group == null;
        group ??= label.AddComponent<CanvasGroup>();
        label.Text = from;
        var progress = 0f;
        while (progress < 1f)
        {
            group.Alpha = 1f - progress;
            progress += (float)label.Time.DeltaTime / half;
            yield return null;
        }
        group.Alpha = 0f;
        label.Text = to;
        progress = 0f;
        while (progress < 1f)
        {
            group.Alpha = progress;
            progress += (float)label.Time.DeltaTime / half;
            yield return null;
        }
        group.Alpha = 1f;
        if (added) SceneObject.Destroy(group);
    }

    private static RectF Upright(RectF rect)
    {
        var (x, width) = rect.Width < 0 ? (rect.X + rect.Width, -rect.Width) : (rect.X, rect.Width);
        var (y, height) = rect.Height < 0 ? (rect.Y + rect.Height, -rect.Height) : (rect.Y, rect.Height);
        return new RectF(x, y, width, height);
    }
}

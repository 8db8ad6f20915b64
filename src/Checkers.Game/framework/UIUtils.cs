using System.Numerics;
using Checkers.Engine.Core;

namespace Checkers.Game.Framework;

/// <summary>Position conversion between user-interface areas. Main thread only, after a layout pass.</summary>
public static class UIUtils
{
    /// <summary>
    /// The anchored position, in <paramref name="to"/>'s space, that puts an element at the centre of
    /// <paramref name="from"/>: <paramref name="from"/>'s centre on the screen, taken into <paramref name="to"/>'s
    /// own space, plus <paramref name="to"/>'s anchored position, minus <paramref name="to"/>'s centre offset.
    /// </summary>
    public static Vector2 SwitchToLayoutRect(RectTransform from, RectTransform to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (!to.TryScreenToLocal(from.ScreenCenter, out var local)) local = Vector2.Zero;
        return to.AnchoredPosition + local - to.Rect.Center;
    }
}

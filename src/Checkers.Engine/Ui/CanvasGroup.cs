using Checkers.Engine.Core;

namespace Checkers.Engine.Ui;

/// <summary>
/// Fades and switches off a whole subtree: <see cref="Alpha"/> multiplies the alpha of everything below (and
/// on) its object, <see cref="Interactable"/> false makes the widgets below non-interactable, and
/// <see cref="BlocksTaps"/> false lets taps pass through its graphics to what lies beneath. Groups nest: alphas
/// multiply and the flags combine with "and", up to a group that ignores its parents. Main thread only.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksTaps { get; set; } = true;

    /// <summary>Groups above this one have no effect on its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the enabled groups on the object and above it.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o != null; o = o.Parent)
        {
            var stop = false;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                alpha *= g.Alpha;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return alpha;
    }

    /// <summary>Whether every enabled group on the object and above it lets its widgets be used.</summary>
    public static bool AllowsInteraction(SceneObject obj) => FindBlocking(obj, static g => !g.Interactable) == null;

    /// <summary>Whether every enabled group on the object and above it lets its graphics take taps.</summary>
    public static bool AllowsTaps(SceneObject obj) => FindBlocking(obj, static g => !g.BlocksTaps) == null;

    /// <summary>The first group (nearest first) matching the condition, within the groups that apply to the object.</summary>
    /// <remarks>Runs in every layout pass (selectables ask it): it allocates nothing.</remarks>
    public static CanvasGroup? FindBlocking(SceneObject obj, Func<CanvasGroup, bool> condition)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var stop = false;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (condition(g)) return g;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) return null;
        }
        return null;
    }

    /// <summary>Folds this group into the state inherited from above.</summary>
    internal GroupState Apply(GroupState parent) => IgnoreParentGroups
        ? new GroupState(Alpha, Interactable, BlocksTaps)
        : new GroupState(parent.Alpha * Alpha, parent.Interactable && Interactable, parent.BlocksTaps && BlocksTaps);
}

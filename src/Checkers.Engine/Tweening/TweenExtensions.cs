using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tweening;

/// <summary>
/// Tweens of the usual UI properties, on the host's tween system. Each property has one key, so a new tween of
/// it replaces the running one ("color" covers both colour and alpha of a graphic). Main thread only.
/// </summary>
public static class TweenExtensions
{
    public const string AnchoredPosition = "anchoredPosition";
    public const string Scale = "scale";
    public const string Rotation = "rotation";
    public const string SizeDelta = "sizeDelta";
    public const string Color = "color";
    public const string Alpha = "alpha";
    public const string FillAmount = "fillAmount";
    public const string PreferredSize = "preferredSize";

    public static Tween TweenAnchoredPosition(this RectTransform t, Vector2 to, double duration) =>
        Tweens(t.Owner).Vector(t, AnchoredPosition, () => t.AnchoredPosition, v => t.AnchoredPosition = v, to, duration);

    public static Tween TweenScale(this RectTransform t, Vector3 to, double duration) =>
        Tweens(t.Owner).Vector(t, Scale, () => t.LocalScale, v => t.LocalScale = v, to, duration);

    public static Tween TweenScale(this RectTransform t, float to, double duration) => t.TweenScale(new Vector3(to, to, 1), duration);

    public static Tween TweenRotation(this RectTransform t, float degrees, double duration) =>
        Tweens(t.Owner).Float(t, Rotation, () => t.Rotation, v => t.Rotation = v, degrees, duration);

    public static Tween TweenSizeDelta(this RectTransform t, Vector2 to, double duration) =>
        Tweens(t.Owner).Vector(t, SizeDelta, () => t.SizeDelta, v => t.SizeDelta = v, to, duration);

    public static Tween TweenColor(this Graphic g, Color4 to, double duration) =>
        Tweens(g.SceneObject).Color(g, Color, () => g.Color, v => g.Color = v, to, duration);

    /// <summary>Fades a graphic's colour alpha (0 to 1), keeping its colour.</summary>
    public static Tween TweenAlpha(this Graphic g, float to, double duration)
    {
        var target = g.Color with { A = (byte)Math.Clamp(MathF.Round(to * 255f), 0, 255) };
        return g.TweenColor(target, duration);
    }

    public static Tween TweenAlpha(this CanvasGroup group, float to, double duration) =>
        Tweens(group.SceneObject).Float(group, Alpha, () => group.Alpha, v => group.Alpha = v, to, duration);

    public static Tween TweenFillAmount(this Image image, float to, double duration) =>
        Tweens(image.SceneObject).Float(image, FillAmount, () => image.FillAmount, v => image.FillAmount = v, to, duration);

    public static Tween TweenPreferredSize(this LayoutElement element, Vector2 to, double duration) =>
        Tweens(element.SceneObject).Vector(element, PreferredSize, () => element.PreferredSize, v => element.PreferredSize = v, to, duration);

    /// <summary>A float tween of any property, keyed by the target and the property's name.</summary>
    public static Tween TweenFloat(this Component owner, object target, string property, Func<float> get, Action<float> set, float to, double duration) =>
        Tweens(owner.SceneObject).Float(target, property, get, set, to, duration).SetLink(owner);

    /// <summary>Kills every tween of the target (transform, graphic, group, …) without completing it.</summary>
    public static void KillTweens(this Component component) => Tweens(component.SceneObject).Kill(component);

    public static void KillTweens(this RectTransform t) => Tweens(t.Owner).Kill(t);

    private static TweenSystem Tweens(SceneObject owner) => TweenSystem.For(owner.Host);
}

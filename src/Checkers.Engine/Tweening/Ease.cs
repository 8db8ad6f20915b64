namespace Checkers.Engine.Tweening;

/// <summary>How a tween's progress maps to its value's progress. <see cref="OutQuad"/> is the default.</summary>
public enum Ease
{
    Linear = 0,
    OutQuad = 1,
    InQuad = 2,
    InOutQuad = 3,
}

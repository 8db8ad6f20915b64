namespace Checkers.Game.Framework.Navigation;

/// <summary>A panel's drawing order among the panels: higher priorities draw above lower ones.</summary>
public enum UIPanelPriority
{
    Low = 0,
    Medium = 1,
    High = 2,
    Tutorial = 3,
    Critical = 4,
}

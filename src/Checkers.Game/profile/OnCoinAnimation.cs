using Checkers.Engine.Rendering;
using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Profile;

/// <summary>Asks the coin panel to animate coins flying from or to a place; the change is applied by <see cref="OnAnimationComplete"/>.</summary>
public sealed record OnCoinAnimation : IGlobalEvent
{
    /// <summary>True when coins are spent.</summary>
    public bool UseCoins { get; init; }

    public int Amount { get; init; }

    /// <summary>Milliseconds before the animation starts.</summary>
    public int Delay { get; init; }

    /// <summary>The screen rectangle the coins fly from or to.</summary>
    public RectF SourceAnchor { get; init; }

    /// <summary>Applies the coin change when the animation has ended.</summary>
    public Action? OnAnimationComplete { get; init; }
}

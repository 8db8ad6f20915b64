using Checkers.Engine.Rendering;

namespace Checkers.Game.Profile;

/// <summary>An item the pickers show: a board theme, a piece theme or an avatar.</summary>
public interface ISelectorItem
{
    /// <summary>Its position in its catalogue.</summary>
    int Index { get; }

    /// <summary>Its price in coins; 0 when it is free or owned.</summary>
    int Price { get; }

    /// <summary>Its picture, drawn once and kept.</summary>
    Picture? GetLogo();

    /// <summary>Makes its price 0.</summary>
    void Unlock();
}

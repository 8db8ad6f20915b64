namespace Checkers.Game.Rules;

/// <summary>Shade of the squares a rule set places its pieces on.</summary>
public enum EShade
{
    Dark = 0,
    Light = 1,
}

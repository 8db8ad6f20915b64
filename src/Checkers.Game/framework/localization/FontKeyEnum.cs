namespace Checkers.Game.Framework.Localization;

/// <summary>The five font slots of a language's font set. <see cref="MEDIUM"/> is the slot every other one falls back to.</summary>
public enum FontKeyEnum
{
    MEDIUM = 0,
    LIGHT = 1,
    HEAVY = 2,
    ATTACK = 3,
    COURGETTEREGULAR = 4,
}

namespace Checkers.Game.Profile;

/// <summary>The kind of opponent of a match.</summary>
public enum EAdvType
{
    /// <summary>A person online.</summary>
    Remote = 0,

    /// <summary>A second person on this device.</summary>
    Local = 1,

    /// <summary>The computer.</summary>
    Ai = 2,

    /// <summary>The computer presented as an online player.</summary>
    Faker = 3,
}

namespace Checkers.Backend.Database;

/// <summary>A written value that the tree cannot hold (a member name that is not a key).</summary>
public sealed class InvalidValueException : Exception
{
    public InvalidValueException(string message) : base(message)
    {
    }
}

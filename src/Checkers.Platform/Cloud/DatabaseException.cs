/*
 * Carries a DatabaseError through a faulted task, so that a caller can read the message and also
 * branch on the code.
 */
namespace Checkers.Platform.Cloud;

/// <summary>A failed database operation; <see cref="Error"/> tells why.</summary>
public sealed class DatabaseException : Exception
{
    public DatabaseException(DatabaseError error) : base(error.Message)
    {
        Error = error;
    }

    public DatabaseException(string code, string message) : this(new DatabaseError(code, message))
    {
    }

    public DatabaseError Error { get; }

    public string Code => Error.Code;
}

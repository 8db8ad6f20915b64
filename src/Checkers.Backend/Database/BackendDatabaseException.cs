namespace Checkers.Backend.Database;

/// <summary>A server-side database request that was refused; <see cref="Code"/> is one of <see cref="DatabaseErrors"/>.</summary>
public sealed class BackendDatabaseException : Exception
{
    public BackendDatabaseException(string code, string message) : base(message)
    {
        Code = code;
    }

    public string Code { get; }
}

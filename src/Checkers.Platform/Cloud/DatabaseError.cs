namespace Checkers.Platform.Cloud;

/// <summary>A database failure: a code of <see cref="DatabaseErrorCodes"/> and a readable message.</summary>
public sealed record DatabaseError(string Code, string Message);

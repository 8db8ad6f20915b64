namespace Checkers.Backend;

/// <summary>At most <see cref="Count"/> actions in any span of <see cref="Per"/>.</summary>
public sealed record RateLimit(int Count, TimeSpan Per);

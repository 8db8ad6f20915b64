namespace Checkers.Backend.Database;

/// <summary>What the database loop sends to a client: an acknowledgement or a listener's notification.</summary>
internal abstract record DatabaseReply;

/// <summary>
/// The answer to request <see cref="Id"/>: ok, or an <see cref="Error"/> code with a message. A push answers its
/// new <see cref="Key"/>, a one-shot read the node's <see cref="Json"/> (empty when absent).
/// </summary>
internal sealed record AckReply(int Id, bool Ok, string? Error = null, string? Message = null, string? Key = null, string? Json = null) : DatabaseReply
{
    public static AckReply Failed(int id, string error, string message) => new(id, false, error, message);
}

/// <summary>The current value of listener <see cref="Sub"/>'s node (empty when absent).</summary>
internal sealed record ValueReply(int Sub, string Json) : DatabaseReply;

/// <summary>One child of children-listener <see cref="Sub"/>'s node changed (empty JSON: it has gone).</summary>
internal sealed record ChildReply(int Sub, ChildValue Child) : DatabaseReply;

/// <summary>Every child of children-listener <see cref="Sub"/>'s node as it stands; any other child it knew has gone.</summary>
internal sealed record ChildrenReply(int Sub, IReadOnlyList<ChildValue> Children) : DatabaseReply;

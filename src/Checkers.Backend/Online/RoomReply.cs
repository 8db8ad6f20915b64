namespace Checkers.Backend.Online;

/// <summary>An answer of the room server: HTTP status and plain-text body.</summary>
public sealed record RoomReply(int Status, string Body)
{
    /// <summary>Refusal bodies of a join.</summary>
    public const string OtherVersion = "2";
    public const string NoSuchRoom = "1";
    public const string AccessRefused = "-1";

    public bool IsSuccess => Status is >= 200 and < 300;
}

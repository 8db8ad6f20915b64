namespace Checkers.Game.Online;

/// <summary>The outcome of a matchmaking step, handed to the failure callbacks of the lobby and the rooms.</summary>
public enum MatchMakerResult
{
    /// <summary>Never produced.</summary>
    None = 0,

    /// <summary>The server status check passed; never handed to a failure callback.</summary>
    Ok = 1,

    /// <summary>The status request failed or its reply could not be read.</summary>
    ConnectionFailed = 2,

    /// <summary>The server reports itself inactive.</summary>
    ServerMaintenance = 3,

    /// <summary>The server's protocol version is above the client's.</summary>
    VersionMismatch = 4,

    /// <summary>A lobby entry was requested while a lobby or room listener is still attached, or without a user id.</summary>
    InvalidListener = 5,

    /// <summary>A database operation failed, room creation failed, or the room server refused a join with "-1".</summary>
    AccessFailed = 6,

    /// <summary>The room server refused a join with "1" or with an unknown answer.</summary>
    InvalidRoom = 7,

    /// <summary>The room server refused a join with "2" (a room of another protocol version).</summary>
    InvalidRoomVersion = 8,

    /// <summary>The opponent's start message did not arrive in time.</summary>
    AdversaryTimeout = 9,
}

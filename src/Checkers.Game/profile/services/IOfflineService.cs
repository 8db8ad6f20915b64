namespace Checkers.Game.Profile.Services;

/// <summary>A request that may wait in the offline queue for a later retry.</summary>
public interface IOfflineService
{
    /// <summary>True unless the request was taken from the offline queue.</summary>
    bool IsNew { get; }

    /// <summary>Restores the request from its saved data text.</summary>
    void SetData(string data);

    /// <summary>The data text the offline queue saves.</summary>
    string GetData();
}

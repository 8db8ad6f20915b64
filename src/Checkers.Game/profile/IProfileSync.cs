namespace Checkers.Game.Profile;

/// <summary>
/// The profile's side of the cloud: the start-up synchronisation, the merge of the server copy after a sign-in,
/// the report of the pending changes and the signed-in account's display name. Calls start on the main thread
/// and their continuations resume there.
/// </summary>
public interface IProfileSync
{
    /// <summary>The start-up synchronisation.</summary>
    Task Initialize();

    /// <summary>The server merge for the signed-in account.</summary>
    Task OnSignedIn();

    /// <summary>Reports the pending changes; true when the server accepted them.</summary>
    Task<bool> ProcessPendingData();

    /// <summary>Sets the signed-in account's display name; does nothing without an account.</summary>
    Task SetDisplayName(string name);
}

/*
 * Reads CloudAuth's current user afresh on each access, giving empty strings when nobody is signed
 * in.
 */
using Checkers.Game.Cloud;

namespace Checkers.Game.Profile.Services;

/// <summary>The account of the game's cloud authentication service.</summary>
public sealed class CloudAccount : ICloudAccount
{
    public bool IsSignedIn => CloudAuth.CurrentUser != null;

    public string UserId => CloudAuth.CurrentUser?.Uid ?? string.Empty;

    public string DisplayName => CloudAuth.CurrentUser?.DisplayName ?? string.Empty;

    public Task SetDisplayName(string name)
    {
        var service = CloudAuth.Service;
        // Without an account the error arrives through the returned task, not as a direct throw.
        return service.CurrentUser == null
            ? Task.FromException(new InvalidOperationException("No account is signed in."))
            : service.SetDisplayNameAsync(name ?? string.Empty);
    }
}

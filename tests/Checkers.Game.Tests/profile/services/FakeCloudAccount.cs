/*
 * Stands in for the cloud account: tests set its sign-in state and name directly, then read back
 * the names that were sent to it.
 */
using Checkers.Game.Profile.Services;

namespace Checkers.Game.Tests.Profile.Services;

internal sealed class FakeCloudAccount : ICloudAccount
{
    public bool IsSignedIn { get; set; }

    public string UserId { get; set; } = "uid-123";

    public string DisplayName { get; set; } = "Anna";

    public bool FailDisplayName { get; set; }

    public List<string> NamesSet { get; } = new();

    public Task SetDisplayName(string name)
    {
        // Recorded before the outcome is chosen, so a refused name is listed too.
        NamesSet.Add(name);
        return FailDisplayName ? Task.FromException(new InvalidOperationException("refused")) : Task.CompletedTask;
    }
}

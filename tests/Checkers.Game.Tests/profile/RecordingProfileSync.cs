/*
 * Stands in for the account synchronisation in tests: each method adds its name to one list and
 * returns a finished task, so callers never wait.
 */
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Profile;

/// <summary>A synchronisation that records its calls; the display-name update can be made to fail.</summary>
internal sealed class RecordingProfileSync : IProfileSync
{
    /// <summary>
    /// Kept in call order, so tests can compare the whole sequence.
    /// </summary>
    public List<string> Calls { get; } = new();

    public bool FailDisplayName { get; set; }

    public Task Initialize()
    {
        Calls.Add("Initialize");
        return Task.CompletedTask;
    }

    public Task OnSignedIn()
    {
        Calls.Add("OnSignedIn");
        return Task.CompletedTask;
    }

    public Task<bool> ProcessPendingData()
    {
        Calls.Add("ProcessPendingData");
        return Task.FromResult(true);
    }

    public Task SetDisplayName(string name)
    {
        Calls.Add("SetDisplayName:" + name);
        // The call is recorded before it fails, and the error arrives through the returned task
        // instead of being thrown directly.
        return FailDisplayName ? Task.FromException(new InvalidOperationException("no account")) : Task.CompletedTask;
    }
}

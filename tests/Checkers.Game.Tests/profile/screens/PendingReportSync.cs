using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Profile.Screens;

/// <summary>A synchronisation whose report of the pending changes the server accepts or refuses as the test says.</summary>
internal sealed class PendingReportSync : IProfileSync
{
    public bool Accepts { get; set; }

    public List<string> Calls { get; } = new();

    public Task Initialize()
    {
        Calls.Add("Initialize");
        return Task.CompletedTask;
    }

    public Task OnSignedIn() => Task.CompletedTask;

    public Task<bool> ProcessPendingData()
    {
        Calls.Add("ProcessPendingData");
        return Task.FromResult(Accepts);
    }

    public Task SetDisplayName(string name) => Task.CompletedTask;
}

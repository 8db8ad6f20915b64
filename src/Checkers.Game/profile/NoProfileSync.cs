namespace Checkers.Game.Profile;

/// <summary>The synchronisation while no cloud is wired: nothing is merged or reported.</summary>
public sealed class NoProfileSync : IProfileSync
{
    public static readonly NoProfileSync Instance = new();

    private NoProfileSync()
    {
    }

    public Task Initialize() => Task.CompletedTask;

    public Task OnSignedIn() => Task.CompletedTask;

    public Task<bool> ProcessPendingData() => Task.FromResult(false);

    public Task SetDisplayName(string name) => Task.CompletedTask;
}

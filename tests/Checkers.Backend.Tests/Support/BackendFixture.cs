namespace Checkers.Backend.Tests.Support;

/// <summary>One backend shared by the tests of a class.</summary>
public sealed class BackendFixture : IAsyncLifetime
{
    internal TestBackend Backend { get; private set; } = null!;

    public async Task InitializeAsync() => Backend = await TestBackend.StartAsync();

    public async Task DisposeAsync() => await Backend.DisposeAsync();
}

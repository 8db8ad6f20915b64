using System.Threading.Channels;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Support;

/// <summary>The notifications of one listener, in order, to be awaited one by one.</summary>
internal sealed class ChangeRecorder
{
    private readonly Channel<ValueChange> _changes = Channel.CreateUnbounded<ValueChange>();

    public void Record(ValueChange change) => _changes.Writer.TryWrite(change);

    public Task<ValueChange> NextAsync() => _changes.Reader.ReadAsync().AsTask().Bounded();

    /// <summary>The next notification's raw JSON; fails on an error notification.</summary>
    public async Task<string> NextJsonAsync()
    {
        var change = await NextAsync();
        Assert.Null(change.Error);
        Assert.NotNull(change.Snapshot);
        return change.Snapshot!.RawJson;
    }

    /// <summary>Asserts that nothing more has arrived (call after a barrier that follows every notification expected).</summary>
    public void AssertEmpty()
    {
        if (_changes.Reader.TryRead(out var extra))
            Assert.Fail("An unexpected notification arrived: " + (extra.Snapshot?.RawJson ?? extra.Error?.Code));
    }
}

/*
 * Checks the two saved records of the service layer: the token store with its installation key,
 * and the queue of requests kept while offline. The token tests set entries directly against a
 * fixed time, or save a record to a folder of its own and load it again. The queue tests write raw
 * text entries into the list and ask for a request, to show which entries become objects. Unique
 * folder names keep the saved files of the tests apart.
 */
using Checkers.Game.Profile.Services;
using Checkers.Game.Tests.Framework.Persistence;

namespace Checkers.Game.Tests.Profile.Services;

public sealed class ServiceRecordsTests
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Null stands for a type without an entry, which counts as expired. Dates of 0 and -1 mean no
    /// expiry, and a date equal to the clock has not expired yet; one second earlier has.
    /// </summary>
    public static TheoryData<long?, bool> Expiries => new()
    {
        { null, true },
        { 0, false },
        { -1, false },
        { Now.AddSeconds(1).Ticks, false },
        { Now.Ticks, false },
        { Now.AddSeconds(-1).Ticks, true },
    };

    [Theory]
    [MemberData(nameof(Expiries))]
    public void HasExpiredReadsTheEntryAndTheClock(long? expiry, bool expired)
    {
        var tokens = new ServicePersistentData { UtcNow = () => Now };
        var type = TokenType.SESSION;
        // A fresh store already has entries for the five named types, so the missing entry needs a
        // value outside them.
        if (expiry is { } ticks) tokens.SetToken(type, "t", ticks);
        else type = (TokenType)16;
        Assert.Equal(expired, tokens.HasExpired(type));
    }

    [Fact]
    public void AClearedTokenHasEmptyTextAndHasNotExpired()
    {
        var tokens = new ServicePersistentData();
        tokens.SetToken(TokenType.USER, "u", Now.Ticks);
        tokens.ClearToken(TokenType.USER);
        Assert.Equal(string.Empty, tokens.GetToken(TokenType.USER));
        // Clearing writes -1, not the 0 of a fresh entry; neither counts as expired.
        Assert.Equal(-1, tokens.GetTokenData(TokenType.USER)!.ExpireDate);
        Assert.False(tokens.HasExpired(TokenType.USER));
    }

    [Theory]
    [InlineData("iid", "", false)]
    [InlineData("", "secret", false)]
    [InlineData("iid", "secret", true)]
    public void AStoredKeyWithoutItsIdOrSecretIsDroppedAtLoad(string id, string secret, bool kept)
    {
        _ = TestDataFolder.Folders;
        var folder = TestDataFolder.UniqueName("tokens");
        var tokens = ServicesFixture.NewTokens(folder);
        tokens.SetKey(new InstallationKey { InstallationID = id, SecretKey = secret });
        tokens.Save();

        var loaded = ServicePersistentData.Load(folder, ServicePersistentData.FileName);
        // Dropping is a separate call after loading; a key lacking either part becomes null, not
        // half filled.
        loaded.DropIncompleteKey();
        Assert.Equal(kept, loaded.Key != null);
    }

    [Fact]
    public void AFreshRecordHoldsFiveEmptyEntriesAndNoKey()
    {
        var tokens = new ServicePersistentData();
        foreach (var type in new[] { TokenType.NONE, TokenType.DEVICE, TokenType.SESSION, TokenType.USER, TokenType.REFRESH })
        {
            Assert.Equal(string.Empty, tokens.GetToken(type));
            Assert.Equal(0, tokens.GetTokenData(type)!.ExpireDate);
        }
        Assert.Null(tokens.Key);
        // An unknown type reads as empty text instead of throwing.
        Assert.Equal(string.Empty, tokens.GetToken((TokenType)16));
    }

    [Fact]
    public void TheOfflineQueueMakesRequestsOnlyOfAllowedKindsAndDropsTheRest()
    {
        _ = TestDataFolder.Folders;
        var offline = ServicesFixture.NewOffline(TestDataFolder.UniqueName("offline"));
        offline.Kinds = new OfflineServiceKinds().Register<OfflineTestRequest>();
        var allowed = typeof(OfflineTestRequest).FullName!;
        offline.AddRequest(new OfflineTestRequest("{\"a\":1}")); // kept for the end
        var saved = offline.Requests[0];
        // An entry is the full type name, a semicolon and the request's JSON.
        Assert.Equal(allowed + ";{\"a\":1}", saved);

        var file = ServicesFixture.NewOffline(TestDataFolder.UniqueName("offline"));
        file.Kinds = offline.Kinds;
        // The first four entries each fail: an unknown type, three parts instead of two, and two
        // existing types that were not registered. The usable one comes last, so all of them must
        // be passed over to reach it.
        foreach (var entry in new[]
                 {
                     "Checkers.Unknown.Kind;data",
                     allowed + ";a;b",
                     typeof(LoginUser).FullName + ";{}",   // a real request type, but not on the list
                     "System.IO.FileInfo;/etc/passwd",
                     saved,
                 })
        {
            AddRaw(file, entry);
        }

        var request = file.GetRequest();
        var replay = Assert.IsType<OfflineTestRequest>(request);
        // A request rebuilt from the queue is marked as not new, which tells it from one just
        // made.
        Assert.False(replay.IsNew);
        Assert.Equal("{\"a\":1}", replay.GetJson());
        // Reading removes the rejected entries but leaves the returned one in the queue.
        Assert.Equal(new[] { saved }, file.Requests);
    }

    [Fact]
    public void AnEmptyAllowListCreatesNothing()
    {
        var offline = new OfflinePersistentData();
        AddRaw(offline, typeof(OfflineTestRequest).FullName + ";x");
        Assert.Null(offline.GetRequest());
        Assert.False(offline.HasRequests);
    }

    /// <summary>
    /// Adds text that AddRequest would not produce. The cast relies on Requests exposing the live
    /// list itself; a copy or a wrapper would break these tests.
    /// </summary>
    private static void AddRaw(OfflinePersistentData offline, string entry) =>
        ((List<string>)offline.Requests).Add(entry);
}

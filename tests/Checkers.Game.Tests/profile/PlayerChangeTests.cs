/*
 * Checks which changes to the static Player are written to disk, announced to the stores, logged
 * to analytics and queued for the server. The constructor stores and loads a profile with 1000
 * coins, the name Anna and the country PT, and every expected number below starts from there. The
 * two table-driven tests name an operation by a string, which Run turns into one call on Player.
 * The remaining tests call Player directly and compare its memory, the saved file and the recorded
 * sync calls.
 */
using Checkers.Game.Config;
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Profile;

[Collection("Static state")]
public sealed class PlayerChangeTests : ProfileTestBase
{
    /// <summary>
    /// Installed as Player.Sync, so that the name test can read which account calls were made and
    /// make one of them fail.
    /// </summary>
    private readonly RecordingProfileSync _sync = new();

    public PlayerChangeTests()
    {
        // The file must be written before Player.Load, which takes its values from it. The stored
        // name and country also keep Load from filling in a guest name and the device country.
        WriteProfile(d =>
        {
            d.Coins = 1000;
            d.Name = "Anna";
            d.Country = "PT";
        });
        Player.Load();
        Player.Sync = _sync;
    }

    /// <summary>
    /// Pairs an operation label with whether it must write the profile file. Each label has to
    /// match a case in Run exactly, and the ending "with pending coins" is also read by the test
    /// itself.
    /// </summary>
    public static TheoryData<string, bool> Operations => new()
    {
        { "UseCoins", true },
        { "AddCoins", true },
        { "UpdateCoins without pending coins", false },
        { "UpdateCoins with pending coins", true },
        { "AddPendingCoins", true },
        { "OnRegistered", false },
        { "UnlockItem free", false },
        { "UnlockItem bought", true },
        { "UnlockItem with achievement", true },
        { "SetPortrait", true },
        { "SetBoardTheme", true },
        { "SetStoneTheme", true },
        { "SetRules", true },
        { "SetCountry to the current code", false },
        { "SetCountry to an empty code", false },
        { "SetCountry to a new code", true },
        { "OnNameChanged", true },
        { "ProcessAchievement below the target", false },
        { "ProcessAchievement reaching the target", true },
        { "ProcessAchievement of a new entry", true },
        { "ProcessAchievement of a yes-or-no type", false },
        { "UnlockAchievement", true },
        { "ResetAchievement", true },
        { "RegisterGameEnd", true },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_change_is_saved_except_the_free_and_deferred_ones(string operation, bool saves)
    {
        // Both entries get a progress of 2 first. One more win then leaves WIN10 at 3 of 10, while
        // it completes WIN3ROW, which gives the "below" and "reaching" cases their difference.
        Player.ProcessAchievement(AchievementType.WIN10, 2);
        Player.ProcessAchievement(AchievementType.WIN3ROW, 2);
        // Sets the field directly so that UpdateCoins has something to take in. The label
        // "UpdateCoins without pending coins" does not match, because its last 18 characters start
        // with "hout" and not with "with", so it gets 0.
        Player.Data.PendingCoins = operation.EndsWith("with pending coins", StringComparison.Ordinal) ? 5 : 0;
        // The constructor and the progress above may have left a file. Deleting it last means that
        // a file found after the operation can only come from that operation.
        DeleteProfile();

        Run(operation);

        Assert.Equal(saves, File.Exists(ProfilePath));
    }

    /// <summary>
    /// Performs exactly one operation on the loaded player. It prepares nothing itself, so cases
    /// that need pending coins or earlier progress depend on the caller having set them up.
    /// </summary>
    private static void Run(string operation)
    {
        switch (operation)
        {
            case "UseCoins": Player.UseCoins(10, false); break;
            case "AddCoins": Player.AddCoins(10, true); break;
            // Both labels make the same call; they differ only in the PendingCoins value that the
            // test set beforehand.
            case "UpdateCoins without pending coins":
            case "UpdateCoins with pending coins": Player.UpdateCoins(); break;
            case "AddPendingCoins": Player.AddPendingCoins(5); break;
            case "OnRegistered": Player.OnRegistered(); break;
            // A price of 0 with no achievement is expected not to save. The next two cases each
            // change one of these, a price of 200 or the achievement flag, and each is then
            // expected to save.
            case "UnlockItem free": Player.UnlockItem(UnlockType.Board, 3, 0, false); break;
            case "UnlockItem bought": Player.UnlockItem(UnlockType.Board, 3, 200, false); break;
            case "UnlockItem with achievement": Player.UnlockItem(UnlockType.Board, 3, 0, true); break;
            case "SetPortrait": Player.SetPortrait(4); break;
            case "SetBoardTheme": Player.SetBoardTheme(1); break;
            case "SetStoneTheme": Player.SetStoneTheme(1); break;
            case "SetRules": Player.SetRules(2); break;
            // PT is the country stored by the constructor, so this call changes nothing.
            case "SetCountry to the current code": Player.SetCountry("PT"); break;
            case "SetCountry to an empty code": Player.SetCountry(""); break;
            case "SetCountry to a new code": Player.SetCountry("BR"); break;
            case "OnNameChanged": Player.OnNameChanged("Bea"); break;
            case "ProcessAchievement below the target": Player.ProcessAchievement(AchievementType.WIN10, 1); break;
            case "ProcessAchievement reaching the target": Player.ProcessAchievement(AchievementType.WIN3ROW, 1); break;
            case "ProcessAchievement of a new entry": Player.ProcessAchievement(AchievementType.WIN50, 1); break;
            // Counting progress on USED_HINT must not save, whereas UnlockAchievement on the same
            // type in the next case must.
            case "ProcessAchievement of a yes-or-no type": Player.ProcessAchievement(AchievementType.USED_HINT, 1); break;
            case "UnlockAchievement": Player.UnlockAchievement(AchievementType.USED_HINT); break;
            case "ResetAchievement": Player.ResetAchievement(AchievementType.WIN10); break;
            case "RegisterGameEnd": Player.RegisterGameEnd(new OnGameEndedEvent()); break;
            // Without this, a mistyped label whose row expects no save would pass, because nothing
            // at all would have run.
            default: throw new ArgumentOutOfRangeException(nameof(operation), operation);
        }
    }

    /// <summary>
    /// A null event name means that nothing may be logged; a null parameter beside a real event
    /// name means that the event carries no parameters.
    /// </summary>
    public static TheoryData<string, int, string?, string?> Announcements => new()
    {
        // operation, OnUserDataChanged count, analytics event, its parameter
        { "SetPortrait", 1, "AvatarChanged", "Index:4" },
        { "SetBoardTheme", 0, "BoardChanged", "Index:1" },
        { "SetStoneTheme", 0, "StoneChanged", "Index:1" },
        { "SetRules", 1, null, null },
        { "SetCountry to a new code", 0, "CountryChanged", "Code:BR" },
        { "SetCountry to the current code", 0, null, null },
        { "OnNameChanged", 1, "NameChanged", null },
    };

    /// <summary>
    /// The notification count runs from the start of the test, so it includes anything dispatched
    /// while the constructor loaded the profile. The rows with 0 therefore also require loading to
    /// be silent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Announcements))]
    public void The_choices_announce_and_log_as_each_of_them_should(string operation, int notifications, string? analyticsEvent, string? parameter)
    {
        Run(operation);

        Assert.Equal(notifications, Notifications);
        if (analyticsEvent == null)
        {
            Assert.Empty(Analytics.Events);
            return;
        }
        var logged = Assert.Single(Analytics.Events);
        Assert.Equal(analyticsEvent, logged.Name);
        // Compares the parameter as text, for example "Index:4" for portrait 4. The inner Single
        // also fails when an event carries more than one parameter.
        Assert.Equal(parameter, logged.Parameters.Count == 0 ? null : Assert.Single(logged.Parameters).ToString());
    }

    /// <summary>
    /// Portrait and country must appear both in the profile and in its pending data. Rules and
    /// board theme are checked in the profile only.
    /// </summary>
    [Fact]
    public void The_choices_record_what_the_server_must_learn()
    {
        Player.SetPortrait(4);
        Player.SetCountry("BR");
        Player.SetRules(2);
        Player.SetBoardTheme(1);

        // Reads the pending data back from the file, which shows that it is stored with the
        // profile and would survive a restart.
        var pending = Saved().PendingData!;
        Assert.True(pending.Changed);
        Assert.Equal((4, "BR"), (pending.Portrait, pending.Country));
        Assert.Equal((4, "BR", 2, 1), (Saved().PortraitID, Saved().Country, Saved().RulesID, Saved().BoardTheme));
    }

    /// <summary>
    /// The failing run makes SetDisplayName return a faulted task. Both runs share the same
    /// assertions, so a failed account update must neither undo the local name nor suppress the
    /// analytics event.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_name_is_saved_and_announced_then_given_to_the_account_and_logged_even_when_that_fails(bool fail)
    {
        _sync.FailDisplayName = fail;

        Player.OnNameChanged("Bea");

        Assert.Equal(("Bea", true), (Player.Name, Player.HasChangedName));
        Assert.Equal("Bea", Saved().Name);
        // Comparing the whole list also rules out a second attempt or any other sync call.
        Assert.Equal(new[] { "SetDisplayName:Bea" }, _sync.Calls);
        Assert.Equal(new[] { "NameChanged" }, Analytics.EventNames);
    }

    /// <summary>
    /// Portrait 1 is among the items that a profile starts with, so it counts as owned. The price
    /// is still taken, 1000 - 300 = 700, but neither the owned list nor the pending list grows.
    /// </summary>
    [Fact]
    public void Unlocking_an_owned_item_spends_the_price_but_adds_nothing()
    {
        Player.UnlockItem(UnlockType.Portrait, 1, 300, false);

        Assert.Equal(700, Player.Coins);
        Assert.Equal(new[] { 0, 1 }, Player.UnlockedPortraits);
        Assert.Empty(Player.Data.PendingData!.UnlockedPortraits);
    }

    [Theory]
    [InlineData(UnlockType.Portrait, AchievementType.UNLOCKED_PORTRAIT)]
    [InlineData(UnlockType.Stone, AchievementType.UNLOCKED_STONE)]
    [InlineData(UnlockType.Board, AchievementType.UNLOCKED_BOARD)]
    public void Unlocking_a_new_item_adds_it_once_to_its_list_and_the_pending_unlocks_and_reaches_its_achievement(UnlockType type, AchievementType achievement)
    {
        // The first call pays 200 and adds item 5. The second repeats it for 0, so the balance
        // ends at 800 and any duplicate would show up in the lists.
        Player.UnlockItem(type, 5, 200, true);
        Player.UnlockItem(type, 5, 0, true);

        var owned = type switch { UnlockType.Portrait => Player.UnlockedPortraits, UnlockType.Stone => Player.UnlockedStones, _ => Player.UnlockedBoards };
        Assert.Single(owned, 5);
        var pending = Player.Data.PendingData!;
        // Stones are named differently here: the profile's UnlockedStones corresponds to
        // UnlockedPieces in the pending data.
        var pendingList = type switch { UnlockType.Portrait => pending.UnlockedPortraits, UnlockType.Stone => pending.UnlockedPieces, _ => pending.UnlockedBoards };
        Assert.Equal(new[] { 5 }, pendingList);
        Assert.Equal(800, Player.Coins);
        Assert.Equal(AchievementState.Unlocked, Player.Achievements[achievement].State);
        // Only the achievement of the unlocked type may have an entry; an unlock that touched
        // another type's achievement would fail here.
        Assert.Single(Player.Achievements);
    }
}

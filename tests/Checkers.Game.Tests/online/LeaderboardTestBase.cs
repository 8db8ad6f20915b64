using System.Globalization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Game.Profile.Services;
using Checkers.Game.Tests.Match.Views;
using Checkers.Game.Tests.Profile;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// The view scene with the leaderboard's template, the shipped portraits and flags, and a scripted game-services
/// client: every leaderboard request waits in <see cref="Requests"/> until the test answers it.
/// </summary>
public abstract class LeaderboardTestBase : ViewTestBase
{
    internal readonly List<(IServiceRequest Request, Action<IServiceRequest>? Done)> Requests = new();

    protected LeaderboardTestBase()
    {
        Host.Do(() =>
        {
            PortraitDatabase.Load(ProfileAssets.Path(PortraitDatabase.AssetFileName)).Initialize();
            CountryDatabase.Load(ProfileAssets.DataFolder).Initialize();
            // The screen made from the template asks the scripted client.
            BundleTemplates.Register(LeaderboardTemplates.LeaderboardScreen, () =>
            {
                var obj = LeaderboardTemplates.BuildLeaderboard();
                obj.GetComponent<UILeaderboardScreen>()!.RequestService = (request, done) => Requests.Add((request, done));
                return obj;
            });
            LeaderboardTemplates.Register();
            LeaderboardTemplates.SetScreenTemplates(Nav);
        });
    }

    internal UILeaderboardScreen Screen => ScreenOf<UILeaderboardScreen>();

    internal LeaderboardScrollAdapter Adapter => Host.Do(() => Screen._ScrollAdapter!);

    /// <summary>Opens the leaderboard and runs until it is open.</summary>
    internal void OpenLeaderboard()
    {
        Dispatch(new NavigateEvent(ScreenID.Leaderboard));
        Host.RunUntil(() => Active?.ID == ScreenID.Leaderboard && Active.State == UIScreenState.Opened, 100, "the leaderboard opens");
        Host.RunFrames(2);
    }

    /// <summary>Answers the oldest waiting request.</summary>
    internal void Answer(int code, string body)
    {
        Assert.NotEmpty(Requests);
        var (request, done) = Requests[0];
        Requests.RemoveAt(0);
        Host.Do(() =>
        {
            request.ResponseCode = code;
            request.ResponseBody = body;
            request.Successful = code == 200;
            request.ServiceState = ServiceState.Complete;
            done?.Invoke(request);
        });
        Host.RunFrames(3);
    }

    /// <summary>A successful reply with <paramref name="rows"/> rows ranked from 1 and the player's own rank.</summary>
    internal static string Reply(int rows, int rank, bool success = true)
    {
        var items = Enumerable.Range(1, rows).Select(i => string.Create(CultureInfo.InvariantCulture,
            $$"""{"user":"Player {{i}}","icon":{{i % 5}},"score":{{1000 - i}},"rank":{{i}},"country_code":"{{(i % 2 == 0 ? "US" : "FR")}}"}"""));
        return string.Create(CultureInfo.InvariantCulture, $$"""{"success":{{(success ? "true" : "false")}},"rank":{{rank}},"data":[{{string.Join(",", items)}}]}""");
    }

    /// <summary>The time span text of a waiting request's body ("" the daily board, "month" the monthly one).</summary>
    internal static string SpanOf(IServiceRequest request) =>
        System.Text.Json.JsonDocument.Parse(request.GetJson()).RootElement.GetProperty("time_span").GetString() ?? "";
}

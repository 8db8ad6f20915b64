using Checkers.Engine.Json;
using Checkers.Engine.Ui;
using Checkers.Game.Framework;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Profile.Services;

namespace Checkers.Game.Online;

/// <summary>
/// The rankings of players, a daily and a monthly one, each on its own tab, fetched from the game services. A
/// fetched ranking stays valid for a few minutes (<see cref="_WeeklyFetchDelayMin"/>, <see cref="_MonthlyFetchDelayMin"/>),
/// so switching tabs back and forth asks the server once; a failed fetch stores nothing. The fields with Weekly in
/// their names hold the daily ranking. When the screen begins to open the daily tab is switched on; a tab that is
/// switched on loads its ranking, so reopening the screen on the daily tab keeps the rows it shows. The player's own
/// row (at rank − 1, or at 100 below the first hundred) is highlighted. Main thread only.
/// </summary>
public sealed class UILeaderboardScreen : UIAnimatedScreen
{
    /// <summary>The row of a player ranked below the first hundred.</summary>
    public const int MaxOwnIndex = 100;

    public const string WeeklyError = "[LoadWeekly] Could not load: ";
    public const string MonthlyError = "[LoadMonthly] Could not load: ";

    public Button? _BackButton;
    public Toggle? _WeeklyToggle;
    public Toggle? _MonthlyToggle;
    public LeaderboardScrollAdapter? _ScrollAdapter;

    /// <summary>Minutes a fetched daily ranking stays valid.</summary>
    public double _WeeklyFetchDelayMin = 10;

    /// <summary>Minutes a fetched monthly ranking stays valid.</summary>
    public double _MonthlyFetchDelayMin = 10;

    private double _LastWeeklyFetch = -1000;
    private double _LastMonthlyFetch = -1000;
    private List<LeaderboardItem>? _WeeklyItems;
    private List<LeaderboardItem>? _MonthlyItems;
    private int _WeeklyIndex = -1;
    private int _MonthlyIndex = -1;

    /// <summary>Queues a request on the game-services client; tests put a scripted server here.</summary>
    public Action<IServiceRequest, Action<IServiceRequest>?> RequestService { get; set; } = GameServicesTracker.GetService;

    public override ScreenID ID => ScreenID.Leaderboard;

    public IReadOnlyList<LeaderboardItem>? WeeklyItems => _WeeklyItems;

    public IReadOnlyList<LeaderboardItem>? MonthlyItems => _MonthlyItems;

    public override void Initialize()
    {
        base.Initialize();
        _BackButton?.OnClick.AddListener(RequestClose);
        _WeeklyToggle?.OnValueChanged.AddListener(OnWeeklyToggled);
        _MonthlyToggle?.OnValueChanged.AddListener(OnMonthlyToggled);
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        base.OnBeginOpen(layer, payload);
        if (_WeeklyToggle != null) _WeeklyToggle.IsOn = true;
    }

    /// <summary>Closes with the close click.</summary>
    public override void RequestClose()
    {
        if (State != UIScreenState.Opened) return;
        base.RequestClose();
        AudioManager.CloseClick();
    }

    private void OnWeeklyToggled(bool on)
    {
        if (!on) return;
        AudioManager.MenuClick();
        LoadWeekly();
    }

    private void OnMonthlyToggled(bool on)
    {
        if (!on) return;
        AudioManager.MenuClick();
        LoadMonthly();
    }

    private void LoadWeekly()
    {
        if (ShowStored(_LastWeeklyFetch, _WeeklyFetchDelayMin, _WeeklyItems, _WeeklyIndex)) return;
        Fetch(ELeaderboardTimespan.Daily, WeeklyError, (items, index) =>
        {
            _LastWeeklyFetch = Now;
            _WeeklyItems = items;
            _WeeklyIndex = index;
        });
    }

    private void LoadMonthly()
    {
        if (ShowStored(_LastMonthlyFetch, _MonthlyFetchDelayMin, _MonthlyItems, _MonthlyIndex)) return;
        Fetch(ELeaderboardTimespan.Monthly, MonthlyError, (items, index) =>
        {
            _LastMonthlyFetch = Now;
            _MonthlyItems = items;
            _MonthlyIndex = index;
        });
    }

    /// <summary>Shows the stored rows while they are younger than the delay; false when they must be fetched.</summary>
    private bool ShowStored(double lastFetch, double delayMinutes, List<LeaderboardItem>? items, int index)
    {
        if (items == null || Now - lastFetch >= delayMinutes * 60) return false;
        _ScrollAdapter?.LoadData(index, items);
        return true;
    }

    /// <summary>Empties the list, shows the loading panel and asks for the ranking; a good reply is stored and shown.</summary>
    private void Fetch(ELeaderboardTimespan timespan, string error, Action<List<LeaderboardItem>, int> store)
    {
        _ScrollAdapter?.ClearData();
        Dispatcher.Dispatch(new ToggleLoadingPanelEvent(true));
        RequestService(new GetLeaderboardService(timespan), request =>
        {
            Dispatcher.Dispatch(new ToggleLoadingPanelEvent(false));
            if (!IsAlive) return;
            var board = request.ResponseCode == 200 ? Read(request.ResponseBody) : null;
            if (board is not { success: true, data: { } rows })
            {
                CDebug.LogError(error + request.ResponseBody);
                return;
            }
            var index = Math.Min(board.rank - 1, MaxOwnIndex);
            store(rows, index);
            _ScrollAdapter?.LoadData(index, rows);
        });
    }

    private static Leaderboard? Read(string? body)
    {
        try
        {
            return JsonConventions.Deserialize<Leaderboard>(body ?? string.Empty);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }

    private double Now => Host.Time.RealTime;
}

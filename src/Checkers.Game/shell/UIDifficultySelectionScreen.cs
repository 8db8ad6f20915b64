using System.Collections;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Profile;

using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.Game.Shell;

/// <summary>
/// Starts a game against the computer at a chosen difficulty: each button's place in
/// <see cref="_DifficultyButtons"/> is the difficulty it starts with. A ready interstitial, when one may show, is
/// shown first and the game starts after it has closed. It observes the global store. Main thread only.
/// </summary>
public sealed class UIDifficultySelectionScreen : UIAnimatedScreen
{
    public Button? _BackButton;
    public List<Button> _DifficultyButtons = new();
    private bool _GlobalRegistered;

    public override ScreenID ID => ScreenID.DifficultySelection;

    public override void Initialize()
    {
        base.Initialize();
        SetRootShown(false);
        RegisterGlobal();
        _BackButton?.OnClick.AddListener(RequestClose);
        for (var i = 0; i < _DifficultyButtons.Count; i++)
        {
            var difficulty = i;
            _DifficultyButtons[i]?.OnClick.AddListener(() => OnDifficulty(difficulty));
        }
    }

    /// <summary>Closes with the close sound.</summary>
    public override void RequestClose()
    {
        if (State != UIScreenState.Opened) return;
        AudioManager.CloseClick();
        base.RequestClose();
    }

    protected override void OnDestroy()
    {
        UnregisterGlobal();
        base.OnDestroy();
    }

    private void OnDifficulty(int difficulty)
    {
        AudioManager.MenuClick();
        StartRoutine(StartGame(difficulty));
    }

    private IEnumerator StartGame(int difficulty)
    {
        var ads = MenuInterstitial.Ready();
        if (ads != null) yield return MenuInterstitial.Show(ads);
        RequestClose();
        var match = new MatchParams
        {
            IsPlayer1 = true,
            TurnMaxTime = UIMainScreen.TurnMaxTime,
            Rules = Player.RulesID,
            AdvType = EAdvType.Ai,
            MatchType = MatchType.LocalSingle,
            AIDifficulty = difficulty,
        };
        Dispatcher.Dispatch(new OnStartGameEvent { MatchParams = match });
        Dispatcher.Dispatch(new NavigateEvent(ScreenID.Game, match));
    }

    private void RegisterGlobal()
    {
        if (_GlobalRegistered) return;
        var global = GlobalStore.Instance;
        if (global == null) return;
        global.RegisterObserver(this);
        _GlobalRegistered = true;
    }

    private void UnregisterGlobal()
    {
        if (!_GlobalRegistered) return;
        _GlobalRegistered = false;
        if (GlobalStore.InstanceExists) GlobalStore.Instance?.UnregisterObserver(this);
    }
}

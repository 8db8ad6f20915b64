using Checkers.Engine.Rendering;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Profile;

/// <summary>
/// The overlay with the player's coin balance (<see cref="PanelID.Coins"/>): it opens by itself over the screens of
/// <see cref="ShowOnScreens"/>, closes whenever a screen begins to open or close, follows the profile's balance and
/// plays the coin animations asked for with <see cref="OnCoinAnimation"/> (open or not), whose completion callback
/// applies the real change. Main thread only.
/// </summary>
public sealed class UICoinPanel : UIAnimatedPanel
{
    public CoinsVisor? CoinsVisor;
    public List<ScreenID> ShowOnScreens = new();
    private HashSet<ScreenID> _Screens = new();
    private bool _GlobalRegistered;

    public override PanelID ID => PanelID.Coins;

    public override void Initialize()
    {
        base.Initialize();
        GlobalStore.Instance?.RegisterObserver(this);
        _GlobalRegistered = true;
        _Screens = new HashSet<ScreenID>(ShowOnScreens);
        CoinsVisor?.SetCoins(Player.Coins);
    }

    protected override void OnDestroy()
    {
        if (_GlobalRegistered && GlobalStore.InstanceExists) GlobalStore.Instance?.UnregisterObserver(this);
        base.OnDestroy();
    }

    public override void Refresh(IFluxEvent? e)
    {
        base.Refresh(e);
        switch (e)
        {
            case OnOpeningScreenCompletedEvent opened when _Screens.Contains(opened.ScreenID):
                Dispatcher.Dispatch(new OpenPanelEvent(PanelID.Coins));
                break;
            case OnScreenFocusedEvent when NavStore?.ActiveScreen is { } active && _Screens.Contains(active.ID):
                Dispatcher.Dispatch(new OpenPanelEvent(PanelID.Coins));
                break;
            case BeginOpeningScreenEvent:
            case BeginClosingScreenEvent:
                Dispatcher.Dispatch(new ClosePanelEvent(PanelID.Coins));
                break;
            case OnCoinAnimation animation when CoinsVisor != null:
                RectF? anchor = animation.SourceAnchor.Width > 0 || animation.SourceAnchor.Height > 0 ? animation.SourceAnchor : null;
                if (animation.UseCoins) CoinsVisor.AnimateUseCoins(animation.Amount, animation.Delay, anchor, animation.OnAnimationComplete);
                else CoinsVisor.AnimateAddCoins(animation.Amount, animation.Delay, anchor, animation.OnAnimationComplete);
                break;
            case OnUserDataChanged:
                CoinsVisor?.SetCoins(Player.Coins);
                break;
        }
    }

    public override void OnBeginOpen(object? payload)
    {
        CoinsVisor?.SetCoins(Player.Coins);
        base.OnBeginOpen(payload);
    }

    public override void OnBeginClose()
    {
        CoinsVisor?.Abort();
        base.OnBeginClose();
    }
}

using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Profile;

/// <summary>
/// The item picker (<see cref="ScreenID.ItemSelectionScreen"/>): chooses an avatar, a board theme or a piece theme
/// from a grid of tiles (<see cref="ItemSelectionParams"/>) and sells the items the player does not own. Item 0 and
/// owned items are chosen at once; an affordable item asks first in the confirmation panel; any other tap changes
/// nothing. The price is taken at the confirmation, so that a second purchase before the coin animation ends sees
/// the lower balance; the coin panel's animation only shows the payment. Main thread only.
/// </summary>
public sealed class UIItemSelectionScreen : UIAnimatedScreen
{
    /// <summary>Milliseconds the coin panel waits before counting the price out.</summary>
    public const int CoinAnimationDelayMs = 1000;

    public Button? _BackButton;
    public Label? _TitleLabel;
    public SelectionScrollerAdapter? _SelectionGrid;
    public SceneObject? _BuyPanel;
    public Image? _BuyLogoImg;
    public Label? _PriceLabel;
    public Button? _BuyButton;
    public Button? _CancelButton;
    public Button? _PanelBackButton;

    private GlobalStore? _GlobalStore;
    private int _CurrentSelection;
    private ISelectorItem? _BuyingItem;
    private int _BuyingIndex = -1;
    private ItemSelectionParams? _Params;

    /// <summary>Items bought since this opening: owned, although the payload's list of owned items predates them.</summary>
    private readonly HashSet<int> _Bought = new();

    public override ScreenID ID => ScreenID.ItemSelectionScreen;

    public int CurrentSelection => _CurrentSelection;

    /// <summary>Whether the confirmation panel asks to buy an item.</summary>
    public bool IsBuyPanelOpen => _BuyPanel is { ActiveSelf: true };

    public override void Initialize()
    {
        base.Initialize();
        _GlobalStore = GlobalStore.Instance;
        _GlobalStore?.RegisterObserver(this);
        _BuyPanel?.SetActive(false);
        _BackButton?.OnClick.AddListener(RequestClose);
        _BuyButton?.OnClick.AddListener(Buy);
        _CancelButton?.OnClick.AddListener(HideBuyPanel);
        _PanelBackButton?.OnClick.AddListener(HideBuyPanel);
    }

    protected override void OnDestroy()
    {
        if (GlobalStore.InstanceExists) _GlobalStore?.UnregisterObserver(this);
        base.OnDestroy();
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        HideBuyPanel();
        // The grid spawns its tiles in a routine, so it is filled once the screen is shown.
        base.OnBeginOpen(layer, payload);
        if (payload is ItemSelectionParams selection)
        {
            _Params = selection;
            _Bought.Clear();
            _TitleLabel.SetLocalizedText(selection.NameKey, FontKeyEnum.HEAVY, true);
            _CurrentSelection = selection.CurrentSelectionIndex;
            _SelectionGrid?.Initialize(selection.Data, _CurrentSelection, Validate);
        }
    }

    public override void OnBeginClose()
    {
        AudioManager.CloseClick();
        base.OnBeginClose();
    }

    /// <summary>The grid's question about a tapped item: choose it, offer it for sale, or stay with the current one.</summary>
    public void Validate(int index, ISelectorItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var selection = _Params;
        if (index == _CurrentSelection)
        {
            _SelectionGrid?.OnEndSelect(index);
            return;
        }
        if (item.Index == 0 || _Bought.Contains(index) || (selection?.UnlockedItems.Contains(index) ?? false))
        {
            _CurrentSelection = index;
            _SelectionGrid?.OnEndSelect(index);
            selection?.OnSelectionChanged?.Invoke(index, item, false);
            return;
        }
        if (Player.Coins >= item.Price)
        {
            _BuyingItem = item;
            _BuyingIndex = index;
            if (_BuyLogoImg != null) _BuyLogoImg.Picture = item.GetLogo();
            ShowPrice(item.Price);
            _BuyPanel?.SetActive(true);
            return;
        }
        _SelectionGrid?.OnEndSelect(_CurrentSelection);
    }

    /// <summary>
    /// Buys the item of the confirmation panel: the price is taken now (the coin panel then counts it out), the item
    /// becomes the selection and the owner's callback makes it the player's. A balance that no longer covers the
    /// price (spent meanwhile) buys nothing and returns to the current selection.
    /// </summary>
    public void Buy()
    {
        var item = _BuyingItem;
        var index = _BuyingIndex;
        _BuyingItem = null;
        _BuyingIndex = -1;
        _BuyPanel?.SetActive(false);
        if (item == null) return;
        var price = item.Price;
        if (Player.Coins < price)
        {
            _SelectionGrid?.OnEndSelect(_CurrentSelection);
            return;
        }
        if (price > 0)
        {
            Player.UseCoins(price, false);
            // Dispatched before the owner's callback, whose profile notification would otherwise reach the coin
            // panel first and make it count the price out of the balance that already lacks it.
            Dispatcher.Dispatch(new OnCoinAnimation
            {
                UseCoins = true,
                Amount = price,
                Delay = CoinAnimationDelayMs,
                OnAnimationComplete = () => Dispatcher.Dispatch(new OnUserDataChanged()),
            });
        }
        _Bought.Add(index);
        _CurrentSelection = index;
        _SelectionGrid?.MarkOwned(index);
        _SelectionGrid?.OnEndSelect(index);
        _Params?.OnSelectionChanged?.Invoke(index, item, true);
    }

    private void HideBuyPanel()
    {
        _BuyingItem = null;
        _BuyingIndex = -1;
        _BuyPanel?.SetActive(false);
    }

    private void ShowPrice(int price)
    {
        var label = _PriceLabel;
        if (label == null) return;
        var updater = label.SceneObject.GetComponent<LocalizationParamsAutoUpdater>();
        if (updater == null)
        {
            label.SetLocalizedText(LocalizationKeyEnum.UNLOCK_QUESTION, FontKeyEnum.MEDIUM, false, price);
            return;
        }
        updater.LocalizationKey = LocalizationKeyEnum.UNLOCK_QUESTION;
        updater.FontKey = FontKeyEnum.MEDIUM;
        updater.Params = new[] { price.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        updater.Refresh();
    }
}

using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;

namespace Checkers.Game.Profile;

/// <summary>
/// The country picker (<see cref="ScreenID.Country"/>): the countries of the interface language in a scrolling list
/// with a search field; a tapped country becomes the profile's country (and reaches the change-country
/// achievement) while the screen stays open. The search filters only while the screen is open. Main thread only.
/// </summary>
public sealed class UICountryScreen : UIAnimatedScreen
{
    public Button? _BackButton;
    public InputField? _SearchField;
    public CountryList? _CountryList;

    public override ScreenID ID => ScreenID.Country;

    public override void Initialize()
    {
        base.Initialize();
        _BackButton?.OnClick.AddListener(RequestClose);
        _SearchField?.OnValueChanged.AddListener(OnSearchChanged);
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        base.OnBeginOpen(layer, payload);
        _CountryList?.Open(Player.Country, OnCountrySelected);
        _SearchField?.SetTextWithoutNotify(string.Empty);
    }

    public override void OnBeginClose()
    {
        AudioManager.CloseClick();
        _SearchField?.Unfocus();
        base.OnBeginClose();
    }

    private void OnSearchChanged(string text)
    {
        if (State is UIScreenState.Opened or UIScreenState.Opening) _CountryList?.Filter(text);
    }

    private static void OnCountrySelected(string code, Picture? flag)
    {
        Player.SetCountry(code);
        Player.UnlockAchievement(AchievementType.CHANGED_COUNTRY);
    }
}

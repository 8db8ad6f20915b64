using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;
using Checkers.Game.Tests.Cloud;
using Checkers.Game.Tests.Match.Views;

namespace Checkers.Game.Tests.Profile.Screens;

/// <summary>
/// The view test scene with the profile screens' templates, the shipped theme, avatar and country catalogues, the
/// coin panel open over the main screen (so that coin animations run and pay), and a scripted authentication
/// service with no account signed in. Screens are reached by navigating as the main menu does, then by taps.
/// </summary>
public abstract class ProfileScreenTestBase : ViewTestBase
{
    internal readonly ScriptedAuth Auth = new();

    protected ProfileScreenTestBase()
    {
        Host.Do(() =>
        {
            ProfileTemplates.Register();
            ProfileTemplates.SetScreenTemplates(Nav);
            Player.Load();
            ThemeDatabase.Load(ProfileAssets.Path(ThemeDatabase.AssetFileName)).Initialize();
            PortraitDatabase.Load(ProfileAssets.Path(PortraitDatabase.AssetFileName)).Initialize();
            CountryDatabase.Load(ProfileAssets.DataFolder).Initialize();
            CloudAuth.Service = Auth;
        });
        Dispatch(new OpenPanelEvent(PanelID.Coins));
        Host.RunUntil(() => Host.Do(() => Nav.IsPanelActive(PanelID.Coins)), 50, "the coin panel opens");
        DeliverQueued();
    }

    protected override void ResetStatics()
    {
        base.ResetStatics();
        SocialLoginManager.ResetForTests();
    }

    /// <summary>Navigates to a screen and runs until it is open.</summary>
    internal T Open<T>(ScreenID id, object? payload = null) where T : UIScreen
    {
        Dispatch(new NavigateEvent(id, payload));
        return RunUntilOpen<T>(id);
    }

    internal T RunUntilOpen<T>(ScreenID id) where T : UIScreen
    {
        Host.RunUntil(() => Active?.ID == id && Active.State == UIScreenState.Opened, 100, id + " opens");
        return ScreenOf<T>();
    }

    /// <summary>Runs until the screen on top is <paramref name="id"/> again, fully open.</summary>
    internal void RunUntilActive(ScreenID id, int maxFrames = 100) =>
        Host.RunUntil(() => Active?.ID == id && Active.State == UIScreenState.Opened, maxFrames, id + " is on top");

    /// <summary>Sets the balance without any notification or pending change.</summary>
    internal void SetCoins(int coins) => Host.Do(() =>
    {
        Player.Data.Coins = coins;
        Player.Save();
    });

    internal SceneObject Widget(string screenAsset, string path) => Host.FindWidget("<" + screenAsset + ">/" + path);

    /// <summary>Replaces the text of a text field by typing, as the player would after clearing it.</summary>
    internal void TypeInto(string screenAsset, string path, string text)
    {
        var field = Widget(screenAsset, path);
        Host.Tap(field);
        Host.Do(() => field.GetComponent<InputField>()!.Text = string.Empty);
        if (text.Length > 0) Host.Type(text);
    }

    internal string LabelText(string screenAsset, string path) => Host.Do(() => Widget(screenAsset, path).GetComponent<Label>()!.Text);
}

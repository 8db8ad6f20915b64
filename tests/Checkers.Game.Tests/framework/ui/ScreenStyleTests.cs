/*
 * Holds the screen templates of the game to one shared look. The template names become theory
 * cases; each case finds its builder again by name, builds the object on the host, walks
 * everything below it and compares back buttons, titles and flat buttons with the shared style
 * values. Pieces are recognised by object name and component, so an object that lacks them is
 * passed over rather than failed.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Match;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Game.Shell;
using Checkers.Game.Tests.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Ui;

/// <summary>Every template of the game takes its title bars, back buttons and flat buttons from the one set of style pieces.</summary>
[Collection("Static state")]
public sealed class ScreenStyleTests : IDisposable
{
    private readonly FrameworkTestHost _host = new();

    /// <summary>
    /// Read only for the effect of touching the folder property; the value is dropped. The host
    /// field is initialised before this body runs.
    /// </summary>
    public ScreenStyleTests() => _ = Checkers.Game.Tests.Framework.Persistence.TestDataFolder.Folders;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Hands out names instead of builders, so each case is a plain string. The test looks the
    /// builder up with Single, which throws if two sets use the same name.
    /// </summary>
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        // The profile screen and the item picker read the profile services as they are made; their own rigs build them.
        foreach (var (name, _) in AllBuilders())
            if (name is not ("UIUserScreen" or "UIItemSelectionScreen")) data.Add(name);
        return data;
    }

    private static IEnumerable<(string Name, Func<SceneObject> Build)> AllBuilders()
    {
        var sets = new[]
        {
            UITemplates.Builders, MatchTemplates.Builders, MenuTemplates.Builders, SettingsTemplates.Builders,
            ProfileTemplates.Builders, LobbyTemplates.Builders, RoomTemplates.Builders, LeaderboardTemplates.Builders,
        };
        foreach (var set in sets)
            foreach (var (name, build) in set) yield return (name, build);
    }

    /// <summary>
    /// Walks depth first, each parent before its own children. The starting object itself is not
    /// yielded.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject obj)
    {
        foreach (var child in obj.Children)
        {
            yield return child;
            foreach (var below in Descendants(child)) yield return below;
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Title_bars_back_buttons_and_button_texts_share_one_style(string template)
    {
        var build = AllBuilders().Single(b => b.Name == template).Build;
        _host.Do(() =>
        {
            var made = build();
            foreach (var obj in Descendants(made))
            {
                if (obj.Name == "Back" && obj.GetComponent<Button>() != null)
                {
                    Assert.Equal(UIStyle.BackTile, obj.GetComponent<Image>()!.Color);
                    Assert.Equal("back_arrow", obj.Find("Arrow")?.GetComponent<Image>()?.Picture?.Name);
                }
                // Here the object is the parent of both pieces: a title counts as a title bar only
                // when a back button stands beside it. A title without a localization updater is
                // checked for colour and size alone.
                if (obj.Find("Back")?.GetComponent<Button>() != null && obj.Find("Title")?.GetComponent<Label>() is { } title)
                {
                    Assert.Equal(UIColors.Gold, title.Color);
                    Assert.Equal(UIStyle.TitleFontSize, title.FontSize);
                    if (title.SceneObject.GetComponent<LocalizationAutoUpdater>() is { } heading)
                        Assert.True(heading.FontKey == FontKeyEnum.HEAVY && heading.ToUpper, obj.Path + " title");
                }
                // Flat means an image with no picture and full alpha; a box with alpha 128, for
                // example, is not held to the bold font.
                var flat = obj.GetComponent<Image>() is { Picture: null } box && box.Color.A == 255;
                if (flat && obj.GetComponent<Button>() != null && obj.Find("Label")?.GetComponent<LocalizationAutoUpdater>() is { } text)
                    Assert.True(text.FontKey == FontKeyEnum.HEAVY, obj.Path + " is not bold");
            }
            SceneObject.Destroy(made);
        });
    }
}

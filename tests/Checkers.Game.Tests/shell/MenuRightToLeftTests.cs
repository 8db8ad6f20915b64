/*
 * Checks both ways a menu can end up in Arabic: the language changes while the main menu is open,
 * or it is already Arabic when the menu and then the rule-set chooser open. Each test changes the
 * language through LocalizationManager, runs frames, then reads the widgets inside Host.Do. The
 * base class builds the scene and its shared static state, so the tests belong to the static-state
 * collection and do not run alongside others in it.
 */
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Shell;

namespace Checkers.Game.Tests.Shell;

/// <summary>The menus in Arabic: translated texts, and the layout mirrored for right-to-left reading.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class MenuRightToLeftTests : MenuTestBase
{
    /// <summary>
    /// Looks the text up in the language that is current at the call, so it gives an Arabic
    /// expectation only after the change to "ar".
    /// </summary>
    private static string Arabic(LocalizationKeyEnum key) =>
        Checkers.Game.Framework.Localization.LocalizationManager.Instance!.GetTextValue(key);

    [Fact]
    public void A_change_to_Arabic_relabels_the_open_menu_and_mirrors_its_layout()
    {
        OpenMenu();
        // Taken before the change, because the mirrored position is expected to be exactly its
        // negative.
        var english = Host.Do(() => WidgetOf<RightToLeftLayout>(MenuAsset, "Root/User/Portrait").Transform.AnchoredPosition.X);

        Host.Do(() => LocalizationManager.Instance!.ChangeLanguage("ar"));
        Host.RunFrames(2);

        Host.Do(() =>
        {
            Assert.Equal(Arabic(LocalizationKeyEnum.UK_RULES), LabelText(MenuAsset, "Root/RulesBadge/RulesName"));
            Assert.Equal(Arabic(LocalizationKeyEnum.VSAI_BUTTON), LabelText(MenuAsset, "Root/ComputerGame/Label"));
            var portrait = WidgetOf<RightToLeftLayout>(MenuAsset, "Root/User/Portrait");
            Assert.True(portrait.IsMirrored);
            Assert.Equal(-english, portrait.Transform.AnchoredPosition.X);
            Assert.Equal(HorizontalAlignment.Right, WidgetOf<Label>(MenuAsset, "Root/User/Name").HorizontalAlignment);
            Assert.True(WidgetOf<Label>(MenuAsset, "Root/ComputerGame/Label").RightToLeft);
        });

        // Going back to English shows that the mirroring is undone and the first position
        // restored, not negated once more.
        Host.Do(() => LocalizationManager.Instance!.ChangeLanguage("en"));
        Host.RunFrames(2);
        Host.Do(() =>
        {
            Assert.False(WidgetOf<RightToLeftLayout>(MenuAsset, "Root/User/Portrait").IsMirrored);
            Assert.Equal(english, WidgetOf<RightToLeftLayout>(MenuAsset, "Root/User/Portrait").Transform.AnchoredPosition.X);
            Assert.Equal("English", LabelText(MenuAsset, "Root/RulesBadge/RulesName"));
        });
    }

    [Fact]
    public void The_chooser_opened_in_Arabic_lists_the_rule_sets_in_Arabic_and_its_back_arrow_points_right()
    {
        // The change comes before OpenMenu here, so the widgets have to come up mirrored without a
        // language change while they are open.
        Host.Do(() => LocalizationManager.Instance!.ChangeLanguage("ar"));
        OpenMenu();

        TapMenu("Root/RulesBadge/ChangeRules");
        RunUntilOpen(ScreenID.RulesSelect);

        Host.Do(() =>
        {
            var dropdown = WidgetOf<Dropdown>(MenuTemplates.RulesSelect, "Root/RulesList/Dropdown");
            Assert.Equal(Arabic(LocalizationKeyEnum.UK_RULES), dropdown.Options[0]);
            Assert.True(dropdown.CaptionLabel!.RightToLeft);
            var back = WidgetOf<RightToLeftLayout>(MenuTemplates.RulesSelect, "Root/TitleBar/Back");
            Assert.True(back.IsMirrored);
            // A horizontal scale of -1 flips the arrow's picture, so it points the other way.
            Assert.Equal(-1, back.Transform.LocalScale.X);
            Assert.Equal(Arabic(LocalizationKeyEnum.YES_CHOOSE), LabelText(MenuTemplates.RulesSelect, "Root/Rule0/Answer"));
        });
    }
}

/*
 * Checks the templates of the "ui" bundle in two ways. The theory loads each registered asset
 * through the bundle manager and instantiates it on the host. The fact drives the loading panel
 * only through its toggle event and reads the result from the panel's state, its root object and
 * the navigation store. Both work on the rig the base class builds for each test.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Tests.Framework.Ui;

[Collection("Static state")]
public sealed class PanelTemplateTests : UiTest
{
    /// <summary>
    /// The cases come from the builder table's keys, so a template added to that table is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Assets => new(UITemplates.Builders.Keys);

    [Theory]
    [MemberData(nameof(Assets))]
    public void Every_template_of_the_ui_bundle_makes_a_new_inactive_object(string asset)
    {
        var made = Rig.Host.Do(() =>
        {
            var template = Assert.IsType<BundleTemplate>(ContentBundleManager.Instance!.LoadAsset(UITemplates.BundleName, asset));
            return template.Instantiate();
        });

        Assert.NotNull(made);
        Assert.False(made!.ActiveSelf);
    }

    [Fact]
    public void The_loading_panel_opens_and_closes_with_its_toggle_event_and_shows_the_loading_text()
    {
        Rig.Dispatch(new ToggleLoadingPanelEvent(true));
        var panel = Rig.Panel<UILoadingScreen>();
        Rig.Host.RunUntil(() => panel.State == UIPanelState.Opened, 10);
        Rig.RunFrames(1);

        Assert.True(Rig.Host.Do(() => panel._Root!.ActiveSelf));
        Assert.Equal("Loading...", Rig.Host.Do(() => Rig.Find(UITemplates.LoadingScreen, "Root/Text").GetComponent<Label>()!.Text));
        Assert.True(Rig.Store.IsPanelActive(PanelID.Loading));

        Rig.Dispatch(new ToggleLoadingPanelEvent(false));
        Rig.RunFrames(1);

        Assert.Equal(UIPanelState.Closed, panel.State);
        Assert.False(Rig.Host.Do(() => panel._Root!.ActiveSelf));
    }
}

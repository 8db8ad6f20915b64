using Checkers.Engine.Hosting;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Profile;
using Checkers.Game.Tests.Framework.Runtime;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// The toast panel of a view test scene, open as the main menu leaves it, with a pool whose factory makes toasts;
/// reads the descriptions of the toasts it shows.
/// </summary>
internal sealed class ToastProbe
{
    private readonly HeadlessHost _host;
    private readonly UINotificationPanel _panel;

    private ToastProbe(HeadlessHost host, UINotificationPanel panel)
    {
        _host = host;
        _panel = panel;
    }

    /// <summary>Adds the toast-making pool, opens the panel and runs until it is open.</summary>
    public static ToastProbe Open(HeadlessHost host)
    {
        host.Do(() =>
        {
            ScenePool.Add(CoinPanelTemplates.FlyingCoinTemplate(), UITemplates.NotificationItemTemplate());
            Dispatcher.Dispatch(new OpenPanelEvent(PanelID.Notification));
        });
        UINotificationPanel Panel() => host.Scenes.FindObjectsOfType<UINotificationPanel>(includeInactive: true).Single(p => p.IsAlive);
        host.RunUntil(() => Panel().State == UIPanelState.Opened, 100, "the toast panel is open");
        return new ToastProbe(host, host.Do(Panel));
    }

    /// <summary>The descriptions of the toasts showing now, top to bottom.</summary>
    public List<string> Shown() => _host.Do(() => _panel._Container!.Children
        .Select(c => c.GetComponent<UINotificationItemRenderer>()!)
        .Where(t => t.Instantiated && t.SceneObject.ActiveInHierarchy)
        .Select(t => t._DescLabel!.Text)
        .ToList());
}

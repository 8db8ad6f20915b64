using Checkers.Engine.Core;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Profile;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// The toast panel: it observes the global store from its initialisation on and, for every
/// <see cref="ShowNotification"/>, puts a toast from the pool (<see cref="Factory"/>) into <see cref="_Container"/>,
/// where the toasts stack one under the other. Each toast lives 3.5 s and goes back to the pool by itself; there
/// is no queue and no limit. The main menu opens the panel once and it stays open. Main thread only.
/// </summary>
public sealed class UINotificationPanel : UIPanel
{
    /// <summary>Design-time: the layout area that receives the toasts, one under the other.</summary>
    public SceneObject? _Container;

    private GlobalStore? _ObservedStore;

    public override PanelID ID => PanelID.Notification;

    /// <summary>Registers with the navigation store, then observes the global store.</summary>
    public override void Initialize()
    {
        base.Initialize();
        _ObservedStore = GlobalStore.Instance;
        _ObservedStore?.RegisterObserver(this);
    }

    public override void Refresh(IFluxEvent? e)
    {
        base.Refresh(e);
        if (e is ShowNotification notification) CreateItem(notification);
    }

    /// <summary>Shows one toast for the event at the end of the container.</summary>
    public void CreateItem(ShowNotification e)
    {
        var item = Factory.GetNotificationItem();
        if (item == null) return;
        var obj = item.SceneObject;
        obj.SetParent(_Container ?? SceneObject);
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        obj.Transform.AnchoredPosition = System.Numerics.Vector2.Zero;
        obj.SetActive(true);
        item.Open(e);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _ObservedStore?.UnregisterObserver(this);
        _ObservedStore = null;
    }
}

using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Tests.Framework.Navigation;

/// <summary>
/// A plain panel whose ID comes from its template; it records its hooks and, as the message panel, the message boxes
/// it is given. Its button closes it.
/// </summary>
internal sealed class TestPanel : UIPanel
{
    public PanelID _Id;
    public readonly HookLog Log = new();
    public readonly List<ShowMessageBoxEvent> Messages = new();

    public override PanelID ID => _Id;

    public void Act() => (Log.OnAction ?? RequestClose)();

    public override void Refresh(IFluxEvent? e)
    {
        base.Refresh(e);
        if (e is ShowMessageBoxEvent message && _Id == PanelID.Message) Messages.Add(message);
    }

    public override void OnBeginOpen(object? payload)
    {
        Log.Add("open");
        base.OnBeginOpen(payload);
    }

    public override void OnBeginClose()
    {
        Log.Add("close");
        base.OnBeginClose();
    }
}

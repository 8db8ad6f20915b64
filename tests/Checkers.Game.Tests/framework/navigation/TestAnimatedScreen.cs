/*
 * Stands in for a real animated screen in the tests: each overridden hook writes a short name to
 * the log, and those that begin an operation then hand over to the base class, so tests can
 * compare the order of calls.
 */
using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Tests.Framework.Navigation;

/// <summary>An animated screen whose ID comes from its template; it records its hooks and the payloads it opened with.</summary>
internal sealed class TestAnimatedScreen : UIAnimatedScreen
{
    public ScreenID _Id;
    public readonly HookLog Log = new();
    public readonly List<object?> Payloads = new();

    public override ScreenID ID => _Id;

    public void Act() => (Log.OnAction ?? RequestClose)();

    public override void OnBackButtonPress()
    {
        Log.Add("back");
        base.OnBackButtonPress();
    }

    /// <summary>
    /// Logged before the base call because without an opening clip the base finishes opening inside
    /// it, and "openFinished" would otherwise come before "open".
    /// </summary>
    public override void OnBeginOpen(int layer, object? payload)
    {
        Log.Add("open");
        Payloads.Add(payload);
        base.OnBeginOpen(layer, payload);
    }

    public override void OnFocused()
    {
        Log.Add("focused");
        base.OnFocused();
    }

    public override void OnFocusLost()
    {
        Log.Add("focusLost");
        base.OnFocusLost();
    }

    public override void OnBeginClose()
    {
        Log.Add("close");
        base.OnBeginClose();
    }

    public override void OnOpenFinished() => Log.Add("openFinished");

    public override void OnCloseFinished() => Log.Add("closeFinished");
}

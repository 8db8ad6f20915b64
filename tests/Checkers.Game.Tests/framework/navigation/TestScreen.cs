/*
 * Gives navigation tests a screen whose lifecycle can be read back afterwards. The back, open,
 * focus and close hooks write a word to the screen's HookLog before calling UIScreen, so the log
 * keeps the order of the calls even if the base call fails. The public fields are set after the
 * component is added and drive the overridden properties.
 */
using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Tests.Framework.Navigation;

/// <summary>A plain screen whose ID comes from its template; it records its hooks. Its button closes it unless told otherwise.</summary>
internal sealed class TestScreen : UIScreen
{
    public ScreenID _Id;
    public bool _Default;
    public bool _SkipRegistration;
    public readonly HookLog Log = new();

    public override ScreenID ID => _Id;

    public override bool IsDefault => _Default;

    public override void Initialize()
    {
        // Leaving out the base call is how a test gets a screen that never registers.
        if (!_SkipRegistration) base.Initialize();
    }

    /// <summary>
    /// The log's OnAction is looked up at each press, so a test can set or clear it at any time;
    /// null falls back to RequestClose.
    /// </summary>
    public void Act() => (Log.OnAction ?? RequestClose)();

    public override void OnBackButtonPress()
    {
        Log.Add("back");
        base.OnBackButtonPress();
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        Log.Add("open");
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
}

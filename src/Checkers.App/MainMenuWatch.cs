using System.Diagnostics;
using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Navigation;

namespace Checkers.App;

/// <summary>
/// Says once, in the log and on standard output, when the main menu has finished opening (the player can tap it),
/// with the seconds since the process started; the start-up time of the README is read from this line.
/// </summary>
internal sealed class MainMenuWatch : Component
{
    public const string ReadyText = "Main menu ready";

    public NavigationStore? Navigation;

    private bool _told;

    protected override void Update()
    {
        if (_told || Navigation?.ActiveScreen is not { ID: ScreenID.Main, State: UIScreenState.Opened }) return;
        _told = true;
        var seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        var line = ReadyText + " after " + seconds.ToString("0.00", CultureInfo.InvariantCulture) + " s.";
        Log.Info(line);
        Console.Out.WriteLine("checkers: " + line);
    }
}

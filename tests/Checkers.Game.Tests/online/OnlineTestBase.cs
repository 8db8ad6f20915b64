using Checkers.Engine.Core;
using Checkers.Game.Cloud;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Game.Tests.Cloud;
using Checkers.Game.Tests.Match.Views;
using Checkers.Game.Tests.Profile;
using Checkers.Platform.Network;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// What the lobby and room scenes share: the scripted sign-in, the connection checker's stand-in, the scene's
/// channel and matchmaker on one "Online" object (<see cref="AddOnline"/>), the end of the set-up with a verified
/// connection (<see cref="FinishSetUp"/>), and the statics the online objects keep.
/// </summary>
public abstract class OnlineTestBase : ViewTestBase
{
    internal const string Me = "me";

    internal readonly ScriptedAuth Auth = new();
    internal readonly FakeReachability Reachability = new();

    internal MatchHandler Matchmaker { get; private set; } = null!;
    internal MatchCommunicator Channel { get; private set; } = null!;

    /// <summary>On the main thread: points the connection checker at <see cref="Reachability"/> and adds the "Online" object with the channel and the matchmaker.</summary>
    private protected SceneObject AddOnline()
    {
        InternetChecker.Instance!.Verifier = Reachability;
        var online = new SceneObject("Online");
        Channel = online.AddComponent<MatchCommunicator>();
        Matchmaker = online.AddComponent<MatchHandler>();
        return online;
    }

    /// <summary>Verifies the connection, lets the scene settle for two frames and forgets the events of the set-up.</summary>
    private protected void FinishSetUp()
    {
        Reachability.Set(ReachabilityStatus.Verified);
        Host.RunFrames(2);
        All.Events.Clear();
    }

    protected override void ResetStatics()
    {
        base.ResetStatics();
        RealtimeDB.ResetForTests();
        MatchCommunicator.ResetForTests();
        MatchHandler.ResetForTests();
    }
}

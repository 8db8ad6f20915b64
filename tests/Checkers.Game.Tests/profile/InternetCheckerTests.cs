/*
 * Checks that the internet checker turns the status of its verifier into a yes or no answer and
 * into dispatched events. Tests plug a FakeReachability into the Verifier property, change its
 * status and compare HasInternet, the dispatched events and the number of listeners left on the
 * fake.
 */
using Checkers.Game.Profile;
using Checkers.Platform.Network;

namespace Checkers.Game.Tests.Profile;

[Collection("Static state")]
public sealed class InternetCheckerTests : ProfileTestBase
{
    [Fact]
    public void Without_a_verifier_there_is_no_internet()
    {
        // Asking with no verifier set answers false instead of failing, and an instance exists
        // afterwards.
        Assert.False(Host.Do(InternetChecker.HasInternet));
        Assert.True(InternetChecker.HasInstance);
    }

    [Fact]
    public void Every_status_change_is_dispatched_and_only_the_verified_status_counts_as_internet()
    {
        var verifier = new FakeReachability();
        Host.Do(() => InternetChecker.Instance!.Verifier = verifier);

        Host.Do(() => verifier.Set(ReachabilityStatus.Verified));
        Assert.True(Host.Do(InternetChecker.HasInternet));
        Host.Do(() => verifier.Set(ReachabilityStatus.Offline));
        Assert.False(Host.Do(InternetChecker.HasInternet));

        Assert.Equal(new[] { true, false }, Dispatched.Of<OnNetStatusChangedEvent>().Select(e => e.HasAccess));
    }

    [Fact]
    public void A_replaced_or_destroyed_watch_stops_listening()
    {
        var first = new FakeReachability();
        var second = new FakeReachability();
        Host.Do(() => InternetChecker.Instance!.Verifier = first);
        Host.Do(() => InternetChecker.Instance!.Verifier = second);
        // Assigning a new verifier must unsubscribe from the old one, or its status changes would
        // still be dispatched.
        Assert.Equal((0, 1), (first.Listeners, second.Listeners));

        // Destroying the scene object must also end the subscription, or the verifier would go on
        // calling a destroyed checker.
        Host.Do(() => Checkers.Engine.Core.SceneObject.DestroyImmediate(InternetChecker.Instance!.SceneObject));

        Assert.Equal(0, second.Listeners);
    }
}

/*
 * Verifies the named booleans and triggers of a state holder and when it raises its events. Both
 * tests attach a holder to a scene object, collect what the events report in a list, and compare
 * that list with a scripted run of calls.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Ui;

public class StateHolderTests
{
    [Fact]
    public void Bools_read_false_until_set_and_tell_only_real_changes()
    {
        using var host = new TestHost();
        var holder = host.Do(() => new SceneObject("Switch").AddComponent<StateHolder>());
        var changes = new List<string>();
        holder.BoolChanged += (name, value) => changes.Add($"{name}={value}");

        Assert.False(holder.GetBool("On"));
        // An unset name already reads false, so this call changes nothing and logs nothing, like
        // the second true below. Names are case-sensitive: "on" is a separate entry and stays true
        // after "On" is cleared.
        holder.SetBool("On", false);
        holder.SetBool("On", true);
        holder.SetBool("On", true);
        holder.SetBool("on", true);
        holder.SetBool("On", false);

        Assert.Equal(new[] { "On=True", "on=True", "On=False" }, changes);
        Assert.False(holder.GetBool("On"));
        Assert.True(holder.GetBool("on"));
    }

    [Fact]
    public void A_trigger_stays_set_until_consumed_or_reset_and_tells_only_when_it_becomes_set()
    {
        using var host = new TestHost();
        var holder = host.Do(() => new SceneObject("Coin").AddComponent<StateHolder>());
        using var logged = host.ExpectError("boom");
        var fired = new List<string>();
        // This listener throws before the recording one runs, so the test also shows that one
        // failing listener does not stop the next. The trigger becomes set twice, hence two logged
        // errors and two entries in the list.
        holder.Triggered += _ => throw new InvalidOperationException("boom");
        holder.Triggered += fired.Add;

        holder.SetTrigger("Bounce");
        holder.SetTrigger("Bounce");
        Assert.True(holder.IsTriggerSet("Bounce"));
        Assert.True(holder.ConsumeTrigger("Bounce"));
        Assert.False(holder.ConsumeTrigger("Bounce"));
        holder.SetTrigger("Bounce");
        holder.ResetTrigger("Bounce");

        Assert.False(holder.IsTriggerSet("Bounce"));
        Assert.Equal(new[] { "Bounce", "Bounce" }, fired);
        Assert.Equal(2, logged.Count);
    }
}

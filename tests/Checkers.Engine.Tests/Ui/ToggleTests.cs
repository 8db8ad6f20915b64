/*
 * Covers toggles alone and in a group: flipping by tap, changes by code, joining and leaving a
 * group, and disabled toggles. Tabs builds three toggles that write their changes to a shared log,
 * and States turns their values into a string of digits. The tests compare both, since the final
 * state does not show which events were sent or in what order.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Ui;

public class ToggleTests
{
    /// <summary>Three toggles "T0".."T2" in a row, each with a "Mark" graphic, logging "i+" and "i-".</summary>
    private static (Toggle[] Toggles, ToggleGroup Group, List<string> Log) Tabs(UiTestHost host, bool allowSwitchOff, bool grouped = true) => host.Do(() =>
    {
        var log = new List<string>();
        var root = UiBuilder.Canvas("Canvas");
        var group = root.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            // A copy for each pass is needed because the listener below runs later. A for loop has
            // one shared variable, so capturing i would make all three toggles log 3.
            var index = i;
            var obj = UiBuilder.Box(root, "T" + i, 240 + 300 * i, 960, 200, 100);
            obj.AddComponent<Image>();
            var toggle = obj.AddComponent<Toggle>();
            toggle.OnGraphic = UiBuilder.ImageBox(obj, "Mark", 100, 50, 50, 50);
            // The mark sits over the toggle's centre, where a tap lands, so it is kept out of hit
            // testing and the toggle's own image takes the tap.
            toggle.OnGraphic.RaycastTarget = false;
            if (grouped) toggle.Group = group;
            toggle.OnValueChanged.AddListener(on => log.Add(index + (on ? "+" : "-")));
            toggles[i] = toggle;
        }
        return (toggles, group, log);
    });

    /// <summary>
    /// Gives one digit per toggle in the order T0 to T2, so "010" means that only T1 is on.
    /// </summary>
    private static string States(Toggle[] toggles) => string.Concat(toggles.Select(t => t.IsOn ? "1" : "0"));

    /// <summary>
    /// Each character of taps is the index of a toggle. With a group that must keep one on, "01"
    /// logs 0+ for the first tap, then 0- and 1+ for the second: the old toggle reports off before
    /// the new one reports on. Taps "00" log just 0+, because the group refuses to switch its last
    /// active toggle off.
    /// </summary>
    [Theory]
    [InlineData(false, false, "0", "100", "0+")]
    [InlineData(false, false, "01", "010", "0+ 0- 1+")]
    [InlineData(false, false, "00", "100", "0+")]
    [InlineData(false, true, "00", "000", "0+ 0-")]
    [InlineData(false, true, "011", "000", "0+ 0- 1+ 1-")]
    [InlineData(false, true, "012", "001", "0+ 0- 1+ 1- 2+")]
    [InlineData(true, false, "010", "010", "0+ 1+ 0-")]
    public void Taps_flip_toggles_and_a_group_keeps_one_on(bool ungrouped, bool allowSwitchOff, string taps, string states, string events)
    {
        using var host = new UiTestHost();
        var (toggles, _, log) = Tabs(host, allowSwitchOff, grouped: !ungrouped);
        foreach (var tap in taps) host.Tap("T" + tap);
        Assert.Equal(states, States(toggles));
        Assert.Equal(events, string.Join(" ", log));
        // The mark's visibility must agree with IsOn for toggles switched off by the group too,
        // not just for the tapped one.
        Assert.Equal(states, string.Concat(toggles.Select(t => t.OnGraphic!.Enabled ? "1" : "0")));
    }

    [Fact]
    public void Changes_by_code_follow_the_group_and_notify_only_when_asked()
    {
        using var host = new UiTestHost();
        var (toggles, group, log) = Tabs(host, allowSwitchOff: false);
        host.Do(() =>
        {
            toggles[0].IsOn = true;
            // The silent call also silences the toggle it displaces: T0 goes off without a "0-" in
            // the log.
            toggles[2].SetIsOnWithoutNotify(true);
            Assert.Equal("001", States(toggles));
            Assert.Equal("0+", string.Join(" ", log));

            // T2 is the group's last active toggle and switching off is not allowed, so the
            // assignment has no effect and sends no event.
            toggles[2].IsOn = false;
            Assert.Equal("001", States(toggles));
            Assert.Same(toggles[2], group.ActiveToggle);

            // Clearing the whole group overrides the rule that one stays on, and it does notify,
            // which adds "2-".
            group.SetAllTogglesOff();
            Assert.Equal("000", States(toggles));
            Assert.Equal("0+ 2-", string.Join(" ", log));
        });
    }

    [Fact]
    public void A_toggle_that_joins_a_group_switched_on_switches_the_others_off_and_a_leaver_is_free()
    {
        using var host = new UiTestHost();
        var (toggles, group, _) = Tabs(host, allowSwitchOff: false, grouped: false);
        host.Do(() =>
        {
            toggles[0].Group = group;
            toggles[0].IsOn = true;
            toggles[1].IsOn = true;
            // Both toggles are on when T1 joins. The newcomer wins and T0 is switched off, so the
            // group never holds two active toggles.
            toggles[1].Group = group;
            Assert.Equal("010", States(toggles));

            // Outside the group T1 may go off although the group forbids it, and switching T0 on
            // again no longer concerns it.
            toggles[1].Group = null;
            toggles[1].IsOn = false;
            toggles[0].IsOn = true;
            Assert.Equal("100", States(toggles));
            Assert.Equal(new[] { toggles[0] }, group.Toggles);
        });
    }

    [Fact]
    public void A_disabled_toggle_ignores_clicks()
    {
        using var host = new UiTestHost();
        var (toggles, _, log) = Tabs(host, allowSwitchOff: true);
        host.Do(() =>
        {
            toggles[0].Interactable = false;
            // Calls the click handler directly, because the driver's tap would be refused before
            // it reached a disabled widget and the toggle's own check would go untested.
            toggles[0].OnPointerClick(new PointerEventData(Vector2.Zero, Vector2.Zero, Vector2.Zero, false, null));
        });
        Assert.False(toggles[0].IsOn);
        Assert.Empty(log);
    }
}

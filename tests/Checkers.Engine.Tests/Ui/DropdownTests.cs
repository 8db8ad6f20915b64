/*
 * Checks the drop-down widget through a running test host: opening by tap, choosing, dismissing,
 * placement, scrolling and changes made by code. Rules builds the scene and a log that the
 * listeners append to, so a test compares the log to learn which events fired and whether a tap
 * leaked through. Taps go by object name via the host, or by point via PressAt. The popup and its
 * rows exist only while the list is open, so tests read them after the opening tap.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Input;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Ui;

public class DropdownTests
{
    /// <summary>A 400×80 drop-down "Rules" (centre at canvas y <paramref name="y"/>) with a caption, over a button "Behind".</summary>
    private static (Dropdown Dropdown, List<string> Log) Rules(UiTestHost host, float y = 1200, int options = 3) => host.Do(() =>
    {
        // Shared by the button behind and the value listener, so one list shows both leaked taps
        // and value events in order.
        var log = new List<string>();
        var root = UiBuilder.Canvas("Canvas", "Screens");
        // Covers the 1080×1920 canvas and is added first, so it lies under the drop-down and
        // catches a tap that the popup lets through.
        UiBuilder.ButtonBox(root, "Behind", 540, 960, 1080, 1920, () => log.Add("behind"));
        var obj = UiBuilder.Box(root, "Rules", 540, y, 400, 80);
        obj.AddComponent<Image>();
        var dropdown = obj.AddComponent<Dropdown>();
        dropdown.CaptionLabel = UiBuilder.Box(obj, "Caption", 200, 40, 360, 80).AddComponent<Label>();
        dropdown.SetOptions(new[] { "English", "Russian", "Brazilian", "Spanish", "Italian", "Turkish", "Polish", "Czech", "Pool", "Thai" }.Take(options));
        // Attached after SetOptions, so filling the list leaves no entry in the log.
        dropdown.OnValueChanged.AddListener(v => log.Add("value " + v));
        return (dropdown, log);
    });

    private static void PressAt(UiTestHost host, Vector2 screen)
    {
        // Down and up go into separate frames, as a real press would, at a bare point instead of
        // on a named object.
        host.InputQueue.Enqueue(f => f.Pointer.Add(new PointerEvent(PointerEventKind.Down, screen)));
        host.RunFrames(1);
        host.InputQueue.Enqueue(f => f.Pointer.Add(new PointerEvent(PointerEventKind.Up, screen)));
        host.RunFrames(1);
    }

    /// <summary>
    /// Option 2 changes the value and logs one event; option 0 is already chosen, so the list
    /// closes with an empty log.
    /// </summary>
    [Theory]
    [InlineData(2, "Brazilian", "value 2")]
    [InlineData(0, "English", "")]
    public void A_tap_opens_the_list_above_everything_and_a_chosen_option_closes_it(int option, string caption, string events)
    {
        using var host = new UiTestHost();
        var (dropdown, log) = Rules(host);
        Assert.Equal("English", dropdown.CaptionLabel!.Text);
        host.Tap("Rules");
        Assert.True(dropdown.IsExpanded);
        // The last canvas in draw order is the topmost one.
        Assert.Same(dropdown.Popup!.GetComponent<Canvas>(), host.Do(() => UiSystem.For(host).CanvasesInDrawOrder[^1]));
        Assert.Equal(3, dropdown.PopupList!.ActiveRows.Count);

        host.Tap("Option " + option);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(option, dropdown.Value);
        Assert.Equal(caption, dropdown.CaptionLabel.Text);
        Assert.Equal(events, string.Join(" ", log));
        // Inactive objects are searched too, so the rows have to be gone, not just hidden.
        Assert.Empty(host.Do(() => host.Scenes.FindObjectsOfType<DropdownOptionRow>(includeInactive: true)));
    }

    /// <summary>
    /// The second point is the centre of the widget itself: pressing it while the list is open must
    /// close the list and not open it again.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(540, 1200)]
    public void A_tap_outside_the_list_closes_it_without_a_change_and_reaches_nothing_below(float x, float y)
    {
        using var host = new UiTestHost();
        var (dropdown, log) = Rules(host);
        host.Tap("Rules");
        PressAt(host, UiBuilder.Screen(x, y));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
        // An empty log rules out both a value event and a click on "Behind".
        Assert.Empty(log);
    }

    /// <summary>
    /// Three options of 80 make a list 240 tall. It hangs from the widget's lower edge, or starts
    /// 240 above its upper edge so that the two touch.
    /// </summary>
    [Theory]
    [InlineData(1200, true)]
    [InlineData(150, false)]
    public void The_list_opens_below_the_widget_or_above_it_when_there_is_more_room_there(float y, bool below)
    {
        using var host = new UiTestHost();
        var (dropdown, _) = Rules(host, y);
        host.Tap("Rules");
        var widget = host.Do(() => dropdown.Transform.ScreenBounds);
        var list = host.Do(() => dropdown.PopupList!.Transform.ScreenBounds);
        LayoutTests.AssertRect(new(widget.X, below ? widget.YMax : widget.Y - 240, 400, 240), list);
    }

    [Fact]
    public void A_long_list_is_capped_in_height_scrolls_and_starts_at_the_chosen_option()
    {
        using var host = new UiTestHost();
        var (dropdown, log) = Rules(host, options: 10);
        // Set silently, so that the log checked at the end holds the tapped option alone.
        host.Do(() => dropdown.SetValueWithoutNotify(9));
        host.Tap("Rules");
        var list = dropdown.PopupList!;
        Assert.Equal(600f, host.Do(() => list.Transform.Rect.Height));
        // Ten rows take 800 and the view 600, so showing option 9 means scrolling by 200. Row 2
        // spans 160 to 240 and is still partly visible, hence rows 2 to 9.
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7, 8, 9 }, list.ActiveRows.Select(r => r.DataIndex).ToArray());
        // Option 1 has no active row until the list is scrolled back.
        host.Scroll("Option 5", -400);
        host.Tap("Option 1");
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Russian", dropdown.CaptionLabel!.Text);
        Assert.Equal(new[] { "value 1" }, log);
    }

    [Fact]
    public void Options_by_code_keep_the_value_within_them_and_disabling_the_widget_closes_its_list()
    {
        using var host = new UiTestHost();
        var (dropdown, log) = Rules(host, options: 4);
        host.Do(() =>
        {
            dropdown.Value = 3;
            // Shrinking to two options pulls the value from 3 to 1 without an event, as the log
            // below shows.
            dropdown.SetOptions(new[] { "A", "B" });
            Assert.Equal(1, dropdown.Value);
            Assert.Equal("B", dropdown.CaptionLabel!.Text);
            dropdown.Value = 7;
            dropdown.ClearOptions();
            Assert.Equal(0, dropdown.Value);
            Assert.Equal("", dropdown.CaptionLabel.Text);
            // With no options there is nothing to list, so Show leaves the widget closed.
            dropdown.Show();
            Assert.False(dropdown.IsExpanded);
            dropdown.SetOptions(new[] { "A", "B" });
        });
        Assert.Equal(new[] { "value 3" }, log);
        host.Tap("Rules");
        Assert.True(dropdown.IsExpanded);
        host.Do(() => dropdown.SceneObject.SetActive(false));
        Assert.False(dropdown.IsExpanded);
    }
}

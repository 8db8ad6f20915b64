/*
 * Checks the text field: typing and editing keys, filters and limits, focus, events, placeholder,
 * caret and scrolling. Field builds the widget tree and logs change and end events in one list, so
 * that tests can compare their order and number. Input needs focus first, which comes from tapping
 * "Code" or from the host's Type call that names the field. Caret positions are worked out by hand
 * from the fixed character width used when there is no font.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Input;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Ui;

public class InputFieldTests
{
    /// <summary>
    /// Short names that keep the key sequences in Edits readable.
    /// </summary>
    private const EditKey BS = EditKey.Backspace, Del = EditKey.Delete, L = EditKey.Left, R = EditKey.Right, Home = EditKey.Home, End = EditKey.End;

    /// <summary>
    /// A 600×100 field "Code" at the canvas centre (left edge x 240) with a masked text area inset 20 on each
    /// side, a label "Text" (no font: each character 18 wide at size 36) and a placeholder; an "Elsewhere" image.
    /// </summary>
    private static (InputField Field, List<string> Log) Field(UiTestHost host, Action<InputField>? setUp = null) => host.Do(() =>
    {
        var log = new List<string>();
        var root = UiBuilder.Canvas("Canvas");
        // Somewhere else to tap, for taking the focus away from the field.
        UiBuilder.ButtonBox(root, "Elsewhere", 540, 300, 200, 200);
        var obj = UiBuilder.Box(root, "Code", 540, 960, 600, 100);
        obj.AddComponent<Image>();
        var field = obj.AddComponent<InputField>();
        var area = new SceneObject("Area", obj);
        // Leaves 560 of the field's 600 in width, from x 260 to 820; the mask hides text scrolled
        // beyond that.
        area.Transform.Stretch(20, 10, 20, 10);
        area.AddComponent<RectMask>();
        var placeholder = new SceneObject("Placeholder", area);
        placeholder.Transform.Stretch();
        var hint = placeholder.AddComponent<Label>();
        hint.Text = "Room code";
        var text = new SceneObject("Text", area);
        text.Transform.Stretch();
        field.TextLabel = text.AddComponent<Label>();
        field.Placeholder = hint;
        field.OnValueChanged.AddListener(t => log.Add("change " + t));
        field.OnEndEdit.AddListener(t => log.Add("end " + t));
        // Runs once the labels and listeners are in place, so a set-up may use TextLabel and
        // Placeholder, and a change event it causes would be logged.
        setUp?.Invoke(field);
        return (field, log);
    });

    /// <summary>
    /// Plays a mixed list of steps: a string is typed, and anything else must be a boxed EditKey or
    /// the cast throws.
    /// </summary>
    private static void Run(UiTestHost host, object[] steps)
    {
        foreach (var step in steps)
        {
            if (step is string text) host.Type(text);
            else host.PressKey((EditKey)step);
        }
    }

    /// <summary>
    /// Stands for other code that listens for the back key, and counts the frames in which the
    /// release still reaches it.
    /// </summary>
    private sealed class BackWatcher : Component
    {
        public int Seen;

        protected internal override void Update()
        {
            if (Host.Input.BackReleased) Seen++;
        }
    }

    /// <summary>
    /// Each case gives a label, a character limit (0 for none), whether to use the room-code
    /// filter, the steps and the expected text. Limits and deletions work in text elements: a
    /// letter with its combining mark, or a surrogate pair, counts as one, so a limit of 2 keeps
    /// both of those and drops the "x". Cursor keys stop at the ends: three lefts in "ab" leave the
    /// caret at 0 and "x" gives "xab".
    /// </summary>
    public static TheoryData<string, int, bool, object[], string> Edits => new()
    {
        { "typing", 0, false, new object[] { "ab", "c" }, "abc" },
        { "backspace", 0, false, new object[] { "abc", BS }, "ab" },
        { "backspace at the start", 0, false, new object[] { "ab", Home, BS }, "ab" },
        { "delete after home", 0, false, new object[] { "abc", Home, Del }, "bc" },
        { "delete at the end", 0, false, new object[] { "abc", Del }, "abc" },
        { "insert after left", 0, false, new object[] { "ac", L, "b" }, "abc" },
        { "insert after home and right", 0, false, new object[] { "abc", Home, R, "x" }, "axbc" },
        { "end after home", 0, false, new object[] { "abc", Home, End, "d" }, "abcd" },
        { "left past the start", 0, false, new object[] { "ab", L, L, L, "x" }, "xab" },
        { "a limit drops the rest", 5, false, new object[] { "abcdefg" }, "abcde" },
        { "a limit counts text elements", 2, false, new object[] { "e\u0301\U0001F44Dx" }, "e\u0301\U0001F44D" },
        { "backspace removes a whole surrogate pair", 0, false, new object[] { "a\U0001F44D", BS }, "a" },
        { "backspace removes a letter with its mark", 0, false, new object[] { "ae\u0301", BS }, "a" },
        { "line breaks and tabs are dropped", 0, false, new object[] { "a\tb\nc\rd" }, "abcd" },
        { "a room-code filter", 0, true, new object[] { "ab-1 cé" }, "AB1C" },
        { "a room-code filter with a limit", 5, true, new object[] { "abcdefgh" }, "ABCDE" },
    };

    /// <summary>
    /// The rules are set before the tap, so they apply from the first character typed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void Typing_and_editing_keys_change_the_text_within_its_rules(string what, int limit, bool roomCode, object[] steps, string expected)
    {
        using var host = new UiTestHost();
        var (field, _) = Field(host, f =>
        {
            f.CharacterLimit = limit;
            if (roomCode) f.ContentFilter = InputFilters.AlphanumericUpperCase;
        });
        host.Tap("Code");
        Run(host, steps);
        Assert.True(expected == field.Text, $"{what}: '{field.Text}'");
        // The label has to show the same text that the field stores.
        Assert.Equal(expected, host.Do(() => field.TextLabel!.Text));
    }

    [Fact]
    public void Unpaired_surrogates_are_dropped()
    {
        using var host = new UiTestHost();
        var (field, _) = Field(host);
        // The lone halves are dropped while the proper pair at the end is kept, so the filter has
        // to look at neighbours and not at single chars.
        host.Type("Code", "a\ud800b\udc00c\U0001F600");
        Assert.Equal("abc\U0001F600", field.Text);
        // Assigning by code goes through the same clean-up as typing.
        host.Do(() => field.Text = "\udc00x\ud800");
        Assert.Equal("x", field.Text);
    }

    [Fact]
    public void The_placeholder_shows_while_the_text_is_empty()
    {
        using var host = new UiTestHost();
        var (field, _) = Field(host);
        // Gives the field a frame to set its placeholder before the first check.
        host.RunFrames(1);
        Assert.True(field.Placeholder!.Enabled);
        host.Type("Code", "a");
        Assert.False(field.Placeholder.Enabled);
        host.PressKey(BS);
        Assert.True(field.Placeholder.Enabled);
    }

    /// <summary>
    /// Enter, the back key and a tap on another widget each end the edit.
    /// </summary>
    [Theory]
    [InlineData("enter")]
    [InlineData("back")]
    [InlineData("tap elsewhere")]
    public void Editing_ends_once_on_enter_back_or_focus_loss(string how)
    {
        using var host = new UiTestHost();
        var (field, log) = Field(host);
        host.Type("Code", "ab");
        switch (how)
        {
            case "enter":
                host.PressKey(EditKey.Enter);
                break;
            case "back":
                host.PressBack();
                break;
            default:
                host.Tap("Elsewhere");
                break;
        }
        Assert.False(field.IsFocused);
        // The field has lost its focus by now, so this second Enter must not add another "end ab"
        // to the log.
        host.PressKey(EditKey.Enter);
        Assert.Equal(new[] { "change ab", "end ab" }, log);
    }

    [Fact]
    public void The_back_key_goes_on_to_others_once_the_field_has_no_focus()
    {
        using var host = new UiTestHost();
        Field(host);
        var watcher = host.Do(() => new SceneObject("Watcher").AddComponent<BackWatcher>());
        host.Tap("Code");
        // The focused field uses up this release to end the edit, so the watcher counts nothing;
        // the next one finds no focus and passes through.
        host.PressBack();
        Assert.Equal(0, watcher.Seen);
        host.PressBack();
        Assert.Equal(1, watcher.Seen);
    }

    [Fact]
    public void Text_set_by_code_keeps_the_rules_and_notifies_only_when_asked()
    {
        using var host = new UiTestHost();
        var (field, log) = Field(host, f =>
        {
            f.ContentFilter = InputFilters.AlphanumericUpperCase;
            f.CharacterLimit = 5;
        });
        host.Do(() =>
        {
            // Filtering comes before the limit: dropping the line break and hyphen leaves
            // "ABCDEFG", which is cut to five. Cutting first would have left just "ABCD".
            field.Text = "ab\ncd-efg";
            Assert.Equal("ABCDE", field.Text);
            // Still filtered to upper case, but without an event.
            field.SetTextWithoutNotify("xy");
            Assert.Equal("XY", field.Text);
            // Equal to the current text, so no event follows and the log holds the first change
            // alone.
            field.Text = "XY";
        });
        Assert.Equal(new[] { "change ABCDE" }, log);
    }

    [Fact]
    public void Typing_needs_the_focus_and_an_interactable_field()
    {
        using var host = new UiTestHost();
        var (field, log) = Field(host);
        // The host's own Type refuses to type when no field has the focus.
        Assert.Throws<UiDriverException>(() => host.Type("ab"));
        host.Tap("Code");
        host.Do(() => field.Interactable = false);
        // Puts the text straight into the frame's input, going round the host's checks, so that
        // the field itself has to refuse it.
        host.InputQueue.Enqueue(f => f.Text.Append("ab"));
        host.RunFrames(1);
        Assert.Equal("", field.Text);
        Assert.Empty(log);
    }

    [Theory]
    [InlineData(Checkers.Engine.Text.HorizontalAlignment.Left)]
    [InlineData(Checkers.Engine.Text.HorizontalAlignment.Center)]
    [InlineData(Checkers.Engine.Text.HorizontalAlignment.Right)]
    public void An_empty_field_shows_its_caret_beside_the_placeholder_never_across_it(Checkers.Engine.Text.HorizontalAlignment alignment)
    {
        using var host = new UiTestHost();
        var (field, _) = Field(host, f =>
        {
            // The text is centred and three times the hint's size, so a caret placed by the text's
            // own layout would be tall and could cut through the hint.
            f.TextLabel!.HorizontalAlignment = Checkers.Engine.Text.HorizontalAlignment.Center;
            f.TextLabel.FontSize = 90;
            var hint = (Label)f.Placeholder!;
            hint.HorizontalAlignment = alignment;
            hint.FontSize = 30;
        });
        host.Tap("Code");
        host.RunFrames(1);
        var (caret, placeholder) = host.Do(() =>
        {
            var hint = (Label)field.Placeholder!;
            var line = hint.Layout.Lines[0];
            var box = hint.Transform.ScreenBounds;
            // The area of the hint's first line on screen: its layout offsets are relative to the
            // label's box, so the box's corner is added.
            return (field.Caret!.Transform.ScreenBounds, new Checkers.Engine.Rendering.RectF(box.X + line.Left, box.Y + line.Top, line.Width, line.Height));
        });
        // Touching either edge is allowed; overlapping is not.
        Assert.True(caret.XMax <= placeholder.X || caret.X >= placeholder.XMax, $"caret {caret} crosses the placeholder {placeholder}");
        Assert.InRange(caret.Height, placeholder.Height - 1, placeholder.Height + 1);

        host.Type("a");
        host.RunFrames(1);
        var typed = host.Do(() => field.Caret!.Transform.ScreenBounds);
        // One typed character hides the hint, and the caret goes from the height of the size 30
        // line to that of size 90.
        Assert.True(typed.Height > caret.Height, "with text the caret takes the text's height again");
    }

    [Fact]
    public void The_caret_blinks_while_focused_and_follows_the_text()
    {
        using var host = new UiTestHost();
        var (field, _) = Field(host);
        host.RunFrames(1);
        Assert.False(field.Caret!.Enabled);
        host.Type("Code", "abc");
        Assert.True(field.Caret.Enabled);
        var left = host.Do(() => field.TextLabel!.Transform.ScreenBounds.X);
        // Three characters of 18 put the caret 54 from the label's left edge.
        Assert.Equal(left + 3 * 18, host.Do(() => field.Caret.Transform.ScreenCenter.X), 2);

        // The caret is off 0.55 s after the typing and on again at about 1.05 s, so each phase
        // lasts roughly half a second.
        host.RunFor(0.55);
        Assert.False(field.Caret.Enabled);
        host.RunFor(0.5);
        Assert.True(field.Caret.Enabled);
        host.RunFor(0.3);
        // Moving left leaves two characters before the caret, 36 from the edge, and the caret
        // stays visible.
        host.PressKey(L);
        Assert.True(field.Caret.Enabled);
        Assert.Equal(left + 2 * 18, host.Do(() => field.Caret.Transform.ScreenCenter.X), 2);

        host.Tap("Elsewhere");
        Assert.False(field.Caret.Enabled);
    }

    /// <summary>
    /// With characters 18 wide, 40 / 18 is about 2.2 and goes to boundary 2, and 10 / 18 is about
    /// 0.56 and goes to 1. A press before the text gives 0 and one past its end at 108 gives 6.
    /// </summary>
    [Theory]
    [InlineData(40, 2)]
    [InlineData(10, 1)]
    [InlineData(-15, 0)]
    [InlineData(500, 6)]
    public void A_press_puts_the_caret_at_the_nearest_character_boundary(float x, int caret)
    {
        using var host = new UiTestHost();
        var (field, _) = Field(host);
        host.Type("Code", "abcdef");
        var left = host.Do(() => field.TextLabel!.Transform.ScreenBounds.X);
        // At -15 the point is x 245, left of the text area but still inside the field, which
        // starts at 240.
        var at = new Vector2(left + x, 960);
        host.InputQueue.Enqueue(f => f.Pointer.Add(new PointerEvent(PointerEventKind.Down, at)));
        host.InputQueue.Enqueue(f => f.Pointer.Add(new PointerEvent(PointerEventKind.Up, at)));
        host.RunFrames(1);
        Assert.Equal(caret, field.CaretPosition);
    }

    [Fact]
    public void A_long_text_scrolls_to_keep_the_caret_inside_the_field()
    {
        using var host = new UiTestHost();
        var (field, _) = Field(host);
        // Sixty characters of 18 take 1080, nearly twice the 560 visible.
        host.Type("Code", new string('w', 60));
        var area = host.Do(() => field.TextLabel!.SceneObject.Parent!.Transform.ScreenBounds);
        var caret = host.Do(() => field.Caret!.Transform.ScreenCenter.X);
        Assert.InRange(caret, area.X, area.XMax);
        // The label itself is moved left under the mask, so its left edge lies outside the area.
        Assert.True(host.Do(() => field.TextLabel!.Transform.ScreenBounds.X) < area.X);

        // Going home undoes the scrolling: caret and label both return to the left edge of the
        // area.
        host.PressKey(Home);
        caret = host.Do(() => field.Caret!.Transform.ScreenCenter.X);
        Assert.Equal(area.X, caret, 2);
        Assert.Equal(area.X, host.Do(() => field.TextLabel!.Transform.ScreenBounds.X), 2);
    }
}

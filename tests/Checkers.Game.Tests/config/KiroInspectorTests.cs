/*
 * Drives KiroInspector, the in-game panel listing Kiro's records, watched members and developer
 * buttons, through a headless host. Most tests call OpenInspector, tap widgets by name or through
 * a row's button, and compare what Rows reads back from the scroller. Long texts and JSON values
 * open in a separate text view, which is read through the scroller's Json members. Both the store
 * and the inspector keep static state, which ResetStatics clears.
 */
using System.Text.Json;
using Checkers.Engine.Input;
using Checkers.Engine.Ui;
using Checkers.Game.Config;

namespace Checkers.Game.Tests.Config;

[Collection("Static state")]
public sealed class KiroInspectorTests : KiroTestBase
{
    // Watched members.
    private int _counter = 5;
    /// <summary>
    /// Watched through the type, whereas the counter and the limits are watched through the test
    /// object.
    /// </summary>
    private static string StaticName { get; set; } = "static value";
    private EvaluatorConfig Limits { get; } = new() { MaxDepth = 7 };

    /// <summary>
    /// Watch numbers and the watch list are static. Without this reset, watches left by an earlier
    /// test would shift the numbers expected to start at 1.
    /// </summary>
    protected override void ResetStatics()
    {
        base.ResetStatics();
        KiroInspector.ResetForTests();
    }

    /// <summary>
    /// The store starts first so that there are records to list. Install leaves the panel hidden,
    /// so it has to be opened explicitly, and a frame runs before any test taps it.
    /// </summary>
    private KiroInspector OpenInspector()
    {
        StartKiro();
        var inspector = Host.Do(KiroInspector.Install);
        Host.Do(inspector.Open);
        Host.RunFrames(1);
        return inspector;
    }

    /// <summary>
    /// A row without a button gives an empty button text, so whole tuples can be compared. ToList
    /// reads the widgets inside Host.Do instead of lazily after it has returned.
    /// </summary>
    private List<(string Name, string Value, string Button)> Rows(KiroInspector inspector) => Host.Do(() =>
        inspector.Scroller.Items.Select(i => (i.NameText, i.ValueText, i.HasButton ? i.ButtonText : "")).ToList());

    private void Tap(string name) => Host.Tap(Host.FindWidget(name));

    [Fact]
    public void The_inspector_starts_hidden_on_the_overlay_layer_and_its_key_shows_and_hides_it()
    {
        StartKiro();
        var inspector = Host.Do(KiroInspector.Install);
        Host.RunFrames(1);
        Assert.False(inspector.IsShown);

        Host.PressKey(EditKey.F1);
        Assert.True(inspector.IsShown);
        Assert.Equal(InspectorScroller.ContentType.Local, Host.Do(() => inspector.Scroller.Content));

        Host.PressKey(EditKey.F1);
        Assert.False(inspector.IsShown);
    }

    [Fact]
    public void A_long_value_is_cut_in_its_row_and_read_whole_in_the_text_view_which_scrolls_to_its_end()
    {
        var inspector = OpenInspector();
        // Gives word0 to word399, 3089 characters with the spaces, which is too long for a row and
        // taller than the text view.
        var text = string.Join(" ", Enumerable.Range(0, 400).Select(i => "word" + i));
        Kiro.LanguageCode = text;
        // The panel was opened before the value changed, so its rows have to be read from the
        // store again.
        Tap("KiroInspectorRefresh");
        var rows = Rows(inspector);
        Assert.Contains(("SessionCount", Kiro.SessionCount.ToString(System.Globalization.CultureInfo.InvariantCulture), ""), rows);
        var row = rows.FindIndex(r => r.Name == "LanguageCode");
        Assert.Equal(InspectorItem.ViewText, rows[row].Button);

        Host.Tap(Host.Do(() => inspector.Scroller.Items[row].Button.SceneObject));
        Host.RunFrames(1);

        Assert.True(Host.Do(() => inspector.Scroller.IsJsonViewShown));
        Assert.Equal(("LanguageCode", text), Host.Do(() => (inspector.Scroller.JsonName, inspector.Scroller.JsonText)));
        var scroll = Host.Do(() => inspector.Scroller.JsonScroll);
        var max = Host.Do(() => scroll.MaxScroll);
        // If nothing could scroll, the maximum would be 0 and the two end checks below would prove
        // nothing.
        Assert.True(max > 0, "the text is taller than its view");
        // The distance is far beyond the text in either direction, so the position must stop at
        // the maximum and then at 0.
        Host.Do(() => scroll.OnScroll(new ScrollEventData(System.Numerics.Vector2.Zero, 1e6f)));
        Assert.Equal(max, Host.Do(() => scroll.ScrollPosition));
        Host.Do(() => scroll.OnScroll(new ScrollEventData(System.Numerics.Vector2.Zero, -1e6f)));
        Assert.Equal(0, Host.Do(() => scroll.ScrollPosition));
    }

    [Fact]
    public void Switching_from_the_local_tab_to_the_buttons_and_back_shows_each_local_record_once()
    {
        var inspector = OpenInspector();
        var local = Host.Do(() => Kiro.Instance!.GetLocalRecords().Select(r => r.RecordName).ToList());

        // Leaving the tab and coming back would show doubled rows if the old ones were not
        // cleared.
        Tap("KiroInspectorFunctions");
        Assert.Equal(InspectorScroller.ContentType.Functions, Host.Do(() => inspector.Scroller.Content));
        Tap("KiroInspectorLocal");

        Assert.Equal(local, Rows(inspector).Select(r => r.Name));
        // The fixed count keeps the comparison above from passing on two empty lists.
        Assert.Equal(9, local.Count);
    }

    [Fact]
    public void Record_rows_show_the_remote_name_when_there_is_one_and_json_records_open_in_the_json_view()
    {
        var inspector = OpenInspector();
        Kiro.SessionCount = 12;
        Tap("KiroInspectorRefresh");
        var local = Rows(inspector);
        Assert.Contains(("SessionCount", "12", ""), local);

        Tap("KiroInspectorRemote");
        var remote = Host.Do(() => Kiro.Instance!.GetRemoteRecords());
        var rows = Rows(inspector);
        // Comparing by index checks the table order as well as the names.
        for (var i = 0; i < remote.Count; i++)
        {
            var expectedName = string.IsNullOrEmpty(remote[i].RemoteName) ? remote[i].RecordName : remote[i].RecordName + " (" + remote[i].RemoteName + ")";
            Assert.Equal(expectedName, rows[i].Name);
        }
        // Matches on the start because the row name may carry the remote name in brackets. The
        // text view's title is the bare record name.
        var aiRow = rows.FindIndex(r => r.Name.StartsWith("AIConfig", StringComparison.Ordinal));
        Assert.Equal(("Json Field", "Open"), (rows[aiRow].Value, rows[aiRow].Button));

        Host.Tap(Host.Do(() => inspector.Scroller.Items[aiRow].Button.SceneObject));

        Assert.True(Host.Do(() => inspector.Scroller.IsJsonViewShown));
        Assert.Equal("AIConfig", Host.Do(() => inspector.Scroller.JsonName));
        var json = Host.Do(() => inspector.Scroller.JsonText);
        // A line break shows that the view lays the JSON out over several lines, and parsing it
        // shows that it is still valid.
        Assert.Contains("\n", json);
        Assert.Equal(Kiro.AIConfig.MaxDepth, JsonDocument.Parse(json).RootElement.GetProperty("MaxDepth").GetInt32());
    }

    [Fact]
    public void Watches_are_numbered_from_1_once_the_inspector_is_set_up_and_fail_with_minus_1_otherwise()
    {
        // A registration before Install fails and uses up no number, so the first one after it
        // still gets 1.
        Assert.Equal(-1, KiroInspector.Register("early", this, nameof(_counter), false));
        StartKiro();
        Host.Do(KiroInspector.Install);

        Assert.Equal(1, KiroInspector.Register("counter", this, nameof(_counter), false));
        Assert.Equal(2, KiroInspector.Register("static", typeof(KiroInspectorTests), nameof(StaticName), false));
        Assert.Equal(-1, KiroInspector.Register("missing", this, "NoSuchMember", false));
        // The cast makes the null count as an object, since a bare null would also fit a Type
        // parameter.
        Assert.Equal(-1, KiroInspector.Register("no object", (object)null!, nameof(_counter), false));
        Assert.Equal(-1, KiroInspector.Register("instance member as static", typeof(KiroInspectorTests), nameof(_counter), false));
        // The three failures above took no numbers, so this watch follows 2 directly.
        Assert.Equal(3, KiroInspector.Register("limits", this, nameof(Limits), true));

        // The argument is the watch number, not a position: a zero-based index of 2 would have
        // dropped "limits" instead of "static".
        KiroInspector.RemoveWatch(2);
        Assert.Equal(new[] { "counter", "limits" }, KiroInspector.WatchItems.Select(w => w.Description));
    }

    [Fact]
    public void A_plain_watch_follows_its_member_every_frame_and_a_json_watch_opens_in_the_json_view()
    {
        var inspector = OpenInspector();
        KiroInspector.Register("counter", this, nameof(_counter), false);
        KiroInspector.Register("limits", this, nameof(Limits), true);
        Tap("KiroInspectorWatches");
        Assert.Equal(new[] { ("counter", "5", ""), ("limits", "Json Field", "Open") }, Rows(inspector));

        // No refresh is tapped here, so one frame alone must bring the new value into the row.
        _counter = 6;
        Host.RunFrames(1);
        Assert.Equal("6", Rows(inspector)[0].Value);

        Host.Tap(Host.Do(() => inspector.Scroller.Items[1].Button.SceneObject));
        Assert.Equal("limits", Host.Do(() => inspector.Scroller.JsonName));
        Assert.Equal(7, JsonDocument.Parse(Host.Do(() => inspector.Scroller.JsonText)).RootElement.GetProperty("MaxDepth").GetInt32());
    }

    [Fact]
    public void Developer_buttons_are_collected_in_declaration_order_and_a_tap_shows_the_result()
    {
        // The counter is static and other tests collect from the same assembly, so it has to start
        // from zero.
        InspectorButtonFixture.Made = 0;
        // The name filter drops other buttons in the assembly. It lets NotMarked through on
        // purpose, so its absence from the expected names shows that collection itself skips it.
        var buttons = KiroInspector.CollectButtons(typeof(InspectorButtonFixture).Assembly)
            .Where(b => b.MethodName is "StaticAnswer" or "Counted" or "NothingBack" or "TakesAnArgument" or "NotMarked").ToList();

        Assert.Equal(new[] { "StaticAnswer", "Counted", "NothingBack", "TakesAnArgument" }, buttons.Select(b => b.MethodName));
        Assert.Equal(1, InspectorButtonFixture.Made);
        Assert.Equal("forty-two", buttons[0].Invoker!());
        // The answers 1 and then 2 show that what Counted counts lasts from one call to the next.
        Assert.Equal(1, buttons[1].Invoker!());
        Assert.Equal(2, buttons[1].Invoker!());
        Assert.Null(buttons[2].Invoker!());
        // A method that needs an argument is still listed, but has nothing to invoke.
        Assert.Null(buttons[3].Invoker);
    }

    [Fact]
    public void Exec_runs_a_developer_button_and_shows_its_result_or_n_a()
    {
        var inspector = OpenInspector();
        var marked = KiroInspector.CollectButtons(typeof(InspectorButtonFixture).Assembly)
            .Where(b => b.MethodName is "StaticAnswer" or "NothingBack" or "TakesAnArgument").ToList();
        // Replaces the collected buttons, so the tab holds exactly these three rows and can be
        // tapped by index.
        KiroInspector.UseButtonsForTests(marked);
        Tap("KiroInspectorFunctions");
        Assert.Equal(new[] { ("StaticAnswer", "", "Exec"), ("NothingBack", "", "Exec"), ("TakesAnArgument", "", "Exec") }, Rows(inspector));

        for (var i = 0; i < 3; i++) Host.Tap(Host.Do(() => inspector.Scroller.Items[i].Button.SceneObject));

        // Both n/a rows end up without a result: NothingBack returns null, and TakesAnArgument has
        // no invoker.
        Assert.Equal(new[] { "forty-two", "n/a", "n/a" }, Rows(inspector).Select(r => r.Value));
        Assert.Single(Logs.With("StaticAnswer: forty-two"));
    }

    /// <summary>
    /// Each gap is measured from the previous tap, and a longer one starts a new series. In 0, 0.3,
    /// 0.9, 1.2 the gap of 0.6 leaves only two taps in the last series, and a further tap at 1.5
    /// makes three. A gap of exactly 0.5 still counts, but 0.51 does not.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0, 0.4, 0.8 }, true)]
    [InlineData(new[] { 0.0, 0.3, 0.9, 1.2 }, false)]
    [InlineData(new[] { 0.0, 0.3, 0.9, 1.2, 1.5 }, true)]
    [InlineData(new[] { 0.0, 0.5, 1.0 }, true)]
    [InlineData(new[] { 0.0, 0.51, 1.02 }, false)]
    public void The_opener_clicks_on_the_third_tap_of_a_series_with_at_most_half_a_second_between_taps(double[] taps, bool opens)
    {
        var inspector = OpenInspector();
        // OpenInspector leaves the panel shown, which would hide whether the taps opened it.
        Host.Do(inspector.Hide);
        var opener = Host.Do(() => inspector.MakeOpener(new Engine.Core.SceneObject("OpenerParent")));

        Host.Do(() =>
        {
            foreach (var time in taps) opener.Tap(time);
        });

        Assert.Equal(opens, inspector.IsShown);
    }
}

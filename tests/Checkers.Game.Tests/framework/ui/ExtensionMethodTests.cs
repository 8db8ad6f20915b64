/*
 * Checks the label text animations, the shuffles and the overlap test. An animation is started
 * inside the host, shows its first text at once and returns a routine, which the tests then step
 * by running frames until it is done. Frame length and animation length together fix how many
 * frames that takes, and the frame limits in the tests follow from it. The shuffle tests need no
 * host and work on plain collections.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Tests.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Ui;

public sealed class ExtensionMethodTests : IDisposable
{
    // 1/64 s frames make the count's progress steps exact in single precision.
    private readonly FrameworkTestHost _host = new(frameSeconds: 1.0 / 64);
    private readonly Label _label;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own host and label.
    /// </summary>
    public ExtensionMethodTests()
    {
        _host.RunFrames(1);
        _label = _host.Do(() => new SceneObject("Counter").AddComponent<Label>());
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_count_shows_its_start_climbs_and_ends_exactly_on_its_target_at_the_end_of_its_duration()
    {
        var routine = _host.Do(() => _label.AnimateIntText(0, 100, "$", " coins", 2f));
        var shown = new List<string> { _label.Text };

        // Two seconds at 1/64 s are 128 frames. After 127 of them progress is 127/128, which puts
        // the count at about 99.2, shown as 99; the one frame run after the loop must bring
        // exactly 100 and finish the routine.
        for (var frame = 0; frame < 127; frame++)
        {
            _host.RunFrames(1);
            shown.Add(_label.Text);
        }
        Assert.False(routine.IsDone);
        _host.RunFrames(1);

        Assert.True(routine.IsDone);
        Assert.Equal("$100 coins", _label.Text);
        Assert.Equal("$0 coins", shown[0]);
        Assert.Equal("$99 coins", shown[^1]);
        // Cuts off the one-character "$" and the six characters of " coins", so "$42 coins" gives
        // 42. A list equal to its own sorted copy never steps back.
        var values = shown.Select(t => int.Parse(t[1..^6])).ToList();
        Assert.Equal(values.Order(), values);
    }

    [Fact]
    public void At_sixty_frames_a_second_the_count_never_passes_its_target_and_ends_on_it()
    {
        // 1/60 has no exact binary form, so summed frame times may land slightly beside 2 s. The
        // count must still stop on 100, and the limit of 125 frames leaves five more than the
        // nominal 120.
        _host.FrameSeconds = 1.0 / 60;
        _host.RunFrames(1);
        var routine = _host.Do(() => _label.AnimateIntText(0, 100, "", "", 2f));
        var values = new List<int> { int.Parse(_label.Text) };

        // The condition also takes the samples, so a value is recorded each time the routine is
        // checked.
        _host.RunUntil(() =>
        {
            values.Add(int.Parse(_label.Text));
            return routine.IsDone;
        }, maxFrames: 125);

        Assert.Equal("100", _label.Text);
        Assert.Equal(values.Order(), values);
        Assert.All(values, v => Assert.InRange(v, 0, 100));
    }

    [Theory]
    [InlineData(5, 5, 0f, "5", "5")]
    [InlineData(3, 9, 0f, "3", "9")]
    [InlineData(100, 40, 0f, "100", "40")]
    public void A_count_of_no_duration_shows_its_start_then_its_target(int from, int to, float seconds, string first, string second)
    {
        var routine = _host.Do(() => _label.AnimateIntText(from, to, "", "", seconds));
        Assert.Equal(first, _label.Text);

        // Even with zero seconds the start text stays until a frame has run; the rows cover equal
        // ends, counting up and counting down.
        _host.RunFrames(1);

        Assert.Equal(second, _label.Text);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_second_count_on_the_same_label_replaces_the_first()
    {
        var first = _host.Do(() => _label.AnimateIntText(0, 1000, "", "", 2f));
        _host.RunFrames(10);

        var second = _host.Do(() => _label.AnimateIntText(50, 60, "", "", 0.5f));

        // The first routine ends as soon as the second starts, not at the next frame. Otherwise
        // both would write to the label and the text would jump between them.
        Assert.True(first.IsDone);
        Assert.Equal("50", _label.Text);
        _host.RunUntil(() => second.IsDone, maxFrames: 40);
        Assert.Equal("60", _label.Text);
        // The first count would still be far from its 1000 here, so a text that holds at 60 shows
        // that it no longer writes.
        _host.RunFrames(5);
        Assert.Equal("60", _label.Text);
    }

    [Fact]
    public void Counts_on_two_labels_run_side_by_side()
    {
        var other = _host.Do(() => new SceneObject("Other").AddComponent<Label>());
        var a = _host.Do(() => _label.AnimateIntText(0, 10, "", "", 0.5f));
        var b = _host.Do(() => other.AnimateIntText(0, 20, "", "", 0.5f));

        _host.RunUntil(() => a.IsDone && b.IsDone, maxFrames: 40);

        Assert.Equal("10", _label.Text);
        Assert.Equal("20", other.Text);
    }

    [Fact]
    public void A_count_stops_where_it_was_when_its_label_is_deactivated()
    {
        var routine = _host.Do(() => _label.AnimateIntText(0, 100, "", "", 2f));
        // 64 frames are half of the two seconds. The 100 frames run after deactivation would be
        // enough to finish the other half if the count were still going.
        _host.RunFrames(64);
        var stoppedAt = _label.Text;

        _host.Do(() => _label.SceneObject.SetActive(false));
        _host.RunFrames(100);

        Assert.True(routine.IsDone);
        Assert.Equal(stoppedAt, _label.Text);
        Assert.NotEqual("100", stoppedAt);
    }

    /// <summary>
    /// The shorter text is padded with spaces to the longer one's length, and that padding stays in
    /// the result: "hello" to "abc" ends as "abc" plus two spaces.
    /// </summary>
    [Theory]
    [InlineData("abc", "hello", "hello")]
    [InlineData("hello", "abc", "abc  ")]
    public void A_text_changes_one_position_at_a_time_and_ends_on_the_padded_target(string from, string to, string end)
    {
        // Five positions over 10 frames: one change every two frames.
        var routine = _host.Do(() => _label.AnimateStringText(from, to, 10 / 64f));
        // The first change is made by the call itself, so this entry is already one step from the
        // start text. Five differing positions therefore give five texts, counting this one.
        var shown = new List<string> { _label.Text };

        _host.RunUntil(() =>
        {
            if (_label.Text != shown[^1]) shown.Add(_label.Text);
            return routine.IsDone;
        }, maxFrames: 20);

        Assert.Equal(end, _label.Text);
        Assert.Equal(5, shown.Count);
        // Puts the padded start text in front, then checks that each neighbouring pair differs in
        // exactly one position, whichever position that is.
        var steps = shown.Prepend(from.PadRight(5)).ToList();
        for (var i = 1; i < steps.Count; i++)
            Assert.Equal(1, steps[i].Zip(steps[i - 1]).Count(p => p.First != p.Second));
    }

    [Fact]
    public void A_fade_goes_out_on_the_old_text_and_in_on_the_new_one_then_removes_its_group()
    {
        var routine = _host.Do(() => _label.FadeAnimateText("old", "new", 0.5f));
        // The group is fetched while the fade runs and kept, because the label no longer has it at
        // the end and its last alpha is still to be read.
        var group = _host.Do(() => _label.GetComponent<CanvasGroup>())!;
        Assert.Equal("old", _label.Text);

        var alphas = new List<(string, float)>();
        _host.RunUntil(() =>
        {
            alphas.Add((_label.Text, group.Alpha));
            return routine.IsDone;
        }, maxFrames: 60);
        _host.RunFrames(1);

        Assert.Equal("new", _label.Text);
        Assert.Equal(1f, group.Alpha);
        Assert.Null(_host.Do(() => _label.GetComponent<CanvasGroup>()));
        var old = alphas.TakeWhile(a => a.Item1 == "old").Select(a => a.Item2).ToList();
        Assert.Equal(old.OrderDescending(), old);
        // The text must be swapped at the moment the label is fully transparent, so that no jump
        // can be seen.
        Assert.Contains(("new", 0f), alphas);
    }

    [Fact]
    public void Randomize_with_a_seed_gives_the_same_order_every_time_and_empties_its_input()
    {
        // Two equal lists are needed, since Randomize takes the elements out of the list it is
        // given.
        var first = Enumerable.Range(0, 20).ToList();
        var second = Enumerable.Range(0, 20).ToList();

        var a = first.Randomize(7);
        var b = second.Randomize(7);

        Assert.Equal(a, b);
        Assert.Empty(first);
        Assert.Equal(Enumerable.Range(0, 20), a.Order());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(1000)]
    public void Shuffle_of_any_length_keeps_every_element(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        var array = Enumerable.Range(0, count).ToArray();

        ExtensionMethod.Shuffle(list);
        ExtensionMethod.Shuffle(array);

        Assert.Equal(Enumerable.Range(0, count), list.Order());
        Assert.Equal(Enumerable.Range(0, count), array.Order());
        // Short lists can keep their order by pure chance, so only the long ones must differ; for
        // 255 elements that chance is 1 in 255 factorial.
        if (count >= 255) Assert.NotEqual(Enumerable.Range(0, count), list);
    }

    [Fact]
    public void Shuffle_can_give_every_arrangement_including_unmoved_elements()
    {
        var seen = new HashSet<string>();
        // Three letters have 3! = 6 arrangements. A shuffle that made every element move could
        // give only two of them, "bca" and "cab". With even odds, missing one in 600 runs is
        // practically impossible, and the loop stops once all six are seen.
        for (var run = 0; run < 600 && seen.Count < 6; run++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            ExtensionMethod.Shuffle(list);
            seen.Add(new string(list.ToArray()));
        }

        Assert.Equal(6, seen.Count);
    }

    /// <summary>
    /// The first rectangle spans x 50 to 150. At 200 the second spans 150 to 250 and only touches
    /// it, which does not count; at 190 it starts at 140 and shares 10 units. A scale of -1 mirrors
    /// it about its centre, so it covers the same area but counts only when inverse rectangles are
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(200, 1, false, false)]
    [InlineData(190, 1, false, true)]
    [InlineData(100, 1, false, true)]
    [InlineData(190, -1, false, false)]
    [InlineData(190, -1, true, true)]
    public void Overlaps_needs_positive_area_in_common(float secondX, float scaleX, bool allowInverse, bool overlaps)
    {
        var (a, b) = _host.Do(() =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var first = new SceneObject("A", canvas).Transform;
            first.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100), new Vector2(0.5f, 0.5f));
            var second = new SceneObject("B", canvas).Transform;
            second.Place(Vector2.Zero, new Vector2(secondX, 100), new Vector2(100, 100), new Vector2(0.5f, 0.5f));
            second.LocalScale = new Vector3(scaleX, 1, 1);
            return (first, second);
        });
        _host.RunFrames(1);

        Assert.Equal(overlaps, _host.Do(() => a.Overlaps(b, allowInverse)));
        // Swapping the two must give the same answer, also when only one of them is mirrored.
        Assert.Equal(overlaps, _host.Do(() => b.Overlaps(a, allowInverse)));
    }
}

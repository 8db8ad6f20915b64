/*
 * Checks how typed records turn text into values and values back into text. Each test names a
 * record through Named, usually seeds a value that differs from the expected one, feeds text
 * through Initialize(text) or Refresh(text), and then reads CurrentValue. Rejected text leaves two
 * marks: the value becomes false or zero, and a line holding the record's name appears in the log
 * that _logs captures. The last tests cover saving, defaults and the remote and runtime-only
 * flags.
 */
using Checkers.Game.Config;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Config;

public sealed class ScalarRecordTests : IDisposable
{
    private readonly LogRecorder _logs = new();
    /// <summary>
    /// xUnit builds a new instance for each theory row, so every row gets its own name. FailedLogs
    /// searches for that name and therefore ignores failures logged by other rows or tests.
    /// </summary>
    private readonly string _name = "Var" + Guid.NewGuid().ToString("N");

    public void Dispose() => _logs.Dispose();

    [Theory]
    [InlineData("True", true, false)]
    [InlineData("false", false, false)]
    [InlineData(" TRUE ", true, false)]
    [InlineData("true", true, false)]
    [InlineData("yes", false, true)]
    [InlineData("1", false, true)]
    [InlineData("", false, true)]
    public void Flag_text_is_read_with_any_case_and_blanks(string text, bool expected, bool logged)
    {
        using var malformed = LoggedErrors.Expect("Failed to load var ");
        var stored = Named(new BoolAppRecord());
        // The seed is the opposite of the expected result. For "yes" the seed is true and false is
        // expected, so the test fails if a rejected text merely leaves the old value in place.
        stored.SetCurrentValue(!expected);
        stored.Initialize(text);
        var fetched = Named(new BoolAppRecord());
        fetched.SetCurrentValue(!expected);
        fetched.Refresh(text);

        Assert.Equal(expected, stored.CurrentValue);
        Assert.Equal(expected, fetched.CurrentValue);
        // Both records share _name, so a rejected text gives one line from Initialize and one from
        // Refresh, two in total.
        Assert.Equal(logged ? 2 : 0, FailedLogs());
    }

    /// <summary>
    /// 2147483648 is int.MaxValue + 1, so an overflow must count as malformed and give 0 rather
    /// than wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData("12", 12, false)]
    [InlineData(" -7 ", -7, false)]
    [InlineData("12x", 0, true)]
    [InlineData("1.5", 0, true)]
    [InlineData("", 0, true)]
    [InlineData("2147483648", 0, true)]
    public void Integer_text_is_a_decimal_number_or_zero(string text, int expected, bool logged)
    {
        using var malformed = LoggedErrors.Expect("Failed to load var ");
        var record = Named(new IntAppRecord());
        // No row expects 99, so a 0 can only have been written by the failed read.
        record.SetCurrentValue(99);
        record.Refresh(text);

        Assert.Equal(expected, record.CurrentValue);
        Assert.Equal(logged ? 1 : 0, FailedLogs());
    }

    /// <summary>
    /// The first number lies far beyond the int range, so it passes only if the text is parsed as
    /// 64 bits.
    /// </summary>
    [Theory]
    [InlineData("639000000000000000", 639000000000000000L, false)]
    [InlineData("12x", 0L, true)]
    public void Long_text_is_a_decimal_number_or_zero(string text, long expected, bool logged)
    {
        using var malformed = LoggedErrors.Expect("Failed to load var ");
        var record = Named(new LongAppRecord());
        record.Initialize(text);

        Assert.Equal(expected, record.CurrentValue);
        Assert.Equal(logged ? 1 : 0, FailedLogs());
    }

    /// <summary>
    /// "0,5" must be refused on every machine: reading the comma as a group separator would give 5,
    /// and a German culture would give 0.5.
    /// </summary>
    [Theory]
    [InlineData("0.25", 0.25f, false)]
    [InlineData("1e3", 1000f, false)]
    [InlineData("0,5", 0f, true)]
    public void Real_text_uses_the_invariant_culture(string text, float expected, bool logged)
    {
        using var malformed = LoggedErrors.Expect("Failed to load var ");
        var record = Named(new FloatAppRecord());
        record.Initialize(text);

        Assert.Equal(expected, record.CurrentValue);
        Assert.Equal(logged ? 1 : 0, FailedLogs());
    }

    [Fact]
    public void Saved_text_reads_back_to_the_same_value()
    {
        var flag = Named(new BoolAppRecord());
        flag.SetCurrentValue(true);
        var number = Named(new IntAppRecord());
        number.SetCurrentValue(-42);
        var ticks = Named(new LongAppRecord());
        ticks.SetCurrentValue(long.MaxValue);
        var real = Named(new FloatAppRecord());
        real.SetCurrentValue(0.1f);
        var text = Named(new StringAppRecord());
        // The outer blanks must survive saving, unlike those around flags and integers, which are
        // ignored on reading.
        text.SetCurrentValue(" pt-br ");

        Assert.Equal(new[] { "True", "-42", "9223372036854775807", "0.1", " pt-br " },
            new[] { flag.GetSaveData(), number.GetSaveData(), ticks.GetSaveData(), real.GetSaveData(), text.GetSaveData() });

        // A second record is used so that 0.1 can only come from the saved text and not from a
        // value already held.
        var real2 = Named(new FloatAppRecord());
        real2.Initialize(real.GetSaveData());
        Assert.Equal(0.1f, real2.CurrentValue);
    }

    [Fact]
    public void Override_default_reads_into_the_default_and_initialize_takes_it()
    {
        var record = Named(new IntAppRecord());
        record.SetCurrentValue(3);
        // Only DefaultValue changes here; the current 3 stays until Initialize() or ResetState()
        // copies the default over it.
        record.OverrideDefault("500");

        Assert.Equal(500, record.DefaultValue);
        Assert.Equal(3, record.CurrentValue);
        record.Initialize();
        Assert.Equal(500, record.CurrentValue);
        record.SetCurrentValue(1);
        record.ResetState();
        Assert.Equal(500, record.CurrentValue);
    }

    /// <summary>
    /// The first row asks for both remote and runtime-only: remote wins and the second flag is
    /// dropped. For a local record the given "Remote" name is replaced by an empty one.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void A_remote_record_is_never_runtime_only_and_a_local_one_has_no_remote_name(bool isRemote, bool runtimeOnly, bool expectedRuntimeOnly)
    {
        var record = new StringAppRecord();
        record.Initialize("Name", "Remote", isRemote, runtimeOnly);

        Assert.Equal("Name", record.RecordName);
        Assert.Equal(isRemote, record.IsRemote);
        Assert.Equal(expectedRuntimeOnly, record.RuntimeOnly);
        Assert.Equal(isRemote ? "Remote" : string.Empty, record.RemoteName);
    }

    /// <summary>
    /// Naming has to come before any text is read, because the failure line that FailedLogs looks
    /// for contains the name.
    /// </summary>
    private T Named<T>(T record) where T : BaseRecord
    {
        record.Initialize(_name, string.Empty, false, false);
        return record;
    }

    private int FailedLogs() => _logs.With("Failed to load var " + _name).Count;
}

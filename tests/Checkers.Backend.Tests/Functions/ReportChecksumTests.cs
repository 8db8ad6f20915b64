/*
 * Pins down the checksum that ties a report to its sender: a 32-bit sum over the report and the
 * user id, written as decimal text and hashed with SHA-256. The tests go through these layers in
 * turn with Sum, Compute and Verify. Sender and server must compute it alike, so a changed rule
 * makes the server refuse reports signed by the old one.
 */
using Checkers.Backend.Functions;

namespace Checkers.Backend.Tests.Functions;

public sealed class ReportChecksumTests
{
    /// <summary>
    /// The first case gives its result as the plain number 340, so a changed Addend fails there,
    /// while the other cases take the constant into account.
    /// </summary>
    public static TheoryData<string, ReportData, string?, int> Sums => new()
    {
        // 10 + 2 + 1 + 2 + 3 + 'a' + 'b' = 213; 213 mod 3 = 0 picks 'x' (120); + 7.
        { "every field counts", new ReportData { Coins = 10, Victories = 2, Portraits = new() { 1 }, Pieces = new() { 2 }, Boards = new() { 3 }, ID = "ab" }, "xyz", 340 },
        // -1000 mod 3 is -1 in C#; the non-negative remainder 2 picks 'c' (99).
        { "a negative sum still picks a character", new ReportData { Coins = -1000, ID = "" }, "abc", -1000 + 'c' + ReportChecksum.Addend },
        { "an empty user id adds no character", new ReportData { Coins = 5, ID = "" }, "", 5 + ReportChecksum.Addend },
        { "no user id adds no character", new ReportData { Coins = 5, ID = "" }, null, 5 + ReportChecksum.Addend },
        // int.MaxValue + 1 wraps to int.MinValue, which is even: index 0 picks 'a'.
        { "the sum wraps in 32 bits", new ReportData { Coins = int.MaxValue, Victories = 1, ID = "" }, "ab", unchecked(int.MinValue + 'a' + ReportChecksum.Addend) },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void The_sum_follows_the_report_and_the_user_id(string name, ReportData report, string? userId, int expected)
    {
        Assert.True(expected == ReportChecksum.Sum(report, userId), name + ": " + ReportChecksum.Sum(report, userId));
    }

    [Fact]
    public void The_checksum_is_the_sha256_of_the_sums_decimal_text()
    {
        // The widely published SHA-256 test value for "abc", in lower-case hex.
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", ReportChecksum.Sha256("abc"));
        var report = new ReportData { Coins = -1000, ID = "" };
        // -1000 + 99 for 'c' + 7 = -894; the minus sign is part of the hashed text.
        Assert.Equal(ReportChecksum.Sha256("-894"), ReportChecksum.Compute(report, "abc"));
    }

    [Fact]
    public void Verify_accepts_the_senders_checksum_only()
    {
        var report = new ReportData { Coins = 120, Portraits = new() { 2 }, ID = "0123456789abcdef0123456789abcdef" };
        report.CS = ReportChecksum.Compute(report, "sender");

        Assert.True(ReportChecksum.Verify(report, "sender"));
        Assert.False(ReportChecksum.Verify(report, "someone-else"));
        // CS still belongs to a balance of 120.
        report.Coins = 121;
        Assert.False(ReportChecksum.Verify(report, "sender"));
        // A missing checksum counts as a wrong one, not as a check to skip.
        Assert.False(ReportChecksum.Verify(new ReportData { CS = "" }, "sender"));
    }
}

using System.Globalization;
using Checkers.Engine.Json;

namespace Checkers.Game.Cloud;

/// <summary>
/// "reportData": sends a progress report with a fresh id and its checksum. The checksum sums, in 32-bit
/// arithmetic that wraps, the coins, the victories, every unlocked index (portraits, pieces, boards) and the
/// UTF-16 codes of the report id; then the code of the user id's character at the sum's non-negative remainder
/// by the id's length (nothing for an empty user id); then <see cref="ChecksumAddend"/>. <c>CS</c> is the SHA-256
/// of the sum's decimal text. The server recomputes it to accept the report.
/// </summary>
public static class ReportDataFunction
{
    public const string Url = "reportData";

    /// <summary>The fixed addend shared with the server.</summary>
    public const int ChecksumAddend = 7;

    /// <param name="rData">The report; its <c>ID</c> and <c>CS</c> are set here.</param>
    /// <param name="id">The signed-in user's id.</param>
    public static Task<CloudCallResult> ReportData(ReportData rData, string? id)
    {
        BaseCloudFunction.RequiresToken = true;
        CalculateChecksum(rData, id);
        return BaseCloudFunction.TryPost(Url, JsonConventions.Serialize(rData));
    }

    /// <summary>Gives the report a new id (32 lowercase hexadecimal digits) and the checksum for <paramref name="id"/>.</summary>
    public static void CalculateChecksum(ReportData rData, string? id)
    {
        ArgumentNullException.ThrowIfNull(rData);
        rData.ID = Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
        rData.CS = BaseCloudFunction.CreateSha256(ChecksumSum(rData, id).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The sum whose decimal text is hashed.</summary>
    public static int ChecksumSum(ReportData rData, string? id)
    {
        unchecked
        {
            var sum = rData.Coins + rData.Victories;
            foreach (var index in rData.Portraits) sum += index;
            foreach (var index in rData.Pieces) sum += index;
            foreach (var index in rData.Boards) sum += index;
            foreach (var c in rData.ID) sum += c;
            if (!string.IsNullOrEmpty(id))
            {
                var at = sum % id.Length;
                if (at < 0) at += id.Length;
                sum += id[at];
            }
            return sum + ChecksumAddend;
        }
    }
}

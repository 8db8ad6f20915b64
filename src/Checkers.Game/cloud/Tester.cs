using Checkers.Engine.Core;
using Checkers.Engine.Logging;

namespace Checkers.Game.Cloud;

/// <summary>
/// Developer tool, not part of the game's flows: <see cref="RunTest"/> sends a progress report of 123 coins
/// (everything else at its default) for the fixed account <see cref="AccountId"/>. Main thread only.
/// </summary>
public sealed class Tester : Component
{
    /// <summary>The account the test report is sent for.</summary>
    public string AccountId = "developer-test-account";

    public async Task<CloudCallResult> RunTest()
    {
        var result = await ReportDataFunction.ReportData(new ReportData { Coins = 123 }, AccountId);
        Log.Info("[Tester] reportData " + (result.Success ? "accepted" : "failed") + ": " + result.Text);
        return result;
    }
}

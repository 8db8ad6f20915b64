/*
 * Answers the cloud calls from memory, so tests decide what the server holds and whether a report
 * is accepted. A report is recorded first, then answered at once or, with HoldReports set, through
 * a task that stays open until CompleteReport. CompleteReport therefore needs a held report to
 * have been sent before it.
 */
using Checkers.Engine.Json;
using Checkers.Game.Cloud;
using Checkers.Game.Profile.Services;

namespace Checkers.Game.Tests.Profile.Services;

/// <summary>Cloud functions with a scripted server copy and scripted report outcomes; records every report as sent.</summary>
internal sealed class FakeCloudFunctions : ICloudFunctions
{
    public CloudCallResult UserInfo { get; set; } = new(true, "{}");

    public bool ReportSucceeds { get; set; } = true;

    /// <summary>When set, reports wait for <see cref="CompleteReport"/>.</summary>
    public bool HoldReports { get; set; }

    public Exception? ReportThrows { get; set; }

    public int UserInfoCalls { get; private set; }

    public List<ReportData> Reports { get; } = new();

    public List<string> ReportJson { get; } = new();

    private TaskCompletionSource<CloudCallResult>? _Held;

    public Task<CloudCallResult> GetUserInfo()
    {
        UserInfoCalls++;
        return Task.FromResult(UserInfo);
    }

    public Task<CloudCallResult> ReportData(ReportData report, string id)
    {
        // Thrown before anything is recorded, so a throwing report leaves both lists as they were.
        if (ReportThrows != null) throw ReportThrows;
        Reports.Add(report);
        // Kept as text at the moment of sending, so later changes to the report object cannot
        // alter it.
        ReportJson.Add(JsonConventions.Serialize(report));
        if (!HoldReports) return Task.FromResult(new CloudCallResult(ReportSucceeds, ReportSucceeds ? "ok" : string.Empty));
        // One slot only: a second held report replaces the first, whose task then stays open.
        _Held = new TaskCompletionSource<CloudCallResult>();
        return _Held.Task;
    }

    public void CompleteReport(bool success) => _Held!.SetResult(new CloudCallResult(success, string.Empty));
}

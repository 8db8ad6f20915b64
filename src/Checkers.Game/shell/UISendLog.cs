using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Shell;

/// <summary>
/// The developer form that sends the debug console's dump, with a name, an identifier and a description, to the
/// log-report cloud function under the signed-in account. An empty field (after trimming) shows its message for
/// 3 s and sends nothing; a report that cannot be sent (no account, a failed call) shows "Failed To Send" and
/// keeps the form for another try; a sent report closes the form. Main thread only.
/// </summary>
public sealed class UISendLog : UIScreen
{
    public const string InvalidNameText = "Invalid Name";
    public const string InvalidIdText = "Invalid ID";
    public const string InvalidDescriptionText = "Invalid Description";
    public const string FailedText = "Failed To Send";

    /// <summary>How long a message about an empty field shows.</summary>
    public const double MessageSeconds = 3.0;

    public Label? _ResultLabel;
    public InputField? _NameInput;
    public InputField? _IdInput;
    public InputField? _DescriptionInput;
    public Button? _SendButton;
    public Button? _CancelButton;

    private string? _LogText;
    private Routine? _MessageRoutine;
    private bool _Sending;

    public override ScreenID ID => ScreenID.SendLog;

    /// <summary>The log text received when the form opened, or null.</summary>
    public string? LogText => _LogText;

    /// <summary>Whether a report is on its way.</summary>
    public bool IsSending => _Sending;

    public override void Initialize()
    {
        base.Initialize();
        _SendButton?.OnClick.AddListener(Send);
        _CancelButton?.OnClick.AddListener(RequestClose);
    }

    public override void OnBeginOpen(int layer, object? payload)
    {
        base.OnBeginOpen(layer, payload);
        if (_DescriptionInput != null) _DescriptionInput.Text = string.Empty;
        SetResult(string.Empty);
        _LogText = payload as string;
    }

    /// <summary>Checks the fields and sends the report (nothing while one is on its way).</summary>
    public void Send()
    {
        if (_Sending) return;
        var name = (_NameInput?.Text ?? string.Empty).Trim();
        var id = (_IdInput?.Text ?? string.Empty).Trim();
        var description = (_DescriptionInput?.Text ?? string.Empty).Trim();
        var invalid = name.Length == 0 ? InvalidNameText
            : id.Length == 0 ? InvalidIdText
            : description.Length == 0 ? InvalidDescriptionText
            : null;
        if (invalid != null)
        {
            ShowMessage(invalid);
            return;
        }
        var report = new ReportLog
        {
            ID = id,
            AppVersion = ShellSettings.Current.AppVersion,
            Name = name,
            Description = description,
            Log = _LogText ?? string.Empty,
        };
        StopMessage();
        _ = SendReport(report);
    }

    private async Task SendReport(ReportLog report)
    {
        _Sending = true;
        Dispatcher.Dispatch(new ToggleLoadingPanelEvent(true));
        var success = false;
        try
        {
            if (CloudAuth.CurrentUser != null)
                success = (await ReportLogFunction.ReportData(report, CloudAuth.UserId)).Success;
        }
        finally
        {
            _Sending = false;
        }
        Dispatcher.Dispatch(new ToggleLoadingPanelEvent(false));
        if (!IsAlive) return;
        if (success) RequestClose();
        else SetResult(FailedText);
    }

    private void ShowMessage(string text)
    {
        StopMessage();
        _MessageRoutine = StartRoutine(Message(text));
    }

    private IEnumerator Message(string text)
    {
        SetResult(text);
        yield return new WaitForSeconds(MessageSeconds);
        SetResult(string.Empty);
        _MessageRoutine = null;
    }

    private void StopMessage()
    {
        StopRoutine(_MessageRoutine);
        _MessageRoutine = null;
    }

    private void SetResult(string text)
    {
        if (_ResultLabel != null) _ResultLabel.Text = text;
    }
}

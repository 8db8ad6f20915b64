namespace Checkers.Game.Framework.Ui;

/// <summary>One entry of the debug console as it is sent with a log report.</summary>
public sealed class ConsoleDumpItem
{
    public const int Error = 0;
    public const int Assert = 1;
    public const int Warning = 2;
    public const int Log = 3;
    public const int Exception = 4;

    /// <summary>0 error, 1 assertion, 2 warning, 3 log, 4 exception.</summary>
    public int LogType;

    public string Message = "";

    public string StackTrace = "";

    /// <summary>How many times the console saw the entry.</summary>
    public int Count;
}

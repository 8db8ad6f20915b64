namespace Checkers.Engine.Ui;

/// <summary>A test's input could not be given as asked (the widget is missing, hidden, disabled or covered).</summary>
public sealed class UiDriverException : Exception
{
    public UiDriverException(string message) : base(message)
    {
    }
}

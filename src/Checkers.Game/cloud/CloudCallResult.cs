namespace Checkers.Game.Cloud;

/// <summary>The outcome of a cloud-function call: whether it succeeded, and the reply body (empty after a failure of the retried calls).</summary>
public readonly record struct CloudCallResult(bool Success, string Text)
{
    public static readonly CloudCallResult Failed = new(false, string.Empty);

    public void Deconstruct(out bool success, out string text)
    {
        success = Success;
        text = Text;
    }
}

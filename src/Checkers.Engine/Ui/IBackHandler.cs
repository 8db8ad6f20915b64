namespace Checkers.Engine.Ui;

/// <summary>
/// A focused widget that wants the back key first (a field closing its keyboard, an open drop-down). Returning
/// true consumes the key: the frame's <see cref="Input.InputFrame.BackReleased"/> is cleared for what runs later.
/// </summary>
public interface IBackHandler
{
    bool OnBack();
}

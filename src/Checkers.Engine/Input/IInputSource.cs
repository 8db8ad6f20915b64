namespace Checkers.Engine.Input;

/// <summary>Reports what happened since the last poll into the frame's input record.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}

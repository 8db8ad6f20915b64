namespace Checkers.Engine.Input;

/// <summary>Keys that edit text or drive developer tools.</summary>
public enum EditKey
{
    Backspace = 0,
    Delete = 1,
    Enter = 2,
    Left = 3,
    Right = 4,
    Home = 5,
    End = 6,
    Tab = 7,
    F1 = 10,
    F2 = 11,
    F3 = 12,
    F12 = 13,
}

namespace Checkers.Engine.Window;

/// <summary>What happened to a key, numbered as the windowing library reports it.</summary>
internal enum KeyAction
{
    Release = 0,
    Press = 1,
    Repeat = 2,
}

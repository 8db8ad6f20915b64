namespace Checkers.Game.Profile.Services;

/// <summary>
/// The clock and the timed waits of the game-services client. A wait's continuation runs on the caller's context
/// (the main thread in the game); tests supply a manual one.
/// </summary>
public interface IServiceScheduler
{
    DateTime UtcNow { get; }

    Task Delay(int milliseconds);
}

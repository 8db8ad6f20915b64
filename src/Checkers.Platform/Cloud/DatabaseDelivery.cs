using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;

namespace Checkers.Platform.Cloud;

/// <summary>
/// Delivery hooks: how a database client hands notifications (and push messages) to the game. The default is
/// the platform callback pump of the host running on the calling thread, so they run on the main thread in the
/// callback phase of a frame.
/// </summary>
public static class DatabaseDelivery
{
    /// <summary>The pump of <see cref="Host.Current"/>; throws when no host runs on the calling thread.</summary>
    public static Action<Action> CurrentHost()
    {
        var host = Host.Current
            ?? throw new InvalidOperationException("No engine host runs on this thread: give the database client a delivery hook.");
        return To(host.PlatformPump);
    }

    /// <summary>Posts to a pump.</summary>
    public static Action<Action> To(CallbackPump pump)
    {
        ArgumentNullException.ThrowIfNull(pump);
        return pump.Post;
    }

    /// <summary>Runs a delivered callback, logging what it throws.</summary>
    internal static void Run(Action<Action> deliver, Action callback, string what)
    {
        deliver(() =>
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Exception(e, what);
            }
        });
    }
}

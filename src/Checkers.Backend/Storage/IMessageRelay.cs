namespace Checkers.Backend.Storage;

/// <summary>
/// Carries short messages to every other backend process of a shared store (push messages for users whose
/// sockets are elsewhere). A store of one process carries nothing. Any thread.
/// </summary>
internal interface IMessageRelay
{
    /// <summary>The most a message may hold, in UTF-8 bytes.</summary>
    int MaxBytes { get; }

    /// <summary>Sends a message to the other processes; false when it was not sent (too long, or the store cannot be reached).</summary>
    bool Publish(string message);

    /// <summary>Calls <paramref name="received"/> (on any thread) with every message another process sends.</summary>
    void Subscribe(Action<string> received);
}

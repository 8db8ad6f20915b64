namespace Checkers.Backend.Storage;

/// <summary>The relay of a store that one process owns: there is nobody to tell.</summary>
internal sealed class LocalRelay : IMessageRelay
{
    public int MaxBytes => 0;

    public bool Publish(string message) => false;

    public void Subscribe(Action<string> received)
    {
    }
}

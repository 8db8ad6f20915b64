namespace Checkers.Platform.Cloud;

/// <summary>Where push messages for the signed-in user arrive; raised through the client's delivery hook (the main thread).</summary>
public interface IPushMessageSource
{
    event Action<PushMessage>? MessageReceived;
}

namespace Checkers.Platform.Cloud;

/// <summary>Timing of a <see cref="WebSocketDatabase"/>.</summary>
public sealed class WebSocketDatabaseOptions
{
    /// <summary>How long a request may wait for its answer (also while the connection is down) before it fails with <see cref="DatabaseErrorCodes.Timeout"/>.</summary>
    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>How long one connection attempt may take.</summary>
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The pause after a lost connection or a failed attempt; it doubles with every further failure up to <see cref="MaxReconnectDelay"/>.</summary>
    public TimeSpan MinReconnectDelay { get; set; } = TimeSpan.FromMilliseconds(100);

    public TimeSpan MaxReconnectDelay { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>The interval of the socket's keep-alive frames.</summary>
    public TimeSpan KeepAliveInterval { get; set; } = TimeSpan.FromSeconds(15);
}

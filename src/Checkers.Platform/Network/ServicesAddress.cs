namespace Checkers.Platform.Network;

/// <summary>
/// The one address of the game's services (http or https, possibly with a path such as "http://host:81/base/").
/// Every client takes its own address from it with <see cref="Below"/>, so a path in the address is kept by all of
/// them alike. Immutable; any thread.
/// </summary>
public sealed class ServicesAddress : IEquatable<ServicesAddress>
{
    public ServicesAddress(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("The services address must be an absolute http or https address, not '" + address + "'.", nameof(address));
        var builder = new UriBuilder(address) { Query = string.Empty, Fragment = string.Empty };
        if (!builder.Path.EndsWith('/')) builder.Path += "/";
        Root = builder.Uri;
    }

    public ServicesAddress(string address) : this(new Uri(address, UriKind.Absolute))
    {
    }

    /// <summary>The address with a final "/": what the clients' paths are added to.</summary>
    public Uri Root { get; }

    /// <summary>The address of <paramref name="path"/> below the root ("auth/token" gives "{root}auth/token").</summary>
    public Uri Below(string path) => new(Root, (path ?? string.Empty).TrimStart('/'));

    /// <summary>The root with the scheme of the WebSocket protocol that goes with its own (ws or wss).</summary>
    public Uri SocketBelow(string path)
    {
        var builder = new UriBuilder(Below(path)) { Scheme = Root.Scheme == Uri.UriSchemeHttps ? "wss" : "ws" };
        return builder.Uri;
    }

    public bool Equals(ServicesAddress? other) => other != null && Root == other.Root;

    public override bool Equals(object? obj) => Equals(obj as ServicesAddress);

    public override int GetHashCode() => Root.GetHashCode();

    public override string ToString() => Root.AbsoluteUri;
}

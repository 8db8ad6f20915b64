using System.Net;

namespace Checkers.Game.Tests.Online;

/// <summary>The room server's status call as the lobby sees it: every request gets <see cref="Body"/> with <see cref="Code"/>.</summary>
internal sealed class LobbyStatusReply : HttpMessageHandler
{
    public static readonly Uri Services = new("http://services.test/");

    public string Body { get; set; } = "{\"Version\":1,\"Active\":1}";

    public HttpStatusCode Code { get; set; } = HttpStatusCode.OK;

    public int Requests;

    public string? LastAuthorization;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref Requests);
        LastAuthorization = request.Headers.TryGetValues("Authorization", out var values) ? string.Join(",", values) : null;
        return Task.FromResult(new HttpResponseMessage(Code) { Content = new StringContent(Body) });
    }
}

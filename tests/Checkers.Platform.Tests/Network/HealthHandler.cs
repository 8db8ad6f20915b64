using System.Net;

namespace Checkers.Platform.Tests.Network;

/// <summary>Answers each health request with what <see cref="Answer"/> gives now, and counts the requests.</summary>
internal sealed class HealthHandler : HttpMessageHandler
{
    private int _requests;

    public Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> Answer { get; set; } =
        (_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK));

    public int Requests => Volatile.Read(ref _requests);

    public static HealthHandler Status(HttpStatusCode status) => new() { Answer = (_, _) => Task.FromResult(new HttpResponseMessage(status)) };

    public static HealthHandler Refused() => new() { Answer = (_, _) => throw new HttpRequestException("Connection refused") };

    /// <summary>A server that never answers: only the time-out ends the request.</summary>
    public static HealthHandler Silent() => new()
    {
        Answer = async (_, token) =>
        {
            await Task.Delay(Timeout.Infinite, token);
            return new HttpResponseMessage(HttpStatusCode.OK);
        },
    };

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref _requests);
        return Answer(request, cancellationToken);
    }
}

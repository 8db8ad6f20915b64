/*
 * Takes the place of the network under an HttpClient. A test queues outcomes with Answer and
 * Throw, gives Client() to the code under test and inspects Requests afterwards. SendAsync uses up
 * the queue in order and then falls back to Otherwise.
 */
using System.Net;

namespace Checkers.Game.Tests.Cloud;

/// <summary>An HTTP transport that answers from a script (status and body, or a thrown error) and records every request.</summary>
internal sealed class ScriptedHandler : HttpMessageHandler
{
    /// <summary>
    /// Holds functions, not responses, so that a scripted error is thrown during the send and not
    /// while scripting.
    /// </summary>
    private readonly Queue<Func<HttpResponseMessage>> _script = new();

    public List<SentRequest> Requests { get; } = new();

    /// <summary>The answer once the script is used up.</summary>
    public HttpStatusCode Otherwise { get; set; } = HttpStatusCode.InternalServerError;

    public ScriptedHandler Answer(HttpStatusCode status, string body = "")
    {
        _script.Enqueue(() => new HttpResponseMessage(status) { Content = new StringContent(body) });
        return this;
    }

    public ScriptedHandler Throw(Exception error)
    {
        _script.Enqueue(() => throw error);
        return this;
    }

    public HttpClient Client() => new(this);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content == null ? null : await request.Content.ReadAsStringAsync(cancellationToken);
        // Content headers are not part of these, which is why the media type is recorded
        // separately.
        var headers = request.Headers.ToDictionary(h => h.Key, h => string.Join(",", h.Value), StringComparer.OrdinalIgnoreCase);
        // Recorded before the answer is taken, so a request that ends in a scripted error is
        // listed too.
        Requests.Add(new SentRequest(request.Method, request.RequestUri!, headers, body, request.Content?.Headers.ContentType?.MediaType));
        return _script.Count > 0 ? _script.Dequeue()() : new HttpResponseMessage(Otherwise) { Content = new StringContent("") };
    }
}

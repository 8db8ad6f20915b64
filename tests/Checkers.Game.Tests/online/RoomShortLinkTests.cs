/*
 * Checks how BackendShortLinkService turns a room link into a short one, with the backend replaced
 * by a scripted handler. Each test first queues an answer or an exception on _http and then calls
 * Make, which sends the same link, prefix and package name through that handler. The tests then
 * read the returned ShortLinkResult and, for the successful call, the request that the handler
 * recorded.
 */
using System.Net;
using System.Text.Json;
using Checkers.Game.Online;
using Checkers.Game.Tests.Cloud;

namespace Checkers.Game.Tests.Online;

public sealed class RoomShortLinkTests
{
    private readonly ScriptedHandler _http = new();

    private Task<ShortLinkResult> Make()
        => new BackendShortLinkService(_http.Client(), new Uri("http://127.0.0.1:5080"), () => Task.FromResult("id-token-1"))
            .CreateShortLink("https://play.checkers.invalid/room=K7MXT", "http://127.0.0.1:5080/l/", "org.checkers.draughts");

    [Fact]
    public async Task The_backend_is_asked_for_a_short_link_under_the_prefix_for_both_package_names()
    {
        _http.Answer(HttpStatusCode.OK, "{\"shortLink\":\"http://127.0.0.1:5080/l/Ab3dE9xY\"}");

        var made = await Make();

        Assert.True(made.Success);
        Assert.Equal("http://127.0.0.1:5080/l/Ab3dE9xY", made.ShortLink);
        var request = _http.Requests.Single();
        Assert.Equal("http://127.0.0.1:5080/links", request.Uri.AbsoluteUri);
        Assert.Equal("Bearer id-token-1", request.Headers["Authorization"]);
        using var body = JsonDocument.Parse(request.Body!);
        Assert.Equal("https://play.checkers.invalid/room=K7MXT", body.RootElement.GetProperty("longLink").GetString());
        // The prefix goes in as ".../l/" and must arrive without its trailing slash.
        Assert.Equal("http://127.0.0.1:5080/l", body.RootElement.GetProperty("domainPrefix").GetString());
        Assert.Equal("org.checkers.draughts", body.RootElement.GetProperty("androidPackageName").GetString());
        Assert.Equal("org.checkers.draughts", body.RootElement.GetProperty("iosBundleId").GetString());
    }

    /// <summary>
    /// The cases are an error status, a 200 whose body is not JSON, and a 200 whose shortLink is no
    /// URL; each must give a failed result with an empty link, not an exception.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.BadRequest, "{\"error\":\"invalid_request\"}")]
    [InlineData(HttpStatusCode.OK, "not json")]
    [InlineData(HttpStatusCode.OK, "{\"shortLink\":\"no address\"}")]
    public async Task An_answer_without_a_short_link_fails(HttpStatusCode status, string body)
    {
        _http.Answer(status, body);

        var made = await Make();

        Assert.False(made.Success);
        Assert.Equal("", made.ShortLink);
    }

    [Fact]
    public async Task No_answer_fails()
    {
        _http.Throw(new HttpRequestException("refused"));

        Assert.False((await Make()).Success);
    }
}

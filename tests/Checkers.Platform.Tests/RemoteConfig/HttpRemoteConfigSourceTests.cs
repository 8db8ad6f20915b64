/*
 * Tests HttpRemoteConfigSource, mostly through a StubHandler that returns a fixed status and body
 * without touching the network. One test goes over loopback to an HttpListener, so that a real
 * request and response are covered too. Failures are expected as exceptions from FetchAsync, and
 * unsuitable addresses as exceptions from the constructor.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Checkers.Platform.RemoteConfig;

namespace Checkers.Platform.Tests.RemoteConfig;

public sealed class HttpRemoteConfigSourceTests
{
    private static readonly Uri Address = new("http://127.0.0.1:5080/remote-config");

    [Fact]
    public async Task A_get_of_the_address_gives_the_values()
    {
        var handler = new StubHandler(HttpStatusCode.OK, "{\"StartingCoins\":\"900\",\"MatchConfig\":{\"HintCost\":2}}");
        using var client = new HttpClient(handler);

        var values = await new HttpRemoteConfigSource(client, Address).FetchAsync(CancellationToken.None);

        Assert.Equal(new Dictionary<string, string> { ["StartingCoins"] = "900", ["MatchConfig"] = "{\"HintCost\":2}" }, values);
        var request = Assert.Single(handler.Requests);
        Assert.Equal((HttpMethod.Get, Address), (request.Method, request.RequestUri));
    }

    /// <summary>
    /// The first two cases have a valid body, so only the status can fail them; the last two have
    /// status 200, so only the body can: one is JSON but not an object, the other is not JSON.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.ServiceUnavailable, "{}", typeof(HttpRequestException))]
    [InlineData(HttpStatusCode.NotFound, "{}", typeof(HttpRequestException))]
    [InlineData(HttpStatusCode.OK, "\"text\"", typeof(JsonException))]
    [InlineData(HttpStatusCode.OK, "<html>", typeof(JsonException))]
    public async Task A_bad_answer_fails_the_fetch(HttpStatusCode status, string body, Type errorType)
    {
        using var client = new HttpClient(new StubHandler(status, body));

        var error = await Assert.ThrowsAnyAsync<Exception>(() => new HttpRemoteConfigSource(client, Address).FetchAsync(CancellationToken.None));
        Assert.IsAssignableFrom(errorType, error);
    }

    [Theory]
    [InlineData("/relative")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/config")]
    public void Only_absolute_http_addresses_are_taken(string address)
    {
        using var client = new HttpClient();

        // RelativeOrAbsolute lets "/relative" pass the Uri constructor, so the ArgumentException
        // comes from the source's own check.
        Assert.Throws<ArgumentException>(() => new HttpRemoteConfigSource(client, new Uri(address, UriKind.RelativeOrAbsolute)));
    }

    [Fact]
    public async Task A_fetch_over_loopback_reaches_a_real_listener()
    {
        var port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
        listener.Start();
        // Serves exactly one request in the background and returns the path it was asked for,
        // which is asserted once the client has its values.
        var served = Task.Run(async () =>
        {
            var context = await listener.GetContextAsync();
            var body = Encoding.UTF8.GetBytes("{\"SessionTimeoutHours\":\"3\"}");
            context.Response.ContentType = "application/json";
            // The length is in bytes and must match what is written to the stream.
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
            return context.Request.Url!.AbsolutePath;
        });

        // Bounds the test if the listener never answers.
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        var values = await new HttpRemoteConfigSource(client, new Uri("http://127.0.0.1:" + port + "/config/values")).FetchAsync(CancellationToken.None);

        Assert.Equal("3", values["SessionTimeoutHours"]);
        Assert.Equal("/config/values", await served);
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port; the probe is closed on return, which
    /// leaves the number for the listener to bind.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}

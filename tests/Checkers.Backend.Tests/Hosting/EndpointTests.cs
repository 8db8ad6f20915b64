/*
 * Tests the backend's HTTP surface: health, remote settings, short links, pushes, added modules, a
 * base path and the command line. Tests that use _backend share one server through the class
 * fixture, so whatever they change on it stays for the others unless they put it back. CreateAsync
 * and PostAsync wrap the link and push requests, while tests that need other options or another
 * address start a server of their own in a temporary folder.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Checkers.Backend.Config;
using Checkers.Backend.Hosting;
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;
using Checkers.Platform.RemoteConfig;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Checkers.Backend.Tests.Hosting;

public sealed class EndpointTests : IClassFixture<BackendFixture>
{
    private readonly TestBackend _backend;

    public EndpointTests(BackendFixture fixture)
    {
        _backend = fixture.Backend;
    }

    [Fact]
    public async Task Health_answers_ok()
    {
        using var response = await _backend.Http.GetAsync("/health").Bounded();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("ok", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_settings_source_reads_the_remote_configuration_defaults_then_the_edited_file()
    {
        var source = new HttpRemoteConfigSource(_backend.Http, new Uri(_backend.Address, RemoteConfigModule.Route));
        var file = Path.Join(_backend.Folder, RemoteConfigModule.FileName);
        // The server writes the settings file itself, so there is something to edit before anyone
        // has touched it.
        Assert.True(File.Exists(file));

        var defaults = await source.FetchAsync(CancellationToken.None).Bounded();
        Assert.Equal(RemoteConfigModule.Defaults, defaults);
        var match = JsonDocument.Parse(defaults["MatchConfig"]).RootElement;
        Assert.Equal(50, match.GetProperty("MatchCost").GetInt32());
        // The draw warning comes only in the last few moves before the no-capture draw.
        var movesLeft = (match.GetProperty("NoJumpDrawCount").GetInt32() - match.GetProperty("DrawWarningCount").GetInt32()) / 2;
        // The halving rounds down, so a gap of 2 to 13 between the two counts passes: 2 / 2 is 1
        // and 13 / 2 is 6.
        Assert.InRange(movesLeft, 1, 6);

        // The server is shared, so the text is kept here and written back in the finally block
        // even when an assertion fails.
        var original = await File.ReadAllTextAsync(file);
        try
        {
            // A setting may be written as a string or as a JSON object. An object is served as its
            // JSON text, and a key that is absent, here MatchConfig, keeps its default. The edit
            // takes effect without a restart.
            await File.WriteAllTextAsync(file, "{\"StartingCoins\":\"900\",\"GiftsConfig\":{\"GiftCoins\":70,\"_Version\":0}}");
            var edited = await source.FetchAsync(CancellationToken.None).Bounded();
            Assert.Equal("900", edited["StartingCoins"]);
            Assert.Equal("{\"GiftCoins\":70,\"_Version\":0}", edited["GiftsConfig"]);
            Assert.Equal(RemoteConfigModule.Defaults["MatchConfig"], edited["MatchConfig"]);

            // A folder written by an earlier build holds that build's built-in value, which gives way to today's;
            // a value anyone chose is served as it stands.
            var earlier = RemoteConfigModule.SupersededDefaults["MatchConfig"][0];
            await File.WriteAllTextAsync(file, JsonSerializer.Serialize(new Dictionary<string, string> { ["MatchConfig"] = earlier, ["StartingCoins"] = "500" }));
            Assert.Equal(RemoteConfigModule.Defaults["MatchConfig"], (await source.FetchAsync(CancellationToken.None).Bounded())["MatchConfig"]);
            // The replacement has to change the text. If the superseded value no longer held
            // "MatchCost":50, chosen would equal it, today's default would be served and the
            // assertion below would fail.
            var chosen = earlier.Replace("\"MatchCost\":50", "\"MatchCost\":60", StringComparison.Ordinal);
            await File.WriteAllTextAsync(file, JsonSerializer.Serialize(new Dictionary<string, string> { ["MatchConfig"] = chosen }));
            Assert.Equal(chosen, (await source.FetchAsync(CancellationToken.None).Bounded())["MatchConfig"]);

            // A file that cannot be parsed yields the full set of defaults rather than an error or
            // half of the settings.
            await File.WriteAllTextAsync(file, "{ broken");
            Assert.Equal(RemoteConfigModule.Defaults, await source.FetchAsync(CancellationToken.None).Bounded());
        }
        finally
        {
            await File.WriteAllTextAsync(file, original);
        }
    }

    [Fact]
    public async Task A_short_link_has_an_unguessable_path_on_this_server_and_gives_back_the_long_link()
    {
        var first = await CreateAsync("{\"longLink\":\"https://play.checkers.invalid/room=AC34D\",\"androidPackageName\":\"org.example.checkers\",\"iosBundleId\":\"org.example.checkers\"}");
        var second = await CreateAsync("{\"longLink\":\"https://play.checkers.invalid/room=AC34D\"}");

        var prefix = new Uri(_backend.Address, "/l/").ToString();
        Assert.StartsWith(prefix, first);
        Assert.True(first[prefix.Length..].Length >= 22);
        // The same long link gets a new code each time, so links are not shared between requests.
        Assert.NotEqual(first, second);
        // Only the path is requested, through the client of the test server. The long link comes
        // back as the body of the answer; a redirect would send the client on to a host that does
        // not exist.
        Assert.Equal("https://play.checkers.invalid/room=AC34D", await _backend.Http.GetStringAsync(new Uri(first).PathAndQuery).Bounded());
        using var unknown = await _backend.Http.GetAsync("/l/AAAAAAAAAAAAAAAAAAAAAA").Bounded();
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
    }

    [Fact]
    public async Task A_short_link_takes_the_given_domain_prefix()
    {
        var link = await CreateAsync("{\"longLink\":\"https://play.checkers.invalid/room=AC34D\",\"domainPrefix\":\"https://go.example.org/c/\"}");

        Assert.StartsWith("https://go.example.org/c/", link);
        // The prefix changes only how the link is displayed. The code after it is stored as usual
        // and resolves under /l/ on this server.
        Assert.Equal("https://play.checkers.invalid/room=AC34D", await _backend.Http.GetStringAsync("/l/" + link["https://go.example.org/c/".Length..]).Bounded());
    }

    /// <summary>
    /// A long link must be an absolute invite to the game's own host with a room code and nothing
    /// more. Refused are another scheme, a relative path, a foreign host, the game's host used as
    /// the start of a longer name, an added parameter, a lower-case code and another path. The
    /// domain prefix is checked too, and so are a missing link and a body that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"longLink\":\"ftp://example.org/x\"}")]
    [InlineData("{\"longLink\":\"/relative\"}")]
    [InlineData("{\"longLink\":\"https://play.checkers.invalid/room=AC34D\",\"domainPrefix\":\"javascript:alert(1)\"}")]
    [InlineData("{\"longLink\":\"https://example.org/\"}")]
    [InlineData("{\"longLink\":\"https://play.checkers.invalid.example.org/room=AC34D\"}")]
    [InlineData("{\"longLink\":\"https://play.checkers.invalid/room=AC34D&then=https://example.org\"}")]
    [InlineData("{\"longLink\":\"https://play.checkers.invalid/room=ac34d\"}")]
    [InlineData("{\"longLink\":\"https://play.checkers.invalid/other=AC34D\"}")]
    [InlineData("{}")]
    [InlineData("not json")]
    public async Task A_bad_short_link_request_is_refused(string body)
    {
        // The sender is signed in, so the 400 comes from the body and not from a missing login.
        using var response = await _backend.PostLinkAsync(await _backend.SignUpAsync(), body);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task A_push_reaches_the_users_socket_and_needs_the_admin_token()
    {
        var auth = await _backend.SignUpAsync();
        using var database = _backend.OpenDatabase(auth);
        // An unbounded channel accepts each write at once, so a push that arrives before the test
        // reads is kept.
        var messages = Channel.CreateUnbounded<PushMessage>();
        database.MessageReceived += message => messages.Writer.TryWrite(message);
        // Waiting for a read makes sure the socket is connected and signed in. Without it the push
        // could find no socket and report 0 delivered.
        await database.Root.Child("Lobby/" + auth.CurrentUser!.Uid).GetAsync().Bounded();
        var uri = "/push/" + auth.CurrentUser.Uid;
        var body = "{\"data\":{\"givecoins\":\"250\"}}";

        using (var refused = await PostAsync(uri, body, "not-the-admin-token"))
            Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        // The server keeps the admin token in its state folder; trimming drops any line end that
        // would spoil the header.
        var adminToken = (await File.ReadAllTextAsync(Path.Join(_backend.Folder, BackendServer.AdminTokenFileName))).Trim();
        using (var sent = await PostAsync(uri, body, adminToken))
        {
            Assert.Equal(HttpStatusCode.OK, sent.StatusCode);
            // The count is the number of sockets reached: 1 for this user, and 0 for an id with no
            // connection, as below.
            Assert.Equal(1, JsonDocument.Parse(await sent.Content.ReadAsStringAsync()).RootElement.GetProperty("delivered").GetInt32());
        }
        using (var nobody = await PostAsync("/push/nobody", body, adminToken))
            Assert.Equal(0, JsonDocument.Parse(await nobody.Content.ReadAsStringAsync()).RootElement.GetProperty("delivered").GetInt32());

        var message = await messages.Reader.ReadAsync().AsTask().Bounded();
        // This is the first message read, so the refused push cannot have reached the socket.
        Assert.Equal(new Dictionary<string, string> { ["givecoins"] = "250" }, message.Data);
        // Code inside the server can push without HTTP or a token, and gets the same count back.
        Assert.Equal(1, _backend.Context.Push.SendToUser(auth.CurrentUser.Uid, new Dictionary<string, string> { ["k"] = "v" }));
        Assert.Equal("v", (await messages.Reader.ReadAsync().AsTask().Bounded()).Data["k"]);
    }

    [Fact]
    public async Task Added_modules_map_their_routes_beside_the_built_in_ones()
    {
        using var folder = new TempFolder();
        var options = new BackendServerOptions();
        options.Modules.Add(new EchoModule());
        await using var server = new BackendServer(options);
        // Port 0 lets the system pick a free port, so the address is known only after the start
        // and the client is built afterwards.
        await server.StartAsync(0, folder.Path);
        using var http = new HttpClient { BaseAddress = server.Address };

        // The text also shows that the module was handed a working context, since the root name
        // comes from it.
        Assert.Equal("echo:Lobby", await http.GetStringAsync("/extra").Bounded());
        Assert.Equal("ok", await http.GetStringAsync("/health").Bounded());
    }

    [Fact]
    public async Task Started_at_an_address_with_a_path_every_route_lies_below_that_path()
    {
        using var folder = new TempFolder();
        await using var server = new BackendServer(new BackendServerOptions());
        // The closing slash matters: "health" resolved against /base/ gives /base/health, while
        // against /base it would give /health.
        await server.StartAsync(new Uri("http://127.0.0.1:0/base/"), folder.Path);
        var address = server.Address!;
        Assert.Equal("/base/", address.AbsolutePath);
        using var http = new HttpClient();

        Assert.Equal("ok", await http.GetStringAsync(new Uri(address, "health")).Bounded());
        var auth = new AuthClient(http, address);
        await auth.SignUpAsync("ann-" + Guid.NewGuid().ToString("N")[..8] + "@test.invalid", "password-1").Bounded();
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(address, "links"))
        {
            Content = new StringContent("{\"longLink\":\"https://play.checkers.invalid/room=ACDEF\"}", Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", await auth.GetIdTokenAsync(false).Bounded());
        using var made = await http.SendAsync(request).Bounded();
        Assert.Equal(HttpStatusCode.OK, made.StatusCode);
        var shortLink = JsonDocument.Parse(await made.Content.ReadAsStringAsync()).RootElement.GetProperty("shortLink").GetString()!;
        Assert.StartsWith(new Uri(address, "l/").AbsoluteUri, shortLink, StringComparison.Ordinal);
        // The returned link is requested unchanged, which proves that it carries both the real
        // port and the base path.
        Assert.Equal("https://play.checkers.invalid/room=ACDEF", await http.GetStringAsync(shortLink).Bounded());
    }

    /// <summary>
    /// With no arguments the server listens on port 5080 of the loopback address and no folder is
    /// set. A value may follow its option as the next argument or after an equals sign.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "http://127.0.0.1:5080/", null)]
    [InlineData(new[] { "--port", "6000" }, "http://127.0.0.1:6000/", null)]
    [InlineData(new[] { "--urls", "http://localhost:7000" }, "http://localhost:7000/", null)]
    [InlineData(new[] { "--backend-data=/srv/state", "--port=0" }, "http://127.0.0.1:0/", "/srv/state")]
    public void The_command_line_is_read(string[] args, string address, string? folder)
    {
        var options = BackendOptions.Parse(args);

        Assert.Equal((address, folder), (options.Address.ToString(), options.StateFolder));
    }

    /// <summary>
    /// Refused are a port that is no number or lies above 65535, an https address, a host other
    /// than the local machine, an option without its value and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--port", "x")]
    [InlineData("--port", "70000")]
    [InlineData("--urls", "https://127.0.0.1:5080")]
    [InlineData("--urls", "http://example.org:5080")]
    [InlineData("--backend-data")]
    [InlineData("--what")]
    public void A_bad_command_line_is_refused(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => BackendOptions.Parse(args));
    }

    private async Task<string> CreateAsync(string body)
    {
        // A new user signs up for each link, so limits counted per user do not build up across
        // tests.
        using var response = await _backend.PostLinkAsync(await _backend.SignUpAsync(), body);
        response.EnsureSuccessStatusCode();
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("shortLink").GetString()!;
    }

    private async Task<HttpResponseMessage> PostAsync(string uri, string body, string bearer)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        // SendAsync has read the whole body by the time it returns, so the request can be disposed
        // here. The caller disposes the response.
        return await _backend.Http.SendAsync(request).Bounded();
    }

    private sealed class EchoModule : IBackendModule
    {
        /// <summary>
        /// The root name is read when a request arrives, not when the route is mapped.
        /// </summary>
        public void MapRoutes(IEndpointRouteBuilder routes, BackendContext context)
            => routes.MapGet("/extra", () => Results.Text("echo:" + context.RootNames.Lobby));
    }
}

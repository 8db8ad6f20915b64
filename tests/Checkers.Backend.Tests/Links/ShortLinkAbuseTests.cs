/*
 * Puts the short link limits under pressure and checks that accepted links outlast a restart. The
 * first test sends one kind of request repeatedly, compares the last status with the expected
 * refusal, and then resolves the collected links on a second server over the same folder. The
 * second test plants a links file in the older single-file form and reads it beside a new link.
 */
using System.Net;
using System.Text.Json;
using Checkers.Backend.Tests.Support;

namespace Checkers.Backend.Tests.Links;

/// <summary>Short links are made only by signed-in users, at a bounded rate and count, only for the game's invites.</summary>
public sealed class ShortLinkAbuseTests
{
    private static readonly BackendLimits Limits = new() { ShortLinkRate = new RateLimit(10, TimeSpan.FromMinutes(1)), MaxShortLinksPerUser = 25 };

    /// <summary>
    /// The two floods go one past a limit: 11 against 10 a minute, and 26 against 25 in all.
    /// </summary>
    [Theory]
    [InlineData("anonymous", 1, HttpStatusCode.Unauthorized)]
    [InlineData("another site", 1, HttpStatusCode.BadRequest)]
    [InlineData("a 2 KB invite", 1, HttpStatusCode.BadRequest)]
    [InlineData("a burst", 11, HttpStatusCode.TooManyRequests)]
    [InlineData("a slow flood", 26, HttpStatusCode.Forbidden)]
    public async Task Abuse_of_short_links_is_refused_and_every_acknowledged_link_survives_a_restart(string attack, int attempts, HttpStatusCode refusal)
    {
        // The clock stands still unless advanced, so a burst stays within one minute however slow
        // the machine is.
        var time = new ManualTime();
        using var folder = new TempFolder();
        var made = new List<string>();
        HttpStatusCode last = HttpStatusCode.OK;
        await using (var backend = await TestBackend.StartAsync(folder.Path, time, limits: Limits))
        {
            var attacker = await backend.SignUpAsync(time);
            var honest = await backend.SignUpAsync(time);
            for (var i = 0; i < attempts; i++)
            {
                var longLink = attack switch
                {
                    "another site" => "https://example.org/phish",
                    "a 2 KB invite" => "https://play.checkers.invalid/room=ACDEF&pad=" + new string('x', 2000),
                    _ => "https://play.checkers.invalid/room=ACDEF",
                };
                using var response = await backend.PostLinkAsync(attack == "anonymous" ? null : attacker, "{\"longLink\":\"" + longLink + "\"}");
                last = response.StatusCode;
                if (response.IsSuccessStatusCode) made.Add(ShortLinkOf(await response.Content.ReadAsStringAsync()));
                // The clock moves after the 10th and 20th links, giving 10, 10 and then 5. The
                // 26th request is only the sixth of its minute, so it meets the total limit and
                // not the rate.
                if (attack == "a slow flood" && i % 10 == 9) time.Advance(TimeSpan.FromMinutes(1));
            }
            Assert.Equal(refusal, last);
            // Comparing the count proves that the requests before the last one succeeded: 10 for
            // the burst and 25 for the slow flood.
            Assert.Equal(attack is "a burst" or "a slow flood" ? attempts - 1 : 0, made.Count);

            // The honest player still shares its room, and every link stored is a document of its own.
            made.Add(await backend.CreateShortLinkAsync(honest, "KWERT"));
            // One file per link also shows that refused requests left nothing on disk.
            Assert.Equal(made.Count, Directory.GetFiles(Path.Join(folder.Path, "links")).Length);
        }

        await using var restarted = await TestBackend.StartAsync(folder.Path, time, limits: Limits);
        // Only the path is used, because the restarted server may listen on another port.
        foreach (var link in made)
            Assert.StartsWith("https://play.checkers.invalid/room=", await restarted.Http.GetStringAsync(new Uri(link).PathAndQuery).Bounded());
    }

    [Fact]
    public async Task Links_of_the_earlier_single_links_file_still_resolve_beside_new_ones()
    {
        using var folder = new TempFolder();
        // This empty run lets the server set up its folder and stop, so the old file is planted
        // while nothing is using it.
        await using (await TestBackend.StartAsync(folder.Path))
        {
        }
        await File.WriteAllTextAsync(Path.Join(folder.Path, "links.json"),
            "{\"version\":1,\"links\":[{\"code\":\"OldCode1234567890abcde\",\"longLink\":\"https://example.org/room=AAAAA\",\"created\":\"2026-01-01T00:00:00+00:00\"}]}");

        await using var backend = await TestBackend.StartAsync(folder.Path);
        var fresh = await backend.CreateShortLinkAsync(await backend.SignUpAsync(), "ACDEF");

        // The old link points to a host that new requests may not use, yet it still resolves: the
        // host rule applies when a link is made.
        Assert.Equal("https://example.org/room=AAAAA", await backend.Http.GetStringAsync("/l/OldCode1234567890abcde").Bounded());
        Assert.Equal("https://play.checkers.invalid/room=ACDEF", await backend.Http.GetStringAsync(new Uri(fresh).PathAndQuery).Bounded());
        // The encoded slash tries to climb out of the links folder to links.json; such a code is
        // answered as unknown.
        using var missing = await backend.Http.GetAsync("/l/..%2Flinks").Bounded();
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }

    private static string ShortLinkOf(string json)
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.GetProperty("shortLink").GetString()!;
    }
}

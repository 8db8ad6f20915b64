using System.Text;
using System.Text.Json;
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Database;

/// <summary>
/// One depth limit holds for every write, so whatever is acknowledged is read back by every reader and loaded
/// after a restart: a node lies at most 32 levels below the root, path keys and value nesting together.
/// </summary>
public sealed class DepthLimitTests
{
    [Theory]
    [InlineData("set", "{uid}", 30, "", true)]                        // 2 keys + 30 levels = 32
    [InlineData("set", "{uid}", 31, "", false)]
    [InlineData("set", "{uid}/d1/d2/d3/d4/d5/d6/d7/d8/d9/d10/d11/d12/d13/d14/d15/d16/d17/d18/d19/d20/d21/d22/d23/d24/d25/d26/d27/d28/d29", 60, "", false)]
    [InlineData("set", "{uid}/d1/d2/d3/d4/d5/d6/d7/d8/d9/d10/d11/d12/d13/d14/d15/d16/d17/d18/d19/d20/d21/d22/d23/d24/d25/d26/d27/d28/d29", 1, "", true)]
    [InlineData("set", "{uid}", 20, "[[[[[[[[[[[1]]]]]]]]]]]", false)] // arrays count as levels too
    [InlineData("set", "{uid}", 19, "[[[[[[[[[[[1]]]]]]]]]]]", true)]
    [InlineData("push", "{uid}/L", 28, "", true)]                      // the new key makes 4 keys + 28
    [InlineData("push", "{uid}/L", 29, "", false)]
    public async Task A_write_deeper_than_the_limit_is_refused_and_what_is_acknowledged_is_read_and_loaded(string op, string path, int levels, string leaf, bool allowed)
    {
        using var folder = new TempFolder();
        string uid, acknowledged = "";
        await using (var backend = await TestBackend.StartAsync(folder.Path))
        {
            var auth = await backend.SignUpAsync();
            uid = auth.CurrentUser!.Uid;
            using var raw = await backend.OpenRawAsync(auth);
            var value = Nest(levels, leaf.Length == 0 ? "1" : leaf);
            await raw.SendAsync("{\"id\":1,\"op\":\"" + op + "\",\"path\":\"Lobby/" + path.Replace("{uid}", uid) + "\",\"json\":" + JsonSerializer.Serialize(value) + "}");
            using var ack = JsonDocument.Parse((await raw.ReceiveAsync())!);

            Assert.True(allowed == ack.RootElement.GetProperty("ok").GetBoolean(), ack.RootElement.GetRawText());
            if (!allowed) Assert.Equal("too_deep", ack.RootElement.GetProperty("error").GetString());

            // Every reader takes the lobby as it stands: a client's one-shot read, the pairing server's pass.
            acknowledged = await backend.Context.Database.GetJsonAsync("Lobby/" + uid).Bounded();
            Assert.Equal(allowed, acknowledged.Length > 0);
            await HonestPlayers.MeetAndPlayAsync(backend);
            using var database = backend.OpenDatabase(auth);
            using (JsonDocument.Parse((await database.Root.Child("Lobby").GetAsync().Bounded()).RawJson))
            {
            }
        }

        await using var restarted = await TestBackend.StartAsync(folder.Path);
        Assert.Equal(acknowledged, await restarted.Context.Database.GetJsonAsync("Lobby/" + uid).Bounded());
    }

    [Fact]
    public async Task A_deeper_tree_stored_by_an_earlier_backend_still_loads()
    {
        // Earlier backends acknowledged values 64 deep under 32-key paths; such a folder must not brick the start.
        using var folder = new TempFolder();
        await using (await TestBackend.StartAsync(folder.Path))
        {
        }
        var deep = Nest(90, "1");
        await File.WriteAllTextAsync(Path.Join(folder.Path, "database.json"), "{\"Lobby\":{\"old\":" + deep + "}}");
        await File.WriteAllTextAsync(Path.Join(folder.Path, "database.journal"), "{\"p\":\"Lobby/older\",\"v\":" + deep + "}\n");

        await using var backend = await TestBackend.StartAsync(folder.Path);

        Assert.Equal(deep, await backend.Context.Database.GetJsonAsync("Lobby/older").Bounded());
    }

    private static string Nest(int levels, string leaf)
    {
        var text = new StringBuilder();
        for (var i = 0; i < levels; i++) text.Append("{\"a\":");
        text.Append(leaf);
        text.Append('}', levels);
        return text.ToString();
    }
}

/*
 * Checks what the backend keeps in its state folder and how it treats that folder at start. The
 * common pattern is to start a backend on a temporary folder, change or damage the files, start
 * another on the same folder or a copy, and compare. Since a folder can be held by one backend at
 * a time, the first must be disposed of before the next starts, unless the test copies the files
 * or wants the conflict itself. Further tests cover file permissions and the default folder path.
 */
using System.Net;
using System.Net.Http.Headers;
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.State;

public sealed class PersistenceTests
{
    [Fact]
    public async Task Accounts_tokens_database_and_links_are_back_after_a_restart_from_the_same_folder()
    {
        using var folder = new TempFolder();
        string uid, idToken, shortLink;
        // These values are declared outside the block because they must outlive the first backend,
        // which has to release the folder before the second one starts.
        await using (var first = await TestBackend.StartAsync(folder.Path))
        {
            var auth = first.NewAuthClient();
            uid = (await auth.SignUpAsync("keep@example.org", "password-1").Bounded()).Uid;
            await auth.SetDisplayNameAsync("Keeper").Bounded();
            idToken = await auth.GetIdTokenAsync(false).Bounded();
            using var database = first.OpenDatabase(auth);
            await database.Root.Child("Lobby/" + uid).SetJsonAsync("{\"MatchID\":\"0\",\"Mode\":2}").Bounded();
            await database.Root.Child("Lobby/" + uid + "/Ping").SetTextAsync("7").Bounded();
            shortLink = await first.CreateShortLinkAsync(auth, "ACDEF");
        }

        await using var second = await TestBackend.StartAsync(folder.Path);
        var again = await second.NewAuthClient().SignInAsync("keep@example.org", "password-1").Bounded();
        Assert.Equal((uid, "Keeper"), (again.Uid, again.DisplayName));
        // The token was issued before the restart and is sent unchanged, so the second backend
        // must still recognise it.
        Assert.Equal(HttpStatusCode.OK, await UserStatusAsync(second, idToken));
        // The Ping was written separately as text, so it comes back as a JSON string behind the
        // fields of the first write.
        Assert.Equal("{\"MatchID\":\"0\",\"Mode\":2,\"Ping\":\"7\"}", await second.Context.Database.GetJsonAsync("Lobby/" + uid).Bounded());
        // Just the path and query of the link are used, so the request goes to the second backend
        // whatever host the link names.
        Assert.Equal("https://play.checkers.invalid/room=ACDEF", await second.Http.GetStringAsync(new Uri(shortLink).PathAndQuery).Bounded());
    }

    [Fact]
    public async Task An_acknowledged_change_is_on_disk_before_its_acknowledgement()
    {
        // A copy of the folder taken right after the acknowledgement is what a crash at that moment leaves.
        using var folder = new TempFolder();
        // Receives the copy, so the restored backend can run while the first still holds its own
        // folder.
        using var crashed = new TempFolder();
        await using (var backend = await TestBackend.StartAsync(folder.Path))
        {
            var auth = await backend.SignUpAsync();
            using var database = backend.OpenDatabase(auth);
            await database.Root.Child("Lobby/" + auth.CurrentUser!.Uid).SetJsonAsync("{\"MatchID\":\"0\"}").Bounded();
            await database.Root.Child("Lobby/" + auth.CurrentUser.Uid + "/Mode").SetJsonAsync("3").Bounded();
            // The copy is taken while the backend is still running. Copying after its disposal
            // would prove less, since a normal shutdown may write out what a crash would lose.
            CopyFolder(folder.Path, crashed.Path);

            await using var restored = await TestBackend.StartAsync(crashed.Path);
            // Both acknowledged writes must be there, including the second one, which added a
            // single field to the existing entry.
            Assert.Equal("{\"MatchID\":\"0\",\"Mode\":3}", await restored.Context.Database.GetJsonAsync("Lobby/" + auth.CurrentUser.Uid).Bounded());
            Assert.NotNull(restored.Context.Auth.GetUser(auth.CurrentUser.Uid));
        }
    }

    [Fact]
    public async Task A_journal_line_cut_short_by_a_crash_is_dropped_and_the_rest_kept()
    {
        using var folder = new TempFolder();
        // Starting and stopping once lets the backend create the folder and its files before the
        // journal is replaced.
        await using (var backend = await TestBackend.StartAsync(folder.Path))
        {
        }
        // The first record is complete and ends with a line break; the second stops in the middle
        // of its value with no line break, as an interrupted append would leave it.
        await File.WriteAllTextAsync(Path.Join(folder.Path, "database.journal"), "{\"p\":\"Lobby/a\",\"v\":1}\n{\"p\":\"Lobby/b\",\"v\":{\"x\":");

        await using var restarted = await TestBackend.StartAsync(folder.Path);

        Assert.Equal("{\"a\":1}", await restarted.Context.Database.GetJsonAsync("Lobby").Bounded());
    }

    /// <summary>
    /// Unlike a cut last line, the broken journal line here is complete and has a valid record
    /// after it, so it cannot be an interrupted append. The other rows are state files that do not
    /// parse as JSON.
    /// </summary>
    [Theory]
    [InlineData("database.json", "{not json")]
    [InlineData("database.journal", "{\"p\":\"Lobby/a\",\"v\":1}\nbroken line\n{\"p\":\"Lobby/b\",\"v\":2}\n")]
    [InlineData("accounts.json", "[1,2")]
    [InlineData("tokens.json", "{\"refreshTokens\":[{")]
    public async Task Unreadable_state_stops_the_start_instead_of_being_thrown_away(string file, string content)
    {
        using var folder = new TempFolder();
        await using (var backend = await TestBackend.StartAsync(folder.Path))
        {
        }
        await File.WriteAllTextAsync(Path.Join(folder.Path, file), content);

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => TestBackend.StartAsync(folder.Path));

        // The message has to name the full path, so that whoever runs the server can find the
        // damaged file.
        Assert.Contains(Path.Join(folder.Path, file), error.Message);

        // The failed start must not rewrite or empty the file, because its content may still be
        // repaired by hand.
        Assert.Equal(content, await File.ReadAllTextAsync(Path.Join(folder.Path, file)));
    }

    [Fact]
    public async Task A_second_backend_cannot_take_a_folder_in_use_but_takes_it_once_released()
    {
        using var folder = new TempFolder();
        // Not declared with await using, because the test itself disposes of it halfway to release
        // the folder.
        var first = await TestBackend.StartAsync(folder.Path);

        var error = await Assert.ThrowsAsync<IOException>(() => TestBackend.StartAsync(folder.Path));
        Assert.Contains("in use", error.Message);

        await first.DisposeAsync();
        await using var second = await TestBackend.StartAsync(folder.Path);
    }

    [Fact]
    public async Task The_state_folder_and_its_files_are_private()
    {
        // Unix file modes cannot be read on Windows, where the calls below would throw.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        await using (var backend = await TestBackend.StartAsync(folder.Path))
        {
            // Signing up and creating a link puts real content into the folder, including the
            // links subfolder, before the modes are checked.
            await backend.CreateShortLinkAsync(await backend.SignUpAsync(), "KWERT");
        }

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder.Path));
        var files = Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories);
        // These two checks make sure that the loops below have the expected files to look at and
        // do not pass on a nearly empty folder.
        Assert.Contains(files, f => f.EndsWith("accounts.json", StringComparison.Ordinal));
        Assert.Contains(files, f => f.Contains("/links/", StringComparison.Ordinal));
        foreach (var sub in Directory.GetDirectories(folder.Path, "*", SearchOption.AllDirectories))
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(sub));
        // Files must be readable and writable by the owner alone, without the execute right that
        // folders need to be entered. The message names the file and its actual mode.
        foreach (var file in files) Assert.True(File.GetUnixFileMode(file) == (UnixFileMode.UserRead | UnixFileMode.UserWrite), file + " is " + File.GetUnixFileMode(file));
    }

    [Fact]
    public void The_default_folder_follows_the_xdg_data_home()
    {
        // The environment is passed in as a lookup function, so no real variables are read or
        // changed. An absolute XDG_DATA_HOME is used as the base.
        Assert.Equal("/data/home/checkers-backend", Backend.State.StateFolder.DefaultPath(name => name == "XDG_DATA_HOME" ? "/data/home" : "/home/u"));
        // A relative XDG_DATA_HOME is ignored, and the path falls back to .local/share under the
        // home folder, just as when the variable is not set.
        Assert.Equal("/home/u/.local/share/checkers-backend", Backend.State.StateFolder.DefaultPath(name => name == "XDG_DATA_HOME" ? "relative" : "/home/u"));
        Assert.Equal("/home/u/.local/share/checkers-backend", Backend.State.StateFolder.DefaultPath(name => name == "HOME" ? "/home/u" : null));
    }

    /// <summary>
    /// Asks for the account behind a raw token, without an AuthClient that could sign in again or
    /// renew the token.
    /// </summary>
    private static async Task<HttpStatusCode> UserStatusAsync(TestBackend backend, string idToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/auth/user");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        using var response = await backend.Http.SendAsync(request).Bounded();
        return response.StatusCode;
    }

    /// <summary>
    /// Copies the files at the top level and not those in subfolders, which is enough for the
    /// accounts and the database. The lock file is left out because it belongs to the backend still
    /// running on the source folder.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from).Where(f => Path.GetFileName(f) != Backend.State.StateFolder.LockFileName))
            File.Copy(file, Path.Join(to, Path.GetFileName(file)));
    }
}

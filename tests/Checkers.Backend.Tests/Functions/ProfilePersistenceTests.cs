/*
 * Checks how profiles depend on the disk: starting coins read from the configuration file, reports
 * that outlive a restart, and files that cannot be written or read. Each test starts its own
 * backend, because it prepares, copies or damages the data folder and would upset others sharing
 * it. A test reaches a single account's data through the file named after its uid in the profile
 * folder.
 */
using System.Net;
using Checkers.Backend.Config;
using Checkers.Backend.Functions;
using Checkers.Backend.Tests.Support;

namespace Checkers.Backend.Tests.Functions;

public sealed class ProfilePersistenceTests
{
    [Fact]
    public async Task The_starting_coins_of_a_new_account_come_from_the_remote_configuration()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        // Written before the backend starts, so the value is in place from the beginning. The
        // number is given as text, like the built-in defaults.
        await File.WriteAllTextAsync(Path.Join(folder.Path, RemoteConfigModule.FileName), "{\"StartingCoins\":\"750\"}");
        await using var backend = await TestBackend.StartAsync(folder.Path);
        var functions = new FunctionsCaller(backend.Http);

        var info = await functions.UserInfoAsync(await FunctionsCaller.TokenOf(await backend.SignUpAsync()));

        Assert.Equal(750, info.GetProperty("Coins").GetInt32());
    }

    [Fact]
    public async Task A_report_is_on_disk_when_it_is_acknowledged_and_back_after_a_restart()
    {
        using var folder = new TempFolder();
        using var crashed = new TempFolder();
        string email = "keeper@example.org", uid;
        // The block ends by disposing the backend, so the same folder can be opened by a new one
        // below.
        await using (var backend = await TestBackend.StartAsync(folder.Path))
        {
            var auth = backend.NewAuthClient();
            uid = (await auth.SignUpAsync(email, "password-1").Bounded()).Uid;
            var (status, _) = await new FunctionsCaller(backend.Http).ReportAsync(new ReportData { Coins = 77, Boards = new() { 3 } }, uid, await FunctionsCaller.TokenOf(auth));
            Assert.Equal(HttpStatusCode.OK, status);
            // Copied after the 200 but before the backend shuts down, so a profile that was saved
            // only on shutdown would be missing from this copy.
            CopyFolder(folder.Path, crashed.Path);
        }

        // The first folder stands for an orderly stop, the second for a crash right after the
        // answer. Signing in with the password also needs the account itself to have been kept.
        foreach (var path in new[] { folder.Path, crashed.Path })
        {
            await using var restarted = await TestBackend.StartAsync(path);
            var auth = restarted.NewAuthClient();
            await auth.SignInAsync(email, "password-1").Bounded();
            var info = await new FunctionsCaller(restarted.Http).UserInfoAsync(await FunctionsCaller.TokenOf(auth));
            Assert.Equal((77, "[\"3\"]"), (info.GetProperty("Coins").GetInt32(), info.GetProperty("Boards").GetRawText()));
        }
    }

    [Fact]
    public async Task A_change_that_cannot_be_written_is_refused_and_not_kept()
    {
        await using var backend = await TestBackend.StartAsync();
        var functions = new FunctionsCaller(backend.Http);
        var auth = await backend.SignUpAsync();
        var token = await FunctionsCaller.TokenOf(auth);
        var uid = auth.CurrentUser!.Uid;
        // Makes the backend write the profile file, which is saved below so that the good state
        // can be put back.
        await functions.ReportAsync(new ReportData { Coins = 10 }, uid, token);
        var file = Path.Join(backend.Folder, ProfileStore.FolderName, uid + ".json");
        var saved = await File.ReadAllTextAsync(file);
        File.Delete(file);
        Directory.CreateDirectory(file); // the rename over it fails from now on

        var (status, _) = await functions.ReportAsync(new ReportData { Coins = 20 }, uid, token);

        Assert.Equal(HttpStatusCode.InternalServerError, status);
        // The file is restored before asking again, so the answer can succeed. Reading 10 then
        // shows that the refused 20 was not kept in memory either.
        Directory.Delete(file);
        await File.WriteAllTextAsync(file, saved);
        Assert.Equal(10, (await functions.UserInfoAsync(token)).GetProperty("Coins").GetInt32());
    }

    [Fact]
    public async Task A_stored_profile_that_cannot_be_read_is_refused_and_left_as_it_is()
    {
        await using var backend = await TestBackend.StartAsync();
        var functions = new FunctionsCaller(backend.Http);
        var auth = await backend.SignUpAsync();
        var file = Path.Join(backend.Folder, ProfileStore.FolderName, auth.CurrentUser!.Uid + ".json");
        // The profile folder may not exist yet, and the call does nothing if it does.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        await File.WriteAllTextAsync(file, "{ cut short");

        // Unreadable data must end in an error. Treating it as a new account would answer starting
        // values and could overwrite what is left of the file.
        var (status, _) = await functions.GetAsync("getUserInfo", await FunctionsCaller.TokenOf(auth));

        Assert.Equal(HttpStatusCode.InternalServerError, status);
        Assert.Equal("{ cut short", await File.ReadAllTextAsync(file));
    }

    /// <summary>
    /// Creates the directories first, since File.Copy does not make missing parents. Target paths
    /// come from replacing the text of one root path with the other.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // The copy is made while the backend is running, and its lock file is not part of the
            // data a restart has to find.
            if (Path.GetFileName(file) == "backend.lock") continue;
            File.Copy(file, file.Replace(from, to));
        }
    }
}

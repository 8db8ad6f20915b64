/*
 * Tests FileRemoteConfigSource on real files in a temporary folder that is created for each test
 * and deleted after it. Most tests write the file, call FetchAsync directly and compare the values
 * or the exception. The delay test swaps the source's Wait for a task it completes itself, and the
 * last test runs the source through RemoteConfigService to see which thread the callback gets.
 */
using System.Text.Json;
using Checkers.Platform.RemoteConfig;

namespace Checkers.Platform.Tests.RemoteConfig;

public sealed class FileRemoteConfigSourceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("checkers-remote-config-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, FileRemoteConfigSource.DefaultFileName);

    [Fact]
    public async Task A_missing_file_is_a_fetch_of_no_values()
    {
        var values = await new FileRemoteConfigSource(FilePath).FetchAsync(CancellationToken.None);

        Assert.Empty(values);
    }

    [Fact]
    public async Task Text_members_give_their_text_and_other_members_their_json()
    {
        // One member of each kind: a string loses its quotes, while the object, number and boolean
        // keep their JSON text, so 2 becomes "2" and true becomes "true".
        File.WriteAllText(FilePath, "{\"StartingCoins\":\"750\",\"GiftsConfig\":{\"GiftCoins\":80},\"SessionTimeoutHours\":2,\"Flag\":true}");

        var values = await new FileRemoteConfigSource(FilePath).FetchAsync(CancellationToken.None);

        Assert.Equal(new Dictionary<string, string>
        {
            ["StartingCoins"] = "750", ["GiftsConfig"] = "{\"GiftCoins\":80}", ["SessionTimeoutHours"] = "2", ["Flag"] = "true",
        }, values);
    }

    /// <summary>
    /// The cases are a truncated object, valid JSON whose root is an array, and an empty file;
    /// unlike a missing file, an empty one is an error.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":")]
    [InlineData("[\"a\"]")]
    [InlineData("")]
    public async Task A_file_that_is_not_one_json_object_fails_the_fetch(string text)
    {
        File.WriteAllText(FilePath, text);

        // ThrowsAnyAsync also accepts derived types, which is needed because the JSON reader
        // throws a subclass of JsonException.
        var error = await Assert.ThrowsAnyAsync<Exception>(() => new FileRemoteConfigSource(FilePath).FetchAsync(CancellationToken.None));
        Assert.IsAssignableFrom<JsonException>(error);
    }

    [Fact]
    public async Task A_forced_failure_fails_even_with_a_good_file()
    {
        File.WriteAllText(FilePath, "{}");
        var source = new FileRemoteConfigSource(FilePath) { ForceFailure = true };

        var error = await Assert.ThrowsAsync<IOException>(() => source.FetchAsync(CancellationToken.None));
        Assert.Equal(FileRemoteConfigSource.ForcedFailureMessage, error.Message);
    }

    [Fact]
    public async Task The_delay_waits_before_the_file_is_read()
    {
        var gate = new TaskCompletionSource();
        TimeSpan? asked = null;
        var source = new FileRemoteConfigSource(FilePath)
        {
            Delay = TimeSpan.FromSeconds(3),
            Wait = (delay, _) =>
            {
                asked = delay;
                return gate.Task;
            },
        };

        // The file does not exist yet when the fetch starts. Reading it before the wait would give
        // no values, and the lookup of "late" below would fail.
        var fetch = source.FetchAsync(CancellationToken.None);
        File.WriteAllText(FilePath, "{\"late\":\"yes\"}");
        Assert.False(fetch.IsCompleted);
        gate.SetResult();

        Assert.Equal("yes", (await fetch)["late"]);
        Assert.Equal(TimeSpan.FromSeconds(3), asked);
    }

    [Fact]
    public void Through_the_service_a_file_fetch_completes_on_the_main_thread()
    {
        File.WriteAllText(FilePath, "{\"a\":\"2\"}");
        using var host = new PumpHost();
        using var service = new RemoteConfigService(new FileRemoteConfigSource(FilePath), host.PlatformPump);
        service.SetDefaults(new Dictionary<string, string> { ["a"] = "1", ["b"] = "1" }, null);
        // Runs whatever SetDefaults may have queued, so that the pending work DeliverPending waits
        // for comes from the fetch.
        host.RunFrames(1);

        RemoteConfigFetchStatus? status = null;
        var thread = -1;
        service.FetchAndActivate(s =>
        {
            status = s;
            thread = Environment.CurrentManagedThreadId;
        });
        host.DeliverPending();

        Assert.Equal(RemoteConfigFetchStatus.Succeeded, status);
        Assert.Equal(host.MainThreadId, thread);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "2", ["b"] = "1" }, service.GetAll());
    }
}

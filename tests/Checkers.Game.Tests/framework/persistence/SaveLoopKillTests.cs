/*
 * Tests saving against a real process kill, which cannot be imitated within the test process.
 * StartChild runs the save loop on this test's folder and remembers the process in _children, so
 * that Dispose can end it if a test fails midway. ReadLineAsync and ParseCount turn the child's
 * output into save counts: first a "started at" line, then one line per finished save. The test
 * kills the child, waits for its exit and only then loads the record itself.
 */
using System.Diagnostics;
using System.Globalization;
using Checkers.Engine.Content;
using Checkers.SaveLoop;

namespace Checkers.Game.Tests.Framework.Persistence;

/// <summary>
/// Starts a child process that saves one record in an endless loop, kills it at various moments, and checks
/// that the record on disk is always whole: the last save it reported, or a later one.
/// </summary>
public sealed class SaveLoopKillTests : IDisposable
{
    /// <summary>
    /// Applies to each line, so a child that hangs fails the test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(60);

    private readonly LogCapture _log = new();
    private readonly string _sub = TestDataFolder.UniqueName("saveloop");
    private readonly string _folder;
    private readonly List<Process> _children = new();

    public SaveLoopKillTests() => _folder = Path.Combine(TestDataFolder.Path, _sub);

    public void Dispose()
    {
        _log.Dispose();
        foreach (var child in _children)
        {
            try
            {
                if (!child.HasExited) child.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException) { }
            child.Dispose();
        }
    }

    [Fact]
    public async Task A_record_survives_the_saving_process_being_killed_mid_loop()
    {
        // Carried over between rounds, since all children work on the same folder and the count
        // keeps growing.
        var reported = 0;
        // How many saves to let happen after each start before the kill; 0 kills right after the first load.
        foreach (var savesBeforeKill in new[] { 3, 0, 1, 7, 2, 12, 5, 1, 4, 9, 0, 6 })
        {
            var child = StartChild();
            var started = ParseCount(await ReadLineAsync(child), "started at ");
            // The child may start above the reported count: if 3 was reported and the kill came
            // after save 4 reached the disk but before its line was read, the next child starts at
            // 4.
            Assert.True(started >= reported, $"the child started at {started} after {reported} saves were reported");

            // If the child started at 4 and 7 saves are wanted, lines are read until one reports
            // 11. With 0 the loop does not run and the kill follows at once.
            var target = started + savesBeforeKill;
            var last = started;
            while (last < target) last = ParseCount(await ReadLineAsync(child), suffix: " saves done");

            child.Kill(entireProcessTree: true);
            // Kill only requests the end; without this wait the child could still be writing while
            // the record is loaded.
            await child.WaitForExitAsync();
            reported = last;

            var record = LoopRecord.Load(_sub, LoopRecord.Name);
            Assert.True(record.Count >= reported, $"loaded save {record.Count}, but {reported} were reported done");
            Assert.True(record.IsConsistent(), $"save {record.Count} is not whole");
            // A ".bad" file would mean that Load found a half-written record and replaced it with
            // a fresh one.
            Assert.False(File.Exists(record.FilePath + ".bad"));
        }

        Assert.Empty(_log.About(_sub));
    }

    [Fact]
    public async Task A_running_game_holds_its_data_folder_until_it_dies()
    {
        var child = StartChild();
        // The lock is checked only after this line has arrived, because before it the child may
        // not have taken the folder yet.
        ParseCount(await ReadLineAsync(child), "started at ");

        Assert.Null(DataFolderLock.TryAcquire(_folder));

        child.Kill(entireProcessTree: true);
        await child.WaitForExitAsync();

        // The child had no chance to release its lock, so it must lapse with the process.
        using var taken = DataFolderLock.Acquire(_folder);
        Assert.True(taken.IsHeld);
    }

    private Process StartChild()
    {
        var childDll = Path.Combine(AppContext.BaseDirectory, "Checkers.SaveLoop.dll");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList quotes each item itself, so folders with spaces in their path work.
        info.ArgumentList.Add(childDll);
        info.ArgumentList.Add(_folder);
        var process = Process.Start(info) ?? throw new InvalidOperationException("The save loop did not start.");
        _children.Add(process);
        // Error output is read and thrown away. If nobody read it, a full pipe would block the
        // child.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Prefers the host named by the environment if that file exists, then the current process if
    /// it is dotnet itself; a test runner with its own executable is not. Otherwise the search path
    /// decides.
    /// </summary>
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    private static async Task<string> ReadLineAsync(Process child)
    {
        // A null line means that the output has ended, so the child quit before it was killed.
        var line = await child.StandardOutput.ReadLineAsync().WaitAsync(LineTimeout);
        return line ?? throw new InvalidOperationException($"The save loop ended early with code {SafeExitCode(child)}.");
    }

    private static string SafeExitCode(Process child)
    {
        // The output can close slightly before the process is gone, and ExitCode throws while it
        // is still running, so this waits up to 5 seconds.
        child.WaitForExit(5000);
        return child.HasExited ? child.ExitCode.ToString(CultureInfo.InvariantCulture) : "(still running)";
    }

    private static int ParseCount(string line, string prefix = "", string suffix = "")
    {
        Assert.True(line.StartsWith(prefix, StringComparison.Ordinal) && line.EndsWith(suffix, StringComparison.Ordinal),
            "unexpected line from the save loop: " + line);
        // For "12 saves done" the 11 characters of the suffix are cut off and "12" is left.
        // NumberStyles.None refuses signs and spaces, so a garbled line fails instead of being
        // half accepted.
        return int.Parse(line[prefix.Length..^suffix.Length], NumberStyles.None, CultureInfo.InvariantCulture);
    }
}

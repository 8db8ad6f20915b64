/*
 * Stores named documents as files, each with a version that readers compare to learn whether their
 * copy is current. Read and Change share a lock per name, so changes of different names do not
 * wait for each other; Version and List take no lock. The write counts are in memory and start at
 * zero, so compare versions only within one instance.
 */
using System.Collections.Concurrent;
using Checkers.Backend.State;

namespace Checkers.Backend.Storage;

/// <summary>
/// Documents as files of the state folder ("profiles/x.json" is the file x.json in the folder "profiles"),
/// replaced atomically. A version mixes a count of this instance's writes with the file's time stamp and
/// length, so it changes with each of this instance's writes and with an edit made beside it. Any thread.
/// </summary>
internal sealed class FolderDocuments : IStateDocuments
{
    private readonly StateFolder _folder;
    private readonly ConcurrentDictionary<string, object> _gates = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, long> _writes = new(StringComparer.Ordinal);

    public FolderDocuments(StateFolder folder) => _folder = folder;

    /// <summary>The file of a document.</summary>
    public string PathOf(string name)
    {
        // Each part between slashes is checked: "profiles/x.json" passes, while "../x", "a//b" and
        // "/x" throw.
        if (name.Length == 0 || name.Contains('\\') || name.Split('/').Any(part => part.Length == 0 || part == "." || part == ".."))
            throw new ArgumentException("Not a document name: \"" + name + "\".", nameof(name));
        return Path.Join(_folder.FullPath, name);
    }

    public string Describe(string name) => PathOf(name);

    public long Version(string name, bool fresh = false)
    {
        var file = new FileInfo(PathOf(name));
        if (!file.Exists) return 0;
        // The count separates two writes of equal length that share a time stamp. After three
        // writes, a 10-byte file gives 3 * 1,000,003 + ticks * 31 + 10, wrapping on overflow. A
        // sum of 0 becomes 1 because 0 means absent.
        var version = unchecked(_writes.GetValueOrDefault(name) * 1_000_003 + file.LastWriteTimeUtc.Ticks * 31 + file.Length);
        return version == 0 ? 1 : version;
    }

    public StateDocument Read(string name)
    {
        lock (Gate(name))
        {
            var path = PathOf(name);
            // Taken before the bytes: an outside edit in between then pairs new bytes with an old
            // version, which only causes another read. The reverse order would hide the edit.
            var version = Version(name);
            return File.Exists(path) ? new StateDocument(File.ReadAllBytes(path), version) : new StateDocument(null, version);
        }
    }

    public StateDocument Change(string name, Func<StateDocument, byte[]?> change)
    {
        lock (Gate(name))
        {
            // Read enters the same gate again, which a lock allows on the thread that holds it.
            var current = Read(name);
            var bytes = change(current);
            if (bytes == null) return current;
            var path = PathOf(name);
            var folder = Path.GetDirectoryName(path)!;
            if (!Directory.Exists(folder))
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
                else Directory.CreateDirectory(folder, StateFolder.PrivateFolderMode);
            }
            AtomicFile.WriteAllBytes(path, bytes);
            // Counted after the file is replaced, so a failed write adds nothing, and before
            // Version runs, so the answered version includes this write.
            _writes.AddOrUpdate(name, 1, (_, count) => count + 1);
            return new StateDocument(bytes, Version(name));
        }
    }

    public IReadOnlyList<string> List(string prefix)
    {
        var slash = prefix.LastIndexOf('/');
        // The prefix "profiles/a" lists the folder "profiles" without its subfolders, then filters
        // by the whole prefix.
        var folderName = slash < 0 ? string.Empty : prefix[..slash];
        var folder = folderName.Length == 0 ? _folder.FullPath : PathOf(folderName);
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.EnumerateFiles(folder)
            .Select(file => (folderName.Length == 0 ? string.Empty : folderName + "/") + Path.GetFileName(file))
            .Where(name => name.StartsWith(prefix, StringComparison.Ordinal) && !name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private object Gate(string name) => _gates.GetOrAdd(name, _ => new object());
}

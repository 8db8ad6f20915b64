using System.Collections.Concurrent;
using Checkers.Backend.State;

namespace Checkers.Backend.Storage;

/// <summary>
/// Documents as files of the state folder ("profiles/x.json" is the file x.json in the folder "profiles"),
/// replaced atomically. The folder belongs to this process alone (its lock file), so versions are counted in
/// memory: 1 for a file found, one more for every write. Any thread.
/// </summary>
internal sealed class FolderDocuments : IStateDocuments
{
    private readonly StateFolder _folder;
    private readonly ConcurrentDictionary<string, object> _gates = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, long> _versions = new(StringComparer.Ordinal);

    public FolderDocuments(StateFolder folder) => _folder = folder;

    /// <summary>The file of a document.</summary>
    public string PathOf(string name)
    {
        if (name.Length == 0 || name.Contains('\\') || name.Split('/').Any(part => part.Length == 0 || part == "." || part == ".."))
            throw new ArgumentException("Not a document name: \"" + name + "\".", nameof(name));
        return Path.Join(_folder.FullPath, name);
    }

    public long Version(string name) => _versions.GetOrAdd(name, n => File.Exists(PathOf(n)) ? 1 : 0);

    public StateDocument Read(string name)
    {
        lock (Gate(name))
        {
            var path = PathOf(name);
            var version = Version(name);
            return File.Exists(path) ? new StateDocument(File.ReadAllBytes(path), version) : new StateDocument(null, version);
        }
    }

    public StateDocument Change(string name, Func<StateDocument, byte[]?> change)
    {
        lock (Gate(name))
        {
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
            var version = current.Version + 1;
            _versions[name] = version;
            return new StateDocument(bytes, version);
        }
    }

    public IReadOnlyList<string> List(string prefix)
    {
        var slash = prefix.LastIndexOf('/');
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

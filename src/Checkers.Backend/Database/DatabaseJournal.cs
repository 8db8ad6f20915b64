using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Checkers.Backend.Database;

/// <summary>
/// Keeps the tree on disk: a snapshot file (the whole tree, replaced atomically) and an append-only journal of
/// the changes made since, one JSON line per change: {"p":path,"v":value}, a null value for a removal. Each
/// batch of changes is appended and flushed to disk before any of them is acknowledged. Loading reads the
/// snapshot and replays the journal; a last line cut short by a crash is dropped, anything else unreadable
/// stops the load, so no state is silently lost. The journal is folded into a new snapshot at load, when it
/// grows past <see cref="CompactionBytes"/> and at close. Replaying a journal over a snapshot that already
/// holds its changes gives the same tree, so a crash between the two steps of a compaction loses nothing.
/// Used on the database loop only.
/// </summary>
internal sealed class DatabaseJournal : IDatabaseStore
{
    public const string SnapshotFileName = "database.json";
    public const string JournalFileName = "database.journal";
    public const long CompactionBytes = 4 * 1024 * 1024;

    private readonly string _snapshotPath;
    private readonly string _journalPath;
    private FileStream? _journal;

    public DatabaseJournal(string folder)
    {
        _snapshotPath = Path.Join(folder, SnapshotFileName);
        _journalPath = Path.Join(folder, JournalFileName);
    }

    /// <summary>Reads the stored tree into <paramref name="tree"/> and starts a fresh journal.</summary>
    public void Load(DatabaseTree tree)
    {
        if (File.Exists(_snapshotPath))
        {
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllBytes(_snapshotPath), CanonicalJson.StoredReaderOptions);
                tree.Load(document.RootElement);
            }
            catch (Exception e) when (e is JsonException or InvalidValueException)
            {
                throw new InvalidDataException("The database snapshot cannot be read: " + _snapshotPath, e);
            }
        }
        if (File.Exists(_journalPath)) Replay(tree);
        Compact(tree);
    }

    /// <summary>Appends the entries and flushes them to disk. On failure the journal is cut back and the error thrown.</summary>
    public void Append(IReadOnlyList<JournalEntry> entries)
    {
        var journal = Open();
        var start = journal.Length;
        var buffer = new ArrayBufferWriter<byte>();
        foreach (var entry in entries)
        {
            using (var writer = new Utf8JsonWriter(buffer, CanonicalJson.WriterOptions))
            {
                writer.WriteStartObject();
                writer.WriteString("p", entry.Path.Text);
                writer.WritePropertyName("v");
                if (entry.Json.Length == 0) writer.WriteNullValue();
                else writer.WriteRawValue(entry.Json, skipInputValidation: true);
                writer.WriteEndObject();
            }
            buffer.Write("\n"u8);
        }
        try
        {
            journal.Seek(start, SeekOrigin.Begin);
            journal.Write(buffer.WrittenSpan);
            journal.Flush(flushToDisk: true);
        }
        catch
        {
            CutBack(start);
            throw;
        }
    }

    /// <summary>True when the journal has grown enough to be folded into the snapshot.</summary>
    public bool NeedsCompaction => _journal != null && _journal.Length >= CompactionBytes;

    /// <summary>Writes the tree as the new snapshot, then empties the journal.</summary>
    public void Compact(DatabaseTree tree)
    {
        State.AtomicFile.WriteAllText(_snapshotPath, tree.RootJson);
        var journal = Open();
        journal.SetLength(0);
        journal.Flush(flushToDisk: true);
    }

    public void Dispose()
    {
        _journal?.Dispose();
        _journal = null;
    }

    private FileStream Open()
        => _journal ??= State.AtomicFile.OpenPrivate(_journalPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);

    private void CutBack(long length)
    {
        try
        {
            _journal?.SetLength(length);
            _journal?.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            // Reopened and cut again at the next append's failure; the file is still read line by line at load.
            _journal?.Dispose();
            _journal = null;
        }
    }

    private void Replay(DatabaseTree tree)
    {
        var bytes = File.ReadAllBytes(_journalPath);
        var position = 0;
        var lineNumber = 0;
        while (position < bytes.Length)
        {
            lineNumber++;
            var end = Array.IndexOf(bytes, (byte)'\n', position);
            var last = end < 0;
            var line = new ReadOnlySpan<byte>(bytes, position, (last ? bytes.Length : end) - position);
            if (!TryApply(tree, line))
            {
                if (last) break; // the tail of a write cut short by a crash: never acknowledged
                throw new InvalidDataException("The database journal cannot be read at line " + lineNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + _journalPath);
            }
            position = last ? bytes.Length : end + 1;
        }
    }

    private static bool TryApply(DatabaseTree tree, ReadOnlySpan<byte> line)
    {
        if (line.IsEmpty) return true;
        try
        {
            using var document = JsonDocument.Parse(line.ToArray(), CanonicalJson.StoredReaderOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("p", out var pathText) || pathText.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("v", out var value)
                || !DatabasePath.TryParse(pathText.GetString(), out var path))
            {
                return false;
            }
            tree.Set(path, TreeNode.FromElement(value));
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidValueException or DecoderFallbackException)
        {
            return false;
        }
    }
}

using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Cloud;

/// <summary>
/// Runs a script of database steps against any <see cref="IRealtimeDatabase"/>, below a base node, and writes
/// what happened as text lines, so that one table of cases checks the backend and the in-memory database alike.
/// <code>
/// listen P        attach listener Ln (n counts from 0); its notifications become "Ln=JSON" or "Ln!code"
/// detach n        detach listener Ln
/// set P JSON      write raw JSON            ("!code" when refused)
/// text P TEXT     write a text              ("!code" when refused)
/// remove P        remove the node           ("!code" when refused)
/// get P           read once: "get P=JSON"   ("!code" when refused)
/// </code>
/// P is relative to the base node ("." is the base itself). The notifications of a step are in the transcript
/// before the step's own line: the clients deliver them before they complete the step's task.
/// </summary>
internal static class DatabaseScript
{
    public static async Task<IReadOnlyList<string>> RunAsync(DatabaseReference baseNode, IEnumerable<string> steps)
    {
        var transcript = new List<string>();
        var listeners = new List<DatabaseListener>();
        void Add(string line)
        {
            lock (transcript) transcript.Add(line);
        }

        foreach (var step in steps)
        {
            var parts = step.Split(' ', 3);
            var op = parts[0];
            if (op == "detach")
            {
                listeners[int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)].Detach();
                continue;
            }
            var node = parts[1] == "." ? baseNode : baseNode.Child(parts[1]);
            try
            {
                switch (op)
                {
                    case "listen":
                        var label = "L" + listeners.Count;
                        listeners.Add(node.Listen(change => Add(change.Error != null ? label + "!" + change.Error.Code : label + "=" + change.Snapshot!.RawJson)));
                        break;
                    case "set":
                        await node.SetJsonAsync(parts[2]).WaitAsync(Support.Wait.Timeout);
                        break;
                    case "text":
                        await node.SetTextAsync(parts[2]).WaitAsync(Support.Wait.Timeout);
                        break;
                    case "remove":
                        await node.RemoveAsync().WaitAsync(Support.Wait.Timeout);
                        break;
                    case "get":
                        var snapshot = await node.GetAsync().WaitAsync(Support.Wait.Timeout);
                        Add("get " + parts[1] + "=" + snapshot.RawJson);
                        break;
                    default:
                        throw new ArgumentException("Unknown step: " + step);
                }
            }
            catch (DatabaseException e)
            {
                Add("!" + e.Code);
            }
        }

        // A read after the last step: every notification of the script has been delivered once it is answered.
        await baseNode.GetAsync().WaitAsync(Support.Wait.Timeout);
        foreach (var listener in listeners) listener.Detach();
        lock (transcript) return transcript.ToList();
    }
}

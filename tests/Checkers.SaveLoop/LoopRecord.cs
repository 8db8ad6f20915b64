using System.Globalization;
using Checkers.Game.Framework.Persistence;

namespace Checkers.SaveLoop;

/// <summary>
/// The record saved over and over. Every field is derived from <see cref="Count"/>, so a reader can tell a
/// whole record from a torn one.
/// </summary>
public sealed class LoopRecord : PersistentDataHelper<LoopRecord>
{
    /// <summary>The record's file name in the data folder.</summary>
    public const string Name = "loop";

    public int Count;
    public string Payload = string.Empty;
    public UDictionary<int, string> Steps = new();

    /// <summary>Makes every field the content of save number <paramref name="count"/>.</summary>
    public void Fill(int count)
    {
        Count = count;
        Payload = MakePayload(count);
        Steps.Clear();
        for (var i = 0; i < 20; i++) Steps[count * 100 + i] = MakeStep(count, i);
    }

    /// <summary>Whether every field matches <see cref="Count"/>.</summary>
    public bool IsConsistent()
    {
        if (Payload != MakePayload(Count) || Steps.Count != 20) return false;
        for (var i = 0; i < 20; i++)
        {
            if (!Steps.TryGetValue(Count * 100 + i, out var step) || step != MakeStep(Count, i)) return false;
        }
        return true;
    }

    private static string MakeStep(int count, int i) => string.Create(CultureInfo.InvariantCulture, $"step {i} of save {count}");

    // Some tens of kilobytes, so that a kill often lands in the middle of writing.
    private static string MakePayload(int count) => string.Concat(Enumerable.Repeat(count.ToString("D8", CultureInfo.InvariantCulture) + ";", 4000));
}

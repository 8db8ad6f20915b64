/*
 * Runs one theory over a three-element list whose visiting action changes that same list, then
 * compares the joined order of visits with the expected string.
 */
using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Tests.Framework.Flux;

public sealed class ForEachRemovalSafeTests
{
    /// <summary>
    /// Walks [A, B, C]; while visiting <paramref name="at"/> the action removes or appends <paramref name="target"/>.
    /// </summary>
    [Theory]
    [InlineData("-", "none", "-", "A,B,C")]
    [InlineData("A", "remove", "A", "A,B,C")]
    [InlineData("B", "remove", "B", "A,B,C")]
    [InlineData("C", "remove", "C", "A,B,C")]
    [InlineData("B", "remove", "A", "A,B,C")]
    [InlineData("C", "remove", "A", "A,B,C")]
    [InlineData("A", "remove", "B", "A,C")]
    [InlineData("C", "append", "D", "A,B,C,D")]
    [InlineData("A", "append", "D", "A,B,C,D")]
    public void Visits_every_remaining_element_once_when_one_is_removed_or_some_appended(string at, string op, string target, string expected)
    {
        var list = new List<string> { "A", "B", "C" };
        var visited = new List<string>();

        // Each visit is recorded before the list changes. Removing B while at A therefore gives
        // "A,C", while removing A at C still leaves three visits. Appending D at C, the last
        // element, must still lead to a visit of D.
        list.ForEachRemovalSafe(item =>
        {
            visited.Add(item);
            if (item != at) return;
            if (op == "remove") list.Remove(target);
            else if (op == "append") list.Add(target);
        });

        Assert.Equal(expected, string.Join(",", visited));
    }
}

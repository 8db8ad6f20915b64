using Checkers.Engine.Rendering;
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Framework.Ui;

/// <summary>A picker item with a fixed index and price and a small picture.</summary>
internal sealed class TestSelectorItem : ISelectorItem
{
    private readonly Picture _logo = Picture.Solid(2, 2, Color4.White);

    public TestSelectorItem(int index, int price)
    {
        Index = index;
        Price = price;
    }

    public int Index { get; }

    public int Price { get; private set; }

    public Picture? GetLogo() => _logo;

    public void Unlock() => Price = 0;

    /// <summary>Items 0 to count − 1 priced by <paramref name="price"/> of their index.</summary>
    public static List<ISelectorItem> List(int count, Func<int, int>? price = null) =>
        Enumerable.Range(0, count).Select(i => (ISelectorItem)new TestSelectorItem(i, price?.Invoke(i) ?? 0)).ToList();
}

/*
 * Checks UDictionary, a map that is stored in JSON as two lists, "keys" and "values", paired by
 * position. Writing copies the live map into its Keys and Values lists; after reading,
 * OnAfterDeserialize rebuilds the map from them. Between these two moments the lists and the map
 * can differ, and several tests depend on that. Some tests go through JsonConventions, others fill
 * the lists by hand and call the hook directly.
 */
using System.Text.Json;
using Checkers.Engine.Json;
using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Tests.Framework.Persistence;

public class UDictionaryTests
{
    /// <summary>
    /// The values have gaps, so a number in the JSON shows the member's value and not its position:
    /// Stone is written as 7, not 2.
    /// </summary>
    public enum Slot { None = 0, Board = 4, Stone = 7 }

    /// <summary>
    /// A subclass with no code of its own, to show that the stored form also works for derived
    /// types and that reading gives back the subclass.
    /// </summary>
    public sealed class SlotMap : UDictionary<Slot, string> { }

    public sealed class Item
    {
        public int Price;
        public string Tag = "";
    }

    public sealed class Owner
    {
        public string Name = "owner";
        public UDictionary<int, string> Numbers = new();
        public SlotMap Slots = new();
        public UDictionary<string, Item> Items = new();
    }

    /// <summary>
    /// The larger key goes in first, so output in key order would fail the comparisons.
    /// </summary>
    private static UDictionary<int, string> ThreeThenOne() => new() { [3] = "a", [1] = "b" };

    [Fact]
    public void Writes_the_pairs_as_two_lists_in_insertion_order_and_reads_them_back()
    {
        var json = JsonConventions.Serialize(ThreeThenOne());
        Assert.Equal("{\"keys\":[3,1],\"values\":[\"a\",\"b\"]}", json);

        var read = JsonConventions.Deserialize<UDictionary<int, string>>(json)!;
        Assert.Equal(new[] { KeyValuePair.Create(3, "a"), KeyValuePair.Create(1, "b") }, read.ToArray());
    }

    [Fact]
    public void An_empty_map_writes_two_empty_lists()
    {
        Assert.Equal("{\"keys\":[],\"values\":[]}", JsonConventions.Serialize(new UDictionary<string, int>()));
    }

    [Fact]
    public void Inside_a_record_enumeration_keys_are_numbers_and_subclasses_and_nested_values_work()
    {
        var owner = new Owner { Numbers = ThreeThenOne() };
        owner.Slots[Slot.Stone] = "black";
        // Board, with value 4, is added after Stone, with value 7, so the expected keys are 7, 4.
        owner.Slots[Slot.Board] = "wood";
        owner.Items["crown"] = new Item { Price = 50, Tag = "k" };

        var json = JsonConventions.Serialize(owner);

        Assert.Equal(
            "{\"Name\":\"owner\",\"Numbers\":{\"keys\":[3,1],\"values\":[\"a\",\"b\"]}," +
            "\"Slots\":{\"keys\":[7,4],\"values\":[\"black\",\"wood\"]}," +
            "\"Items\":{\"keys\":[\"crown\"],\"values\":[{\"Price\":50,\"Tag\":\"k\"}]}}",
            json);

        var read = JsonConventions.Deserialize<Owner>(json)!;
        Assert.IsType<SlotMap>(read.Slots);
        Assert.Equal("wood", read.Slots[Slot.Board]);
        Assert.Equal("black", read.Slots[Slot.Stone]);
        Assert.Equal("b", read.Numbers[1]);
        Assert.Equal(50, read.Items["crown"].Price);
    }

    /// <summary>
    /// The rows leave out the map, leave out both lists, set them to null, and add an unknown
    /// property; none of these is an error, and the result is never null.
    /// </summary>
    [Theory]
    [InlineData("{\"Name\":\"x\"}")]
    [InlineData("{\"Slots\":{}}")]
    [InlineData("{\"Slots\":{\"keys\":null,\"values\":null}}")]
    [InlineData("{\"Slots\":{\"other\":[1],\"keys\":[],\"values\":[]}}")]
    public void Missing_lists_read_as_an_empty_map(string json)
    {
        var read = JsonConventions.Deserialize<Owner>(json)!;

        Assert.NotNull(read.Slots);
        Assert.Empty(read.Slots);
        Assert.Empty(read.Numbers);
    }

    /// <summary>
    /// The last row has no "keys" at all, which counts as a list of length 0 and so does not match
    /// the one value.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":[1,2],\"values\":[\"a\"]}", 2, 1)]
    [InlineData("{\"keys\":[],\"values\":[\"a\",\"b\",\"c\"]}", 0, 3)]
    [InlineData("{\"values\":[\"a\"]}", 0, 1)]
    public void Unequal_list_lengths_fail_with_the_counts(string json, int keys, int values)
    {
        var error = Assert.Throws<JsonException>(() => JsonConventions.Deserialize<UDictionary<int, string>>(json));

        Assert.Equal(
            $"there are {keys} keys and {values} values after deserialization. Make sure that both key and value types are serializable.",
            error.Message);
    }

    [Fact]
    public void The_after_read_hook_with_unequal_lists_leaves_the_map_empty()
    {
        var map = ThreeThenOne();
        // The indexer filled only the map, so both lists are still empty here and end up with 2
        // keys and 1 value.
        map.Keys.AddRange(new[] { 1, 2 });
        map.Values.Add("only");

        var error = Assert.Throws<JsonException>(map.OnAfterDeserialize);

        Assert.StartsWith("there are 2 keys and 1 values after deserialization.", error.Message);
        // The two pairs held before are gone as well: a failed rebuild does not bring back the old
        // content.
        Assert.Empty(map);
    }

    [Fact]
    public void A_repeated_key_fails_and_keeps_the_pairs_before_it()
    {
        var map = new UDictionary<int, string>();
        // Adding a whole pair goes to the lists and is not checked for repeats, so the second 5 is
        // noticed only when the hook runs.
        map.Add(KeyValuePair.Create(5, "first"));
        map.Add(KeyValuePair.Create(6, "second"));
        map.Add(KeyValuePair.Create(5, "again"));
        map.Add(KeyValuePair.Create(7, "after"));

        Assert.Throws<ArgumentException>(map.OnAfterDeserialize);

        // The rebuild goes in order and stops at the third pair, so 5 and 6 are in the map and 7
        // is never reached.
        Assert.Equal(new[] { KeyValuePair.Create(5, "first"), KeyValuePair.Create(6, "second") }, map.ToArray());
    }

    [Fact]
    public void The_stored_lists_show_the_last_write_not_the_live_map()
    {
        var map = ThreeThenOne();
        // Filling the map leaves the lists empty until something writes it.
        Assert.Empty(map.Keys);

        JsonConventions.Serialize(map);
        map[9] = "c";
        map.Remove(3);

        // The lists are a snapshot from the last write. The live map has since gained 9 and lost
        // 3, and only the next write brings them up to date with 1, 9.
        Assert.Equal(new[] { 3, 1 }, map.Keys);
        Assert.Equal(new[] { "a", "b" }, map.Values);
        Assert.Equal("{\"keys\":[1,9],\"values\":[\"b\",\"c\"]}", JsonConventions.Serialize(map));
    }

    [Fact]
    public void Adding_a_pair_fills_the_lists_and_reaches_the_map_at_the_next_read_hook()
    {
        var map = new UDictionary<string, int>();
        map.Add(KeyValuePair.Create("x", 1));

        // Until the hook runs, the pair is visible in the lists only.
        Assert.Empty(map);
        Assert.Equal(new[] { "x" }, map.Keys);

        map.OnAfterDeserialize();
        Assert.Equal(1, map["x"]);
    }

    [Fact]
    public void Reading_replaces_what_the_map_held()
    {
        var owner = JsonConventions.Deserialize<Owner>("{\"Numbers\":{\"keys\":[2],\"values\":[\"z\"]}}")!;

        // The map must hold exactly the pair from the text, with key 2.
        Assert.Equal(new[] { KeyValuePair.Create(2, "z") }, owner.Numbers.ToArray());
    }
}

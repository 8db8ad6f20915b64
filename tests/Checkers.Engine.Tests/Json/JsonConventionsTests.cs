/*
 * Pins the JSON format that JsonConventions reads and writes: which members take part, how
 * enumerations and numbers look, what absent members become and which input is refused. The tests
 * pass Sample, Hooked and Holder through Serialize and Deserialize and compare exact strings or
 * read values, so a change of member order or spacing fails them too. The wrapper types at the end
 * check converter lookup: the factory finds the value type of a Wrapper subclass and builds a
 * WrapperConverter, whose array form shows in the output that it was used.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Checkers.Engine.Json;

namespace Checkers.Engine.Tests.Json;

public class JsonConventionsTests
{
    /// <summary>
    /// The values leave gaps so that a written number can't be mistaken for a position: Blue is
    /// written as 9, not 2.
    /// </summary>
    public enum Colour { Red = 0, Green = 5, Blue = 9 }

    public class Sample
    {
        /// <summary>
        /// These initial values are what a read must leave in place when the text doesn't name the
        /// member.
        /// </summary>
        public int Number = 7;
        public string Text = "default";
        public Colour Colour = Colour.Green;
        public List<Colour> Colours = new() { Colour.Blue };
        public double Ratio = 0.5;
        public Sample? Child;

        /// <summary>
        /// The marked and unmarked private fields differ only in the attribute, so a test that sees
        /// one change and the other stay shows that the attribute decides.
        /// </summary>
        [JsonInclude] private int _secret = 3;
        private int _unmarked = 4;

        public int Property { get; set; } = 11;
        [JsonInclude] public int MarkedProperty { get; set; } = 12;

        public int Secret => _secret;
        public int Unmarked => _unmarked;
        public void SetPrivate(int secret, int unmarked) { _secret = secret; _unmarked = unmarked; }
    }

    /// <summary>
    /// Live is ignored by JSON and survives only through the hooks, which carry it out by way of
    /// Stored and back in again.
    /// </summary>
    public class Hooked : IJsonOnSerializing, IJsonOnDeserialized
    {
        public int Stored;
        public List<string> Log = new();
        [JsonIgnore] public int Live;

        public void OnSerializing() => Stored = Live;
        /// <summary>
        /// The factor of ten shows that the hook ran after Stored was filled: a stored 6 gives 60,
        /// while a hook run too early would give 0.
        /// </summary>
        public void OnDeserialized() => Live = Stored * 10;
    }

    [Fact]
    public void Writes_fields_and_marked_members_only_compactly_with_enumerations_as_numbers()
    {
        var sample = new Sample { Number = 1, Text = "x", Colour = Colour.Blue, Property = 99, MarkedProperty = 5 };
        sample.SetPrivate(8, 9);

        var json = JsonConventions.Serialize(sample);

        // The whole string is compared, so it also fixes the order: the marked property, then the
        // public fields, then the private one. The 99 in Property and the 9 in _unmarked must not
        // appear.
        Assert.Equal(
            "{\"MarkedProperty\":5,\"Number\":1,\"Text\":\"x\",\"Colour\":9,\"Colours\":[9],\"Ratio\":0.5,\"Child\":null,\"_secret\":8}",
            json);
    }

    [Fact]
    public void Reads_private_marked_fields_and_ignores_unmarked_properties()
    {
        // The text offers values for the unmarked members too, so their defaults of 4 and 11 below
        // show that these were skipped rather than absent.
        var read = JsonConventions.Deserialize<Sample>(
            "{\"_secret\":21,\"_unmarked\":22,\"Property\":23,\"MarkedProperty\":24,\"Colour\":0,\"Colours\":[5,0]}")!;

        Assert.Equal(21, read.Secret);
        Assert.Equal(4, read.Unmarked);
        Assert.Equal(11, read.Property);
        Assert.Equal(24, read.MarkedProperty);
        Assert.Equal(Colour.Red, read.Colour);
        // The list that was read replaces the default one. Had it been added to, Blue would still
        // come first.
        Assert.Equal(new[] { Colour.Green, Colour.Red }, read.Colours);
    }

    [Fact]
    public void Absent_and_unknown_members_keep_the_constructor_defaults()
    {
        // The unknown member holds a nested array and object, so the reader has to skip a whole
        // value and not just one token.
        var read = JsonConventions.Deserialize<Sample>("{\"Number\":2,\"NotAMember\":[1,{\"a\":2}]}")!;

        Assert.Equal(2, read.Number);
        Assert.Equal("default", read.Text);
        Assert.Equal(Colour.Green, read.Colour);
        Assert.Equal(new[] { Colour.Blue }, read.Colours);
        Assert.Equal(3, read.Secret);
    }

    [Fact]
    public void Nested_objects_round_trip()
    {
        var sample = new Sample { Child = new Sample { Text = "inner", Colour = Colour.Red } };

        var read = JsonConventions.Deserialize<Sample>(JsonConventions.Serialize(sample))!;

        Assert.Equal("inner", read.Child!.Text);
        Assert.Equal(Colour.Red, read.Child.Colour);
    }

    [Fact]
    public void Calls_the_before_write_and_after_read_hooks()
    {
        var json = JsonConventions.Serialize(new Hooked { Live = 4 });
        // Stored is 4 only if OnSerializing copied Live before the fields were written.
        Assert.Equal("{\"Stored\":4,\"Log\":[]}", json);

        var read = JsonConventions.Deserialize<Hooked>("{\"Stored\":6}")!;
        Assert.Equal(60, read.Live);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void Numbers_are_culture_invariant(string culture)
    {
        // The culture belongs to the running thread, which other tests may use later, so it is put
        // back even when an assertion fails.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            // A culture-bound writer would give 1234,5 under de-DE, which isn't a JSON number.
            var json = JsonConventions.Serialize(new Sample { Ratio = 1234.5, Number = -1000000 });

            Assert.Contains("\"Ratio\":1234.5", json);
            Assert.Contains("\"Number\":-1000000", json);
            Assert.Equal(0.25, JsonConventions.Deserialize<Sample>("{\"Ratio\":0.25}")!.Ratio);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"Number\":\"seven\"}")]
    [InlineData("{\"Colour\":\"Blue\"}")]
    [InlineData("[1,2]")]
    public void Rejects_text_that_does_not_fit(string json)
    {
        // Assert.Throws accepts exactly JsonException and no subclass. The rows cover empty text,
        // text that isn't JSON, a string for a number, an enumeration given by name, and an array
        // where an object is expected.
        Assert.Throws<JsonException>(() => JsonConventions.Deserialize<Sample>(json));
    }

    [Fact]
    public void The_shared_options_cannot_be_changed()
    {
        Assert.True(JsonConventions.Options.IsReadOnly);
        // The attempt to add a converter must throw, because a change to the shared options would
        // alter the format for their other users.
        Assert.Throws<InvalidOperationException>(() => JsonConventions.Options.Converters.Add(new UpperCaseConverter()));
    }

    // A converter on a base class reaches its subclasses, and extra converters can be given to new options.

    [JsonConverter(typeof(WrapperConverterFactory))]
    public class Wrapper<T> { public T? Value; }

    /// <summary>
    /// Not generic itself, so its value type can be found only through its base class.
    /// </summary>
    public class IntWrapper : Wrapper<int> { }

    public class Holder
    {
        public IntWrapper Wrapped = new() { Value = 5 };
        public Wrapper<string> Plain = new() { Value = "s" };
        public string Name = "abc";
    }

    [Fact]
    public void A_converter_named_on_a_base_class_applies_to_subclasses()
    {
        // The arrays show that WrapperConverter wrote both members. Without it they would be
        // objects with a Value member.
        var json = JsonConventions.Serialize(new Holder());
        Assert.Equal("{\"Wrapped\":[5],\"Plain\":[\"s\"],\"Name\":\"abc\"}", json);

        var read = JsonConventions.Deserialize<Holder>("{\"Wrapped\":[8],\"Plain\":[\"t\"]}")!;
        // The converter creates the declared type itself, so the member comes back as IntWrapper
        // and not as a plain Wrapper<int>.
        Assert.IsType<IntWrapper>(read.Wrapped);
        Assert.Equal(8, read.Wrapped.Value);
        Assert.Equal("t", read.Plain.Value);
    }

    [Fact]
    public void Extra_converters_are_used_by_options_made_with_them()
    {
        var options = JsonConventions.CreateOptions(new UpperCaseConverter());

        Assert.True(options.IsReadOnly);
        // The "S" inside the array shows that the options are handed on through WrapperConverter
        // to the nested string. Member names keep their case, since the converter touches string
        // values only.
        Assert.Equal("{\"Wrapped\":[5],\"Plain\":[\"S\"],\"Name\":\"ABC\"}", JsonSerializer.Serialize(new Holder(), options));
    }

    private sealed class UpperCaseConverter : JsonConverter<string>
    {
        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetString();

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
            => writer.WriteStringValue(value.ToUpperInvariant());
    }

    /// <summary>
    /// Serves Wrapper&lt;T&gt; and its subclasses: CanConvert accepts a type when ValueType finds a
    /// Wrapper&lt;&gt; among it and its bases, and CreateConverter closes the converter over both
    /// types. IntWrapper gives WrapperConverter&lt;IntWrapper, int&gt;.
    /// </summary>
    private sealed class WrapperConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => ValueType(typeToConvert) != null;

        public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options)
            => (JsonConverter?)Activator.CreateInstance(
                typeof(WrapperConverter<,>).MakeGenericType(typeToConvert, ValueType(typeToConvert)!));

        private static Type? ValueType(Type type)
        {
            // For IntWrapper the first step isn't generic, the second is Wrapper<int>, and the
            // result is int. A type with no such base runs past object to null.
            for (var t = type; t != null; t = t.BaseType)
                if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Wrapper<>)) return t.GetGenericArguments()[0];
            return null;
        }
    }

    // Writes a wrapper as a one-element array, so the test can see that this converter was used.
    private sealed class WrapperConverter<TWrapper, T> : JsonConverter<TWrapper> where TWrapper : Wrapper<T>, new()
    {
        public override TWrapper Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // Reading through the same options lets their converters apply to the element. The
            // array must hold at least one element, and further ones are ignored.
            var values = JsonSerializer.Deserialize<List<T>>(ref reader, options)!;
            return new TWrapper { Value = values[0] };
        }

        public override void Write(Utf8JsonWriter writer, TWrapper value, JsonSerializerOptions options)
            => JsonSerializer.Serialize(writer, new List<T?> { value.Value }, options);
    }
}

/*
 * Pins down the search limits in EvaluatorConfig: their defaults, their JSON form and what the
 * copy constructor carries over. The JSON tests share one set of options, and the version is
 * written under the key _Version but read through Version.
 */
using System.Text.Json;
using Checkers.Game.Config;

namespace Checkers.Game.Tests.Rules;

public class EvaluatorConfigTests
{
    /// <summary>
    /// System.Text.Json skips public fields unless IncludeFields is set, so settings held in fields
    /// would otherwise be neither read nor written.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    [Fact]
    public void The_constructor_gives_the_built_in_limits()
    {
        var config = new EvaluatorConfig();

        Assert.Equal((10000, 10000, 10, 8, 8, 0.9f, 0),
            (config.MaxTimeMS, config.MaxIterations, config.MaxDepth, config.MinExpVisits, config.MinSelVisits, config.ConstantC, config.Version));
    }

    [Fact]
    public void A_JSON_text_keeps_the_defaults_of_the_fields_it_leaves_out()
    {
        var config = JsonSerializer.Deserialize<EvaluatorConfig>("""{"_Version":3,"MaxTimeMS":1500,"ConstantC":0.5}""", Options)!;

        Assert.Equal(3, config.Version);
        Assert.Equal(1500, config.MaxTimeMS);
        Assert.Equal(0.5f, config.ConstantC);
        Assert.Equal(10000, config.MaxIterations);
        // An empty object is accepted and leaves the version at 0.
        Assert.Equal(0, JsonSerializer.Deserialize<EvaluatorConfig>("{}", Options)!.Version);
    }

    [Fact]
    public void The_copy_constructor_copies_the_six_limits_but_not_the_version()
    {
        // The six limits get different values, 1 to 6, so two fields swapped in the copy would
        // show. The version is 2 here and must come out as 0.
        var source = JsonSerializer.Deserialize<EvaluatorConfig>(
            """{"_Version":2,"MaxTimeMS":1,"MaxIterations":2,"MaxDepth":3,"MinExpVisits":4,"MinSelVisits":5,"ConstantC":6}""", Options)!;

        var copy = new EvaluatorConfig(source);

        Assert.Equal((1, 2, 3, 4, 5, 6f, 0), (copy.MaxTimeMS, copy.MaxIterations, copy.MaxDepth, copy.MinExpVisits, copy.MinSelVisits, copy.ConstantC, copy.Version));
    }

    [Fact]
    public void The_JSON_form_holds_the_six_keys_and_the_version()
    {
        using var document = JsonDocument.Parse(JsonSerializer.Serialize(new EvaluatorConfig(), Options));

        // Ordinal order puts the underscore after the capital letters, so _Version comes last in
        // the expected list.
        var keys = document.RootElement.EnumerateObject().Select(property => property.Name).OrderBy(name => name, StringComparer.Ordinal);

        Assert.Equal(new[] { "ConstantC", "MaxDepth", "MaxIterations", "MaxTimeMS", "MinExpVisits", "MinSelVisits", "_Version" }, keys);
    }
}

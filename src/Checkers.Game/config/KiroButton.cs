namespace Checkers.Game.Config;

/// <summary>
/// Marks an operation without parameters as a developer button of the record inspector, labelled with
/// <see cref="CustomName"/> when given, else with the operation's own name.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class KiroButton : Attribute
{
    public KiroButton()
    {
    }

    public KiroButton(string customName)
    {
        CustomName = customName;
    }

    /// <summary>The button's label; null or empty for the operation's own name.</summary>
    public string? CustomName { get; set; }
}

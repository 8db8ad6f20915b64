/*
 * Runs the property's getter by reflection on each GetValue call; an exception thrown in the
 * getter reaches the caller wrapped in a TargetInvocationException.
 */
using System.Reflection;

namespace Checkers.Game.Config;

/// <summary>A watched property.</summary>
public sealed class KiroWatchProperty : KiroWatchItem
{
    public KiroWatchProperty(object? instance, PropertyInfo property, string description, bool convertToJson)
        : base(instance, description, convertToJson)
    {
        Property = property;
    }

    public PropertyInfo Property { get; }

    public override object? GetValue() => Property.GetValue(Instance);
}

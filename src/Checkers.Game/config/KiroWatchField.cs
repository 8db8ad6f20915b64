/*
 * Reads the field by reflection on each GetValue call, so the inherited GetValueText formats
 * whatever the field holds at that moment.
 */
using System.Reflection;

namespace Checkers.Game.Config;

/// <summary>A watched field.</summary>
public sealed class KiroWatchField : KiroWatchItem
{
    public KiroWatchField(object? instance, FieldInfo field, string description, bool convertToJson)
        : base(instance, description, convertToJson)
    {
        Field = field;
    }

    public FieldInfo Field { get; }

    public override object? GetValue() => Field.GetValue(Instance);
}

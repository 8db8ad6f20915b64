using System.Text.Json;
using System.Text.Json.Serialization;
using Checkers.Engine.Json;
using Checkers.Engine.Logging;

namespace Checkers.Game.Config;

/// <summary>A record whose value is of type <typeparamref name="T"/>, with a built-in default and a current value.</summary>
public abstract class BaseAppRecord<T> : BaseRecord
{
    [JsonInclude]
    protected T _DefaultValue = default!;

    [JsonInclude]
    protected T _CurrentValue = default!;

    [JsonIgnore]
    public T DefaultValue => _DefaultValue;

    [JsonIgnore]
    public T CurrentValue
    {
        get => _CurrentValue;
        set => _CurrentValue = value;
    }

    public void SetCurrentValue(T value) => _CurrentValue = value;

    public void SetDefault(T value) => _DefaultValue = value;

    /// <summary>The current value becomes the default value (for an object, the default object itself).</summary>
    public override void Initialize() => _CurrentValue = _DefaultValue;

    public override void ResetState() => _CurrentValue = _DefaultValue;

    public override object? GetValue() => _CurrentValue;

    internal override void ReadAssetDefault(JsonElement value)
    {
        var read = value.Deserialize<T>(JsonConventions.Options);
        if (read == null) throw new InvalidDataException("The default of the record " + RecordName + " is empty.");
        SetDefault(read);
    }

    /// <summary>Logs that a text could not be read for this record.</summary>
    protected void LogUnreadable() => Log.Error("Failed to load var " + RecordName);
}

using System.Text.Json;
using Checkers.Engine.Json;
using Checkers.Engine.Logging;

namespace Checkers.Game.Config;

/// <summary>
/// A record holding a configuration object, kept as the object's compact JSON (every serialised field,
/// "_Version" included). Text is read into a freshly constructed object, so members the text leaves out keep
/// the class's constructor values; empty text (or "null") gives no object.
/// <para>
/// The version rule, for classes derived from <see cref="BaseRemoteConfig"/>: a stored text whose "_Version"
/// differs from the default's gives the default; a fetched text of another version is ignored and the current
/// value stays. Text that is not JSON or does not fit the class is logged as "Failed to load var " + the
/// record's name and counts as giving no object, except that a refresh then keeps the current value.
/// </para>
/// </summary>
public abstract class JsonAppRecord<T> : BaseAppRecord<T> where T : class, new()
{
    private static readonly bool IsVersioned = typeof(BaseRemoteConfig).IsAssignableFrom(typeof(T));

    protected JsonAppRecord()
    {
        _DefaultValue = new T();
        _CurrentValue = _DefaultValue;
    }

    /// <summary>Whether the configuration class carries a "_Version".</summary>
    public static bool Versioned => IsVersioned;

    public override void Initialize(string text)
    {
        var read = Read(text, out _);
        if (read == null || (IsVersioned && !SameVersion(read, _DefaultValue))) _CurrentValue = _DefaultValue;
        else _CurrentValue = read;
    }

    public override void Refresh(string text)
    {
        var read = Read(text, out var malformed);
        if (malformed) return;

        if (IsVersioned && _CurrentValue != null)
        {
            if (read != null && SameVersion(read, _DefaultValue)) _CurrentValue = read;
            return;
        }
        _CurrentValue = read ?? _DefaultValue;
    }

    public override void OverrideDefault(string text)
    {
        var read = Read(text, out _);
        if (read == null)
        {
            Log.Error("Failed to load JSON for BetConfig. Var: " + RecordName + " Value: " + text);
            return;
        }
        _DefaultValue = read;
    }

    public override string GetSaveData() => JsonConventions.Serialize(_CurrentValue);

    /// <summary>
    /// The object of the text, or null when the text gives none; <paramref name="malformed"/> tells that the text
    /// was there but could not be read (that case is logged).
    /// </summary>
    private T? Read(string? text, out bool malformed)
    {
        malformed = false;
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonConventions.Deserialize<T>(text);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
        {
            malformed = true;
            LogUnreadable();
            return null;
        }
    }

    private static bool SameVersion(T a, T b) =>
        a is BaseRemoteConfig first && b is BaseRemoteConfig second && first.Version == second.Version;
}

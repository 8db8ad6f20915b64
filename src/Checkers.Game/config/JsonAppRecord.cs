using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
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
/// <para>
/// A member that the text sets to null (a nested object, a list or a text, at any depth) never reaches the
/// readers: a stored text or a new default takes the class's constructor value for it, and a fetched text keeps
/// the member of the current value, so a served <c>"IntAd":null</c> changes nothing.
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
        if (read != null) FillNullMembers(read, new T());
        if (read == null || (IsVersioned && !SameVersion(read, _DefaultValue))) _CurrentValue = _DefaultValue;
        else _CurrentValue = read;
    }

    public override void Refresh(string text)
    {
        var read = Read(text, out var malformed);
        if (malformed) return;
        if (read != null) FillNullMembers(read, _CurrentValue ?? _DefaultValue ?? new T());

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
        FillNullMembers(read, new T());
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

    /// <summary>
    /// Gives every serialised reference member of <paramref name="target"/> that is null a copy of the same member
    /// of <paramref name="source"/>, and does the same inside nested objects that both hold. The members are the
    /// ones the JSON rules read and write, so this follows every configuration class without a list of its own.
    /// </summary>
    internal static void FillNullMembers(object target, object source)
    {
        var options = JsonConventions.Options;
        var info = options.GetTypeInfo(target.GetType());
        if (info.Kind != JsonTypeInfoKind.Object || source.GetType() != target.GetType()) return;
        foreach (var member in info.Properties)
        {
            if (member.Get == null || member.Set == null || member.PropertyType.IsValueType) continue;
            var fallback = member.Get(source);
            if (fallback == null) continue;
            var value = member.Get(target);
            if (value == null)
            {
                member.Set(target, JsonSerializer.Deserialize(JsonSerializer.Serialize(fallback, member.PropertyType, options), member.PropertyType, options));
            }
            else if (!ReferenceEquals(value, fallback))
            {
                FillNullMembers(value, fallback);
            }
        }
    }

    private static bool SameVersion(T a, T b) =>
        a is BaseRemoteConfig first && b is BaseRemoteConfig second && first.Version == second.Version;
}

using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Profile;

/// <summary>
/// The payload of the item picker: the title's text key, the index selected now, the items, the indices the player
/// owns, and the callback that receives the index, the item and whether the item was just bought.
/// </summary>
public sealed record ItemSelectionParams
{
    public LocalizationKeyEnum NameKey { get; init; }

    public int CurrentSelectionIndex { get; init; }

    public IReadOnlyList<ISelectorItem> Data { get; init; } = Array.Empty<ISelectorItem>();

    public IReadOnlyList<int> UnlockedItems { get; init; } = Array.Empty<int>();

    /// <summary>Called with the index, the item and true when the item was just bought.</summary>
    public Action<int, ISelectorItem, bool>? OnSelectionChanged { get; init; }
}

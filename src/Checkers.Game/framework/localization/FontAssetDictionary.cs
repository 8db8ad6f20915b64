using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Framework.Localization;

/// <summary>The slots of a font set: a two-list map from <see cref="FontKeyEnum"/> (stored as its number) to <see cref="FontAsset"/>.</summary>
public sealed class FontAssetDictionary : UDictionary<FontKeyEnum, FontAsset>
{
}

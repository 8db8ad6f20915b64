namespace Checkers.Game.Framework.Localization;

/// <summary>
/// Text keys. Each value is the CRC-32 of the key's own name read as a signed 32-bit integer.
/// This table grows as screens are added; a generated test recomputes every value.
/// </summary>
public enum LocalizationKeyEnum
{
    None = 0,
    UK_RULES = 2078021115,
    RS_RULES = 623431243,
    BR_RULES = -1772332,
    ES_RULES = 1398208121,
}

namespace Checkers.Game.Config;

/// <summary>The record class of a <see cref="CMPConsent"/>.</summary>
public sealed class CMPConsentAppRecord : JsonAppRecord<CMPConsent>
{
}

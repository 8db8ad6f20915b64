using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Cloud;

/// <summary>An invite link or award arrived while a scene after the start-up scene was active.</summary>
public sealed record OnDynamicLinkReceived(DynamicLinkParams Params) : IGlobalEvent;

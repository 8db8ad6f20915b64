namespace Checkers.Game.Profile.Services;

/// <summary>One queued request and the callback that receives it when it is complete.</summary>
public sealed record ServiceDispatch(IServiceRequest Request, Action<IServiceRequest>? OnComplete);

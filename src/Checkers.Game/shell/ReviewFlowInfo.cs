namespace Checkers.Game.Shell;

/// <summary>The result of a review-flow request: the flow to launch, or the error that stopped the request.</summary>
public sealed record ReviewFlowInfo
{
    public ReviewErrorCode Error { get; init; }

    public bool Succeeded => Error == ReviewErrorCode.NoError;
}

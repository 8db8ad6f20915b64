namespace Checkers.Platform.Ads;

/// <summary>One ad request: a plain request, or one that carries mediation extras. Build it on the main thread.</summary>
public sealed class AdRequest
{
    /// <summary>The extras in the order they were added.</summary>
    public List<AdMediationExtras> MediationExtras { get; } = new();

    /// <summary>Whether the request carries no extras.</summary>
    public bool IsPlain => MediationExtras.Count == 0;

    public AdRequest AddMediationExtras(AdMediationExtras extras)
    {
        MediationExtras.Add(extras ?? throw new ArgumentNullException(nameof(extras)));
        return this;
    }
}

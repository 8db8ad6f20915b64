using System.Text.Json;

namespace Checkers.Platform.Ads;

/// <summary>What the service tells about the response that served an ad: its id and the serving mediation adapter.</summary>
public sealed record AdResponseInfo(string ResponseId, string? MediationAdapterClassName)
{
    /// <summary>A one-line JSON description, as the service prints its responses.</summary>
    public override string ToString() => JsonSerializer.Serialize(new Dictionary<string, string?>
    {
        ["ResponseId"] = ResponseId,
        ["MediationAdapterClassName"] = MediationAdapterClassName,
    });
}

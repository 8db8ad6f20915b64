namespace Checkers.Game.Profile.Services;

/// <summary>
/// A call of the game-services REST API: where it goes, how, which tokens it needs, its time-out and retries, its
/// body, and what came back. <see cref="URL"/> is a path on the game-services host (an absolute address is used
/// as it is). Main thread.
/// </summary>
public interface IServiceRequest
{
    ServiceState ServiceState { get; set; }

    TokenType TokenType { get; }

    HttpMethod HttpMethod { get; }

    int MaximumTimeoutRetries { get; }

    /// <summary>The time-out of a POST in milliseconds (at least 3000 is used).</summary>
    int Timeout { get; }

    string URL { get; }

    Dictionary<string, string>? Headers { get; set; }

    Dictionary<string, string>? ResponseHeaders { get; set; }

    /// <summary>The body text; empty when the request has none.</summary>
    string GetJson();

    /// <summary>Called last when the headers are prepared.</summary>
    void AddCustomHeaders();

    int ResponseCode { get; set; }

    string ResponseBody { get; set; }

    bool Successful { get; set; }
}

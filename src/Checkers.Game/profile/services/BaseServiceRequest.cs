using System.Security.Cryptography;
using System.Text;

namespace Checkers.Game.Profile.Services;

/// <summary>
/// The plain implementation of <see cref="IServiceRequest"/> that every request derives from: a new request is
/// <see cref="ServiceState.Waiting"/> and carries the body text its constructor built. Main thread.
/// </summary>
public abstract class BaseServiceRequest : IServiceRequest
{
    /// <summary>The body text; empty when the request has none.</summary>
    protected string _DataJson = string.Empty;

    protected BaseServiceRequest(string url, HttpMethod method, TokenType tokenType, int timeout, int maximumTimeoutRetries)
    {
        URL = url;
        HttpMethod = method;
        TokenType = tokenType;
        Timeout = timeout;
        MaximumTimeoutRetries = maximumTimeoutRetries;
    }

    public ServiceState ServiceState { get; set; } = ServiceState.Waiting;

    public TokenType TokenType { get; }

    public HttpMethod HttpMethod { get; }

    public int MaximumTimeoutRetries { get; }

    public int Timeout { get; }

    public string URL { get; }

    public Dictionary<string, string>? Headers { get; set; }

    public Dictionary<string, string>? ResponseHeaders { get; set; }

    public int ResponseCode { get; set; }

    public string ResponseBody { get; set; } = string.Empty;

    public bool Successful { get; set; }

    public string GetJson() => _DataJson ?? string.Empty;

    public virtual void AddCustomHeaders()
    {
    }

    /// <summary>The MD5 digest of the text's ASCII bytes as 32 lowercase hexadecimal digits.</summary>
    public static string CreateMD5(string input) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(input ?? string.Empty)));
}

using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Checkers.Backend.Hosting;

/// <summary>A refusal that tells the client when to try again: the inner result with "Retry-After" in whole seconds (at least 1).</summary>
public sealed class RetryAfterResult : IResult
{
    private readonly IResult _inner;
    private readonly TimeSpan _after;

    public RetryAfterResult(IResult inner, TimeSpan after)
    {
        _inner = inner;
        _after = after;
    }

    public static string Seconds(TimeSpan after) => Math.Max(1, (long)Math.Ceiling(after.TotalSeconds)).ToString(CultureInfo.InvariantCulture);

    public Task ExecuteAsync(HttpContext httpContext)
    {
        httpContext.Response.Headers.RetryAfter = Seconds(_after);
        return _inner.ExecuteAsync(httpContext);
    }
}

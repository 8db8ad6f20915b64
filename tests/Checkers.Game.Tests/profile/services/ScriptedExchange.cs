namespace Checkers.Game.Tests.Profile.Services;

/// <summary>One exchange the scripted transport saw.</summary>
internal sealed record ScriptedExchange(
    string Method,
    string Path,
    Dictionary<string, string> Headers,
    string Body,
    int Timeout,
    int Status);

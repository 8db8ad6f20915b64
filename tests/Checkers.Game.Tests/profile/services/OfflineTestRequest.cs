/*
 * Provides a POST request whose body can be stored as text and put back later, with IsNew telling
 * a fresh request from a restored one.
 */
using Checkers.Game.Profile.Services;

namespace Checkers.Game.Tests.Profile.Services;

/// <summary>An offline-capable request kind, allowed only where a test registers it.</summary>
internal sealed class OfflineTestRequest : BaseServiceRequest, IOfflineService
{
    public const string Path = "game/test/offline";

    public OfflineTestRequest()
        : base(Path, Checkers.Game.Profile.Services.HttpMethod.POST, TokenType.SESSION | TokenType.USER, 5000, 0)
    {
    }

    public OfflineTestRequest(string data)
        : this() => _DataJson = data;

    public bool IsNew { get; private set; } = true;

    /// <summary>
    /// Restoring clears IsNew, while the constructor that takes data leaves it true.
    /// </summary>
    public void SetData(string data)
    {
        _DataJson = data;
        IsNew = false;
    }

    public string GetData() => _DataJson;
}

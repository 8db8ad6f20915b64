using Checkers.Game.Config;

namespace Checkers.Game.Tests.Shell;

/// <summary>A push-permission prompt that counts how often it was asked.</summary>
internal sealed class CountingPushPrompt : IPushPermissionPrompt
{
    public int Requests { get; private set; }

    public void RequestPermission() => Requests++;
}

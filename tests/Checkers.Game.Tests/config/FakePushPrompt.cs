/*
 * Counts permission requests instead of prompting, so tests can assert on them.
 */
using Checkers.Game.Config;

namespace Checkers.Game.Tests.Config;

internal sealed class FakePushPrompt : IPushPermissionPrompt
{
    public int Requests { get; private set; }

    public void RequestPermission() => Requests++;
}

namespace Checkers.Game.Config;

/// <summary>The request for push permission (the cloud bridge).</summary>
public interface IPushPermissionPrompt
{
    /// <summary>Asks the user for push permission without awaiting the answer, and sets up push messaging.</summary>
    void RequestPermission();
}

namespace Checkers.Game.Online;

/// <summary>
/// The device's share sheet: offers a text with a title and a subject to the apps that can share it, and reports
/// whether it was shared (true) or not. The result may arrive on any thread.
/// </summary>
public interface IShareSheet
{
    void Share(string text, string title, string subject, Action<bool> onResult);
}

using Checkers.Game.Framework.Runtime;
using Checkers.Game.Profile;

namespace Checkers.Game.Cloud;

/// <summary>
/// The silent device sign-in: the e-mail address is the device identifier with <see cref="EmailDomainSuffix"/>,
/// the password the profile's. A failed sign-in creates the account with the player's name as display name.
/// The main menu makes one handler and reuses it for every attempt.
/// <para>Start on the main thread; the callback runs once per attempt, on the main thread (through the
/// main-thread queue).</para>
/// </summary>
public sealed class AnonymousAuthHandler
{
    /// <summary>The domain part of the device accounts' e-mail addresses.</summary>
    public const string EmailDomainSuffix = "@device.checkers.invalid";

    private string _Email = string.Empty;
    private Action<AnonymousLoginResult>? _Callback;

    /// <summary>The device account's e-mail address; empty until the first attempt.</summary>
    public string Email => _Email;

    public void Authenticate(Action<AnonymousLoginResult>? callback)
    {
        _Callback = callback;
        // The answer comes back through the main-thread queue from a worker thread: make sure the queue exists.
        _ = ThreadHelper.Instance;
        if (string.IsNullOrEmpty(_Email)) _Email = NativeTools.GetUDIDCode() + EmailDomainSuffix;
        // The profile is main-thread state: the registration that may follow on a worker thread uses these copies.
        var email = _Email;
        var password = Player.Password;
        var name = Player.Name;
        var reply = callback;
        EmailAuthenticationProvider.Login(email, password, login =>
        {
            if (login == AuthenticationResultType.Success)
            {
                ThreadHelper.RunOnMainThread(() => reply?.Invoke(AnonymousLoginResult.SuccessLogin));
                return;
            }
            EmailAuthenticationProvider.Register(email, password, name, registration =>
            {
                var result = registration == AuthenticationResultType.Success
                    ? AnonymousLoginResult.SuccessRegistration
                    : AnonymousLoginResult.Failed;
                ThreadHelper.RunOnMainThread(() => reply?.Invoke(result));
            });
        });
    }
}

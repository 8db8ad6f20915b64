namespace Checkers.Backend.Auth;

/// <summary>Counts wrong passwords by account and by client address and answers how long sign-ins are held back. Any thread.</summary>
public interface ISignInThrottle
{
    /// <summary>How long sign-ins to the account from the address are held back still; zero when they may go ahead.</summary>
    TimeSpan HeldFor(string account, string? address);

    /// <summary>Counts a wrong password for the account and the address.</summary>
    void Failed(string account, string? address);

    /// <summary>Clears the account's count after a right password.</summary>
    void Succeeded(string account);
}

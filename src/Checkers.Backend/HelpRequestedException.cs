namespace Checkers.Backend;

/// <summary>The command line asked for the usage text.</summary>
public sealed class HelpRequestedException : Exception
{
}

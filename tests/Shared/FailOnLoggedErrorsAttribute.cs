using System.Reflection;
using Checkers.Engine.Logging;
using Xunit.Sdk;

[assembly: Checkers.Tests.Shared.FailOnLoggedErrors]

namespace Checkers.Tests.Shared;

/// <summary>
/// Fails every test of the assembly that logged an error it did not declare: each test runs with an
/// <see cref="ErrorCollector"/> of its own (the one a headless host made in the test class's constructor, if
/// any), and an unexpected error gathered there fails the test when it ends. Declare the errors a test is about
/// with <see cref="LoggedErrors.Expect"/> or the host's <c>ExpectError</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
internal sealed class FailOnLoggedErrorsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => ErrorCollector.Join();

    public override void After(MethodInfo methodUnderTest) => ErrorCollector.Current?.ThrowIfUnexpected("by the test");
}

/// <summary>The running test's errors: what it declares as expected, and what was gathered.</summary>
internal static class LoggedErrors
{
    /// <summary>Errors whose text or stack contains <paramref name="text"/> are the behaviour under test.</summary>
    public static ExpectedError Expect(string text) => ErrorCollector.Join().Expect(text);

    /// <summary>Every error gathered so far in the running test, expected or not.</summary>
    public static IReadOnlyList<LogEntry> All => ErrorCollector.Join().All;
}

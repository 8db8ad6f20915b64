using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Runtime;

/// <summary>A manager that counts how often it was initialised.</summary>
public sealed class Manager : ComponentSingleton<Manager>
{
    public int Initialized;

    protected override void Initialize() => Initialized++;

    internal static void Reset() => ResetForTests();
}

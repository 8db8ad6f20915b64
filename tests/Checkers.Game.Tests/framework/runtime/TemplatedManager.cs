/*
 * Gives tests a singleton component with a nested template name and a public counter that shows
 * how often Initialize ran.
 */
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Runtime;

[Template(TemplateName)]
public sealed class TemplatedManager : ComponentSingleton<TemplatedManager>
{
    public const string TemplateName = "Managers/Sub/Templated";

    public int Initialized;

    protected override void Initialize() => Initialized++;

    internal static void Reset() => ResetForTests();
}

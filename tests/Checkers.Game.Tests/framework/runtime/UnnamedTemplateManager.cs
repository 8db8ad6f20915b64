/*
 * Gives tests a singleton component whose template name is the empty string.
 */
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Runtime;

[Template("")]
public sealed class UnnamedTemplateManager : ComponentSingleton<UnnamedTemplateManager>
{
    internal static void Reset() => ResetForTests();
}

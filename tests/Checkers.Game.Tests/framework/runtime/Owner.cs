using Checkers.Engine.Core;

namespace Checkers.Game.Tests.Framework.Runtime;

/// <summary>A component that owns routines in the tests.</summary>
public sealed class Owner : Component
{
}

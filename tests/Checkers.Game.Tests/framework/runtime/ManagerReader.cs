using Checkers.Engine.Core;

namespace Checkers.Game.Tests.Framework.Runtime;

/// <summary>Reads the manager's instance while it wakes, as early code of a scene would.</summary>
public sealed class ManagerReader : Component
{
    public Manager? Seen;

    protected override void Awake() => Seen = Manager.Instance;
}

using Checkers.Engine.Core;
using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Ads;

/// <summary>The advertising-identifier permission prompt of other platforms; on this platform it does nothing.</summary>
public class IDFAHandler : Component, IObserver
{
    /// <summary>The store it would observe.</summary>
    public IStore? _Store;

    protected override void Start()
    {
    }

    public void Refresh(IFluxEvent? e)
    {
    }
}

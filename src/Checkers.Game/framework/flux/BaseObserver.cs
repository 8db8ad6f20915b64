using Checkers.Engine.Core;

namespace Checkers.Game.Framework.Flux;

/// <summary>
/// A scene component that observes a store. It holds no state and does not register itself: the derived class
/// registers with the store it observes (and unregisters before it is destroyed). Main thread only.
/// </summary>
public abstract class BaseObserver : Component, IObserver
{
    public abstract void Refresh(IFluxEvent? e);
}

using Checkers.Engine.Core;
namespace Checkers.Game.Framework.Runtime;

/// <summary>The scene's application-wide pool and the factory that hands out its pooled objects. Main thread.</summary>
public static class ScenePool
{
    /// <summary>
    /// Adds the pool ("Pool", with its inactive "Bin") and the active "Factory" on it, which hands out the flying
    /// coin and the toast from the templates given (none where null); answers the pool.
    /// </summary>
    public static MainRecycler Add(PoolTemplate? coin, PoolTemplate? notification = null)
    {
        var pool = new SceneObject("Pool");
        var bin = new SceneObject("Bin", pool, active: false);
        var recycler = pool.AddComponent<MainRecycler>();
        recycler.RecycleBin = bin;
        var factoryObj = new SceneObject("Factory", active: false);
        var factory = factoryObj.AddComponent<Factory>();
        factory._Recycler = recycler;
        factory._UICoinTemplate = coin;
        factory._UINotificationItemRenderer = notification;
        factoryObj.SetActive(true);
        return recycler;
    }
}

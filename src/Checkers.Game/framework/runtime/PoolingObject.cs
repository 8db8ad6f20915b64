using Checkers.Engine.Core;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// Base of every object a <see cref="Recycler"/> hands out and takes back. An object is either in use
/// (<see cref="Instantiated"/>: handed out by <see cref="Recycler.Create"/>) or idle in its template's queue under
/// the pool's bin. Main thread only.
/// </summary>
public class PoolingObject : Component
{
    /// <summary>Unique among the objects made by any pool in the run, from 1 upward; 0 for an object no pool made.</summary>
    public int PoolingObjectID;

    /// <summary>The identity of the template the object was made from (<see cref="PoolTemplate.Id"/>).</summary>
    public int TemplateID;

    /// <summary>True while the object is handed out and in use.</summary>
    public bool Instantiated;

    /// <summary>Called each time the object is handed out, new or reused.</summary>
    public virtual void OnCreation()
    {
    }

    /// <summary>Called each time the object is taken back.</summary>
    public virtual void OnRecycled()
    {
    }
}

namespace Checkers.Game.Framework.Runtime;

/// <summary>The application-wide pool; <see cref="Instance"/> is set when its object is created. Main thread only.</summary>
public sealed class MainRecycler : Recycler
{
    /// <summary>The live application-wide pool, or null when none has been created (or it was destroyed).</summary>
    public static MainRecycler? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}

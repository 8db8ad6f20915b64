using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Runtime;

/// <summary>A pooled object that counts how often it was handed out and taken back.</summary>
internal sealed class CountingPoolItem : PoolingObject
{
    public int Creations;
    public int Recycles;

    public override void OnCreation() => Creations++;

    public override void OnRecycled() => Recycles++;
}

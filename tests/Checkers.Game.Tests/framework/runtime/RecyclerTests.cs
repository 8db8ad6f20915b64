/*
 * Checks the object pool: Recycler builds objects from a PoolTemplate or hands out idle ones,
 * Recycle parks them under the bin in a queue per template, and a timed trim destroys the surplus.
 * Factory is a static front to one recycler, and MainRecycler publishes its living instance. Scene
 * work goes through host.Do, which returns the delegate's result and lets its exceptions reach the
 * test, while RunFrames and RunFor advance the simulated time that deferred destruction and
 * trimming depend on.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Runtime;

[Collection("Static state")]
public sealed class RecyclerTests : StaticStateTest
{
    /// <summary>
    /// The delegate builds a new scene object at each call, so two objects from one template are
    /// distinct unless the pool reuses one. The counting component records how often it was told of
    /// creation and recycling.
    /// </summary>
    private static PoolTemplate CountingTemplate(string name = "Coin") =>
        new(name, () =>
        {
            var obj = new SceneObject(name);
            obj.AddComponent<CountingPoolItem>();
            return obj;
        });

    /// <summary>
    /// Builds a pool with its own bin, which is inactive from the start. The default delay of 10
    /// seconds is the trim period the trimming test relies on; passing 0 turns trimming off.
    /// </summary>
    private static (Recycler Pool, SceneObject Bin) MakePool(FrameworkTestHost host, float cleanupDelay = 10f) => host.Do(() =>
    {
        var bin = new SceneObject("RecycleBin", active: false);
        var pool = new SceneObject("Pool").AddComponent<Recycler>();
        pool.RecycleBin = bin;
        pool.CleanupDelay = cleanupDelay;
        return (pool, bin);
    });

    [Fact]
    public void A_recycled_object_comes_back_with_its_id_and_is_told_each_time()
    {
        using var host = new FrameworkTestHost();
        var (pool, bin) = MakePool(host);
        var template = CountingTemplate();

        var first = host.Do(() => (CountingPoolItem)pool.Create(template));
        Assert.True(first.Instantiated);
        Assert.Equal(template.Id, first.TemplateID);
        first.Transform.AnchoredPosition = new Vector2(12, 34);

        host.Do(() => pool.Recycle(first));
        Assert.False(first.Instantiated);
        Assert.Same(bin, first.SceneObject.Parent);
        // Recycling changes the parent but does not reset the position, so whoever takes the
        // object next must set its placement anew.
        Assert.Equal(new Vector2(12, 34), first.Transform.AnchoredPosition);
        Assert.Equal(1, pool.IdleCount(template));

        var again = host.Do(() => pool.Create(template));

        Assert.Same(first, again);
        Assert.Equal(first.PoolingObjectID, again.PoolingObjectID);
        Assert.True(again.Instantiated);
        // Create does not move a reused object out of the bin; the caller has to give it a parent.
        Assert.Same(bin, again.SceneObject.Parent);
        // First use and reuse both count as a creation, which gives two creations against one
        // recycle.
        Assert.Equal((2, 1), (first.Creations, first.Recycles));
        Assert.Equal(0, pool.IdleCount(template));
    }

    [Fact]
    public void New_objects_get_the_next_ids_and_each_template_has_its_own_queue()
    {
        using var host = new FrameworkTestHost();
        var (pool, _) = MakePool(host);
        var coins = CountingTemplate("Coin");
        var toasts = CountingTemplate("Toast");

        var a = host.Do(() => pool.Create(coins));
        var b = host.Do(() => pool.Create(coins));
        var c = host.Do(() => pool.Create(toasts));
        host.Do(() => pool.Recycle(a));

        // One id counter serves all templates of the pool: the toast follows directly on the
        // second coin.
        Assert.Equal(a.PoolingObjectID + 1, b.PoolingObjectID);
        Assert.Equal(b.PoolingObjectID + 1, c.PoolingObjectID);
        // Coin "a" is idle at this point, yet the toast request must not receive it, since reuse
        // looks only in the queue of the requested template.
        Assert.NotSame(a, host.Do(() => pool.Create(toasts)));
        Assert.Same(a, host.Do(() => pool.Create(coins)));
    }

    /// <summary>
    /// The Instantiated flag decides the case. While it is false, a second Recycle returns quietly.
    /// Once it is set by hand on a queued object, the call throws, but still clears the flag and
    /// leaves the queue with a single entry, so the object cannot be handed out twice.
    /// </summary>
    [Fact]
    public void Recycling_an_idle_object_again_is_ignored_but_one_claiming_use_while_queued_throws()
    {
        using var host = new FrameworkTestHost();
        var (pool, _) = MakePool(host);
        var template = CountingTemplate();
        var item = host.Do(() => (CountingPoolItem)pool.Create(template));
        host.Do(() => pool.Recycle(item));

        host.Do(() => pool.Recycle(item));
        Assert.Equal(1, item.Recycles);

        item.Instantiated = true;
        var error = Assert.Throws<InvalidOperationException>(() => host.Do(() => pool.Recycle(item)));

        Assert.Equal("Tried to recycle an existing item", error.Message);
        Assert.False(item.Instantiated);
        Assert.Equal(1, pool.IdleCount(template));
        Assert.Equal(1, item.Recycles);
    }

    [Fact]
    public void An_object_destroyed_while_idle_is_dropped_and_never_handed_out()
    {
        using var host = new FrameworkTestHost();
        var (pool, _) = MakePool(host);
        var template = CountingTemplate();
        var (first, second) = host.Do(() => (pool.Create(template), pool.Create(template)));
        host.Do(() =>
        {
            pool.Recycle(first);
            pool.Recycle(second);
        });
        host.Do(() => SceneObject.Destroy(first.SceneObject));
        // Destroy is deferred, so a frame has to pass before the object counts as dead.
        host.RunFrames(1);

        // The dead object is at the head of the queue; Create must skip it and return the second.
        // The next call finds the queue empty and makes a new object with the next id.
        Assert.Same(second, host.Do(() => pool.Create(template)));
        var made = host.Do(() => pool.Create(template));

        Assert.NotSame(first, made);
        Assert.True(made.IsAlive);
        Assert.Equal(second.PoolingObjectID + 1, made.PoolingObjectID);
        Assert.Equal(0, pool.IdleCount(template));
    }

    /// <summary>
    /// Recycling a dead object clears its flag but neither notifies nor queues it, so callers may
    /// return an object whose scene object is already gone.
    /// </summary>
    [Fact]
    public void An_object_destroyed_while_in_use_is_marked_unused_and_not_queued()
    {
        using var host = new FrameworkTestHost();
        var (pool, _) = MakePool(host);
        var template = CountingTemplate();
        var item = host.Do(() => (CountingPoolItem)pool.Create(template));
        host.Do(() => SceneObject.DestroyImmediate(item.SceneObject));

        host.Do(() => pool.Recycle(item));

        Assert.False(item.Instantiated);
        Assert.Equal(0, item.Recycles);
        Assert.Equal(0, pool.IdleCount(template));
    }

    /// <summary>
    /// With 25 idle objects, the trim at 10 seconds removes 10 and leaves 15. The one at 20 seconds
    /// removes only 5, because 10 may stay, and later trims remove nothing.
    /// </summary>
    [Fact]
    public void Trims_every_ten_seconds_destroy_at_most_ten_objects_down_to_the_maximum()
    {
        using var host = new FrameworkTestHost();
        var (pool, _) = MakePool(host);
        var template = CountingTemplate();
        var items = host.Do(() => Enumerable.Range(0, 25).Select(_ => pool.Create(template)).ToList());
        host.Do(() => items.ForEach(pool.Recycle));

        host.RunFor(9.5);
        Assert.Equal(25, pool.IdleCount(template));
        host.RunFor(1);
        Assert.Equal(15, pool.IdleCount(template));
        // Trimming takes the longest idle first, from the front of the queue. Items 0 to 14 are
        // gone after two trims, so item 15 is the next one handed out.
        Assert.All(items.Take(10), item => Assert.False(item.SceneObject.IsAlive));
        Assert.All(items.Skip(10), item => Assert.True(item.SceneObject.IsAlive));
        host.RunFor(10);
        Assert.Equal(10, pool.IdleCount(template));
        host.RunFor(30);
        Assert.Equal(10, pool.IdleCount(template));
        Assert.Same(items[15], host.Do(() => pool.Create(template)));
    }

    [Fact]
    public void Without_a_cleanup_delay_no_trim_runs()
    {
        using var host = new FrameworkTestHost();
        var (pool, _) = MakePool(host, cleanupDelay: 0);
        var template = CountingTemplate();
        var items = host.Do(() => Enumerable.Range(0, 25).Select(_ => pool.Create(template)).ToList());
        host.Do(() => items.ForEach(pool.Recycle));

        // Sixty seconds would cover six trims at the usual delay.
        host.RunFor(60);

        Assert.Equal(25, pool.IdleCount(template));
        Assert.All(items, item => Assert.True(item.SceneObject.IsAlive));
    }

    [Fact]
    public void A_template_that_makes_no_pooled_object_fails_to_the_caller()
    {
        using var host = new FrameworkTestHost();
        var (pool, _) = MakePool(host);
        var bare = new PoolTemplate("Bare", () => new SceneObject("Bare"));

        var error = Assert.Throws<InvalidOperationException>(() => host.Do(() => pool.Create(bare)));

        Assert.Contains("'Bare'", error.Message);
        // The object the template did build must not be left behind in the scene when Create
        // fails.
        Assert.Null(host.Do(() => host.Scenes.ActiveScene.Roots.FirstOrDefault(o => o.Name == "Bare")));
    }

    [Fact]
    public void The_factory_hands_out_its_templates_as_the_expected_kind()
    {
        using var host = new FrameworkTestHost();
        var (pool, _) = MakePool(host);
        var factory = host.Do(() =>
        {
            var f = new SceneObject("Factory").AddComponent<Factory>();
            // The static Factory methods work through these fields of the living component, so
            // they must be set before the first request.
            f._Recycler = pool;
            f._UICoinTemplate = CountingTemplate("Coin");
            f._UINotificationItemRenderer = CountingTemplate("Notification");
            return f;
        });

        var coin = host.Do(() => Factory.GetCoin<CountingPoolItem>())!;
        Assert.Equal("Coin", coin.Name);
        // A template whose component is of another kind gives null, not a cast error, so callers
        // must check the result.
        Assert.Null(host.Do(() => Factory.GetNotificationItem<OtherPoolItem>()));

        host.Do(() => Factory.Recycle(coin));
        Assert.Equal(1, pool.IdleCount(factory._UICoinTemplate!));
        Assert.Same(coin, host.Do(() => Factory.GetCoin<CountingPoolItem>()));

        // Without a living factory the static methods throw instead of returning null.
        host.Do(() => SceneObject.DestroyImmediate(factory.SceneObject));
        Assert.Throws<InvalidOperationException>(() => host.Do(() => Factory.GetCoin<CountingPoolItem>()));
    }

    [Fact]
    public void The_main_recycler_is_known_from_its_creation_until_it_is_destroyed()
    {
        using var host = new FrameworkTestHost();
        Assert.Null(MainRecycler.Instance);

        // The instance is available as soon as the component is added; no frame has to run first.
        var main = host.Do(() => new SceneObject("MainRecycler").AddComponent<MainRecycler>());

        Assert.Same(main, MainRecycler.Instance);
        host.Do(() => SceneObject.DestroyImmediate(main.SceneObject));
        Assert.Null(MainRecycler.Instance);
    }
}

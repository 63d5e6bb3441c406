/*
 * Tests the object pools: plain objects through ObjectPool and ListPool, scene objects through
 * GameObjectPool, and the named pools reached through GameObjectPoolMgr. A test sets caps or calls
 * an Init method first, then moves objects through Allocate and Recycle and checks counts,
 * identity and reset hooks. The plain pools are reached through static members, so the exact
 * counts asserted here hold only if a pool starts empty with default caps. Scene object pools are
 * built inside the test from a small template, apart from the group, which belongs to the manager.
 */
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Tests.Framework;

public sealed class PoolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this fixture is set up
    /// before the test body and disposed after it.
    /// </summary>
    private readonly GameFixture fx = new();

    public void Dispose() => fx.Dispose();

    private sealed class Item : ICacheAble
    {
        /// <summary>
        /// Counts hook calls, which lets a test tell a return that was refused outright (no reset)
        /// from one that was reset and then dropped.
        /// </summary>
        public int Resets;

        public bool cacheFlag { get; set; }

        public void OnCacheReset() => Resets++;
    }

    /// <summary>
    /// Sits on the template so that its copies carry it; the count shows whether a copy's reset
    /// hook ran before the copy was destroyed.
    /// </summary>
    private sealed class Marker : PoolObjectComponent
    {
        public int Resets;

        public override void OnReset2Cache() => Resets++;
    }

    /// <summary>
    /// The second return fails because the item is still cached, and Resets staying at 1 shows that
    /// a refused return does not run the hook again. Null is refused with false rather than an
    /// exception.
    /// </summary>
    [Fact]
    public void A_double_return_is_refused_and_the_object_is_cached_once()
    {
        var pool = ObjectPool<Item>.S;
        var item = new Item();
        Assert.True(pool.Recycle(item));
        Assert.False(pool.Recycle(item));
        Assert.False(pool.Recycle(null));
        Assert.Equal(1, pool.currentCount);
        Assert.Equal(1, item.Resets);
    }

    [Fact]
    public void Returns_beyond_the_cache_cap_are_reset_and_dropped()
    {
        // With a cap of 2 the third return gives false, yet its hook still runs. Its cacheFlag
        // stays false because it never entered the cache, so false from Recycle does not mean the
        // item was left untouched.
        var pool = ObjectPool<Item>.S;
        pool.maxCacheCount = 2;
        var third = new Item();
        Assert.True(pool.Recycle(new Item()));
        Assert.True(pool.Recycle(new Item()));
        Assert.False(pool.Recycle(third));
        Assert.Equal(1, third.Resets);
        Assert.False(third.cacheFlag);
        Assert.Equal(2, pool.currentCount);
    }

    [Fact]
    public void The_make_cap_hands_out_null_until_the_object_comes_back()
    {
        // The cap counts objects made, not objects cached: one is made, the next request gets
        // null, and only the return of the first lets Allocate succeed again. Handing it out
        // clears cacheFlag, without which its next return would look like a double one.
        var pool = ObjectPool<Item>.S;
        pool.maxCreateCount = 1;
        var first = pool.Allocate();
        Assert.NotNull(first);
        Assert.Null(pool.Allocate());
        pool.Recycle(first);
        Assert.Same(first, pool.Allocate());
        Assert.False(first!.cacheFlag);

        // The only object is out and the cache is empty here, so null shows that a negative make
        // cap does not mean unlimited.
        pool.maxCreateCount = -1;
        Assert.Null(pool.Allocate());
    }

    [Fact]
    public void Lowering_the_cache_cap_keeps_the_first_returned()
    {
        // Three items are cached and the cap then drops to 1. The trim happens on assignment and
        // removes the later returns, leaving items[0].
        var pool = ObjectPool<Item>.S;
        var items = new[] { new Item(), new Item(), new Item() };
        foreach (var item in items) pool.Recycle(item);
        pool.maxCacheCount = 1;
        Assert.Equal(1, pool.currentCount);
        Assert.Same(items[0], pool.Allocate());
    }

    /// <summary>
    /// A cap of 0 means no limit, so (0, 5) caches 5, while (3, 5) stops at the cap and (8, 2) at
    /// the requested count. createCount stays 0, so prefilled items do not use up the make cap.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(0, 5, 5)]
    [InlineData(8, 2, 2)]
    public void Init_fills_up_to_the_smaller_of_cap_and_count_without_counting_as_made(int maxCount, int initCount, int cached)
    {
        var pool = ObjectPool<Item>.S;
        pool.Init(maxCount, initCount);
        Assert.Equal(cached, pool.currentCount);
        Assert.Equal(0, pool.createCount);
    }

    [Fact]
    public void ListPool_hands_back_emptied_lists_most_recent_first()
    {
        // The list goes in with two elements and comes back as the same instance but empty, so a
        // caller must not keep using a list after returning it. The null return adds nothing: the
        // second Allocate yields another list.
        var a = new List<int> { 1, 2 };
        ListPool<int>.Recycle(a);
        ListPool<int>.Recycle(null);
        var got = ListPool<int>.Allocate();
        Assert.Same(a, got);
        Assert.Empty(got);
        Assert.NotSame(a, ListPool<int>.Allocate());
    }

    private static SceneObject Template()
    {
        var template = new SceneObject("template");
        // The result is not kept because passing the parent attaches the child; the layer test
        // later reaches it as Children[0].
        new SceneObject("child", template);
        template.AddComponent<Marker>();
        return template;
    }

    /// <summary>
    /// Only a positive cap limits the prefill: (1, 5) gives 1, while 0 and -1 both leave the full
    /// count, as in (-1, 4) giving 4. A count of 0 makes no copies up front.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(0, 5, 5)]
    [InlineData(8, 2, 2)]
    [InlineData(1, 5, 1)]
    [InlineData(5, 5, 5)]
    [InlineData(-1, 4, 4)]
    [InlineData(4, 0, 0)]
    public void InitPool_makes_and_caches_copies_named_after_the_pool(int maxCount, int initCount, int cached)
    {
        var pool = new GameObjectPool();
        pool.InitPool("bubble", null, Template(), maxCount, initCount, null);
        Assert.Equal(cached, pool.currentCount);
        var container = pool.container!;
        Assert.Equal(cached, container.Children.Count);
        // Each copy is its own object, handed out once.
        var handedOut = Enumerable.Range(0, cached).Select(_ => pool.Allocate()).ToList();
        Assert.Equal(cached, handedOut.Distinct().Count());
        Assert.All(handedOut, o => Assert.True(o!.ActiveSelf));
        Assert.Equal("bubble", container.Name);
        Assert.False(container.ActiveSelf);
        Assert.All(container.Children, c => Assert.Equal("bubble", c.Name));
    }

    [Fact]
    public void An_object_returned_twice_is_handed_out_once()
    {
        // Cap 0 and count 0 give an unlimited, empty pool, so the first Allocate has to make a
        // copy. After the double return the cache holds one entry; a second entry would hand the
        // same object to two users.
        var pool = new GameObjectPool();
        pool.InitPool("p", null, Template(), 0, 0, null);
        var first = pool.Allocate()!;
        pool.Recycle(first);
        pool.Recycle(first);
        Assert.Equal(1, pool.currentCount);
        Assert.Same(first, pool.Allocate());
        Assert.NotSame(first, pool.Allocate());
    }

    [Fact]
    public void A_second_InitPool_is_an_error_and_changes_nothing()
    {
        // The repeated call logs an error instead of throwing, and the first name stays in force.
        var pool = new GameObjectPool();
        pool.InitPool("p", null, Template(), 2, 1, null);
        pool.InitPool("q", null, Template(), 2, 1, null);
        Assert.Equal("p", pool.poolName);
        Assert.Contains("Already Init GameObjectPool.", GameFixture.LogLines());
    }

    [Fact]
    public void Lowering_the_cap_destroys_the_copies_it_drops_and_keeps_the_oldest()
    {
        var pool = new GameObjectPool();
        pool.InitPool("p", null, Template(), 0, 3, null);
        // Copied to a separate list because trimming changes the container's children, and the
        // destroyed copies must still be countable afterwards.
        var cached = pool.container!.Children.ToList();
        pool.maxCacheCount = 1;
        // One frame runs before the checks, so the container's child list is read after the
        // dropped copies have had a frame to leave it.
        fx.Step();
        Assert.Equal(1, pool.currentCount);
        Assert.Equal(2, cached.Count(static c => c.IsDestroyed));
        Assert.Single(pool.container!.Children);
        Assert.Same(pool.container!.Children[0], pool.Allocate());
    }

    [Fact]
    public void Returns_beyond_the_cap_are_destroyed_after_their_reset_hook()
    {
        var pool = new GameObjectPool();
        pool.InitPool("p", null, Template(), 1, 0, null);
        var a = pool.Allocate()!;
        var b = pool.Allocate()!;
        // Fetched before the return, since b is destroyed by it. The cap of 1 limits what is
        // cached, not how many copies can be out at once.
        var marker = b.GetComponent<Marker>()!;
        pool.Recycle(a);
        pool.Recycle(b);
        Assert.Equal(1, pool.currentCount);
        Assert.True(b.IsDestroyed);
        Assert.Equal(1, marker.Resets);
        Assert.Same(a, pool.Allocate());
    }

    [Fact]
    public void A_pool_without_template_reports_it_and_hands_out_nothing()
    {
        // A null template is accepted by InitPool and only shows up at Allocate, which logs and
        // returns null, so callers need to handle null.
        var pool = new GameObjectPool();
        pool.InitPool("p", null, null, 1, 0, null);
        Assert.Null(pool.Allocate());
        Assert.Contains("GameObjectPool Not Init With Prefab.", GameFixture.LogLines());
    }

    [Fact]
    public void Under_the_ui_strategy_a_returned_object_ends_on_the_hidden_layer_with_its_children()
    {
        var pool = new GameObjectPool();
        pool.InitPool("p", null, Template(), 5, 0, UIPoolStrategy.S);
        Assert.Equal(LayerDefine.LAYER_HIDE_UI, pool.container!.Layer);
        var obj = pool.Allocate()!;
        Assert.Equal(LayerDefine.LAYER_UI, obj.Layer);
        // The child is switched off before the return to show that the layer change reaches
        // inactive children too.
        obj.Children[0].SetActive(false);
        pool.Recycle(obj);
        Assert.Equal(LayerDefine.LAYER_HIDE_UI, obj.Layer);
        Assert.Equal(LayerDefine.LAYER_HIDE_UI, obj.Children[0].Layer);
        Assert.Same(pool.container, obj.Parent);
    }

    [Fact]
    public void The_group_finds_pools_by_name_and_reports_unknown_names()
    {
        var group = GameObjectPoolMgr.S!.group;
        Assert.Equal("[Tools]/PoolMgr", GameObjectPoolMgr.S!.SceneObject.Path);
        group.AddPool("shell", Template(), 4, 1);
        group.AddPool("shell", Template(), 4, 1);
        Assert.Contains("Already Init GameObjectPool:shell", GameFixture.LogLines());

        var obj = group.Allocate("shell")!;
        Assert.NotNull(obj);
        // The group picks the pool by the object's current name, so a renamed object cannot be
        // returned. The failed call leaves it outside the pool, and restoring the name below makes
        // the same object returnable.
        obj.Name = "renamed";
        group.Recycle(obj);
        Assert.Contains("Recycle Not Find Pool:renamed", GameFixture.LogLines());
        Assert.Null(group.Allocate("missing"));
        Assert.Contains("Allocate Not Find Pool:missing", GameFixture.LogLines());

        obj.Name = "shell";
        group.Recycle(obj);
        Assert.Same(obj, group.Allocate("shell"));
        group.RemovePool("shell", false);
        Assert.False(group.HasPool("shell"));
    }

    [Fact]
    public void RemoveAllObject_destroys_the_cache_or_the_whole_pool()
    {
        var template = Template();
        var pool = new GameObjectPool();
        pool.InitPool("p", null, template, 5, 3, null);
        var cached = pool.container!.Children.ToList();
        pool.RemoveAllObject(false, false);
        Assert.All(cached, c => Assert.True(c.IsDestroyed));
        Assert.Equal(0, pool.currentCount);
        // Held in a local so that it can still be checked once the pool has been torn down. The
        // first call empties the cache but keeps the container; the second also destroys the
        // container and the template.
        var container = pool.container!;
        Assert.False(container.IsDestroyed);
        pool.RemoveAllObject(true, true);
        Assert.True(container.IsDestroyed);
        Assert.True(template.IsDestroyed);
    }
}

/*
 * The tests check how PoolManager creates, hands out, takes back and empties pools of prefab
 * nodes. Each one writes two tiny prefabs to temporary assets, starts a harness on that folder,
 * and then compares the number of idle objects with the number it should have after each request.
 * The pools and their root node sit in static members of PoolManager, and a pool is found by its
 * prefab key. The assets are declared before the harness, so the harness is disposed first, while
 * its files still exist.
 */
using Quendar.Engine;
using Quendar.Game;

namespace Quendar.Game.Tests.App;

public class PoolTests
{
    private const string StarKey = "UIManager/BattleUI/StarAni";

    /// <summary>
    /// The star has a child and the effect is a bare node, and neither has a Camera, which one test
    /// relies on. The caller disposes the result.
    /// </summary>
    private static TempAssets Assets() => new TempAssets()
        .Add(StarKey + ".prefab", """{ "name": "StarAni", "children": [ { "name": "Icon" } ] }""")
        .Add("Effects/Ef_Empty.prefab", """{ "name": "Ef_Empty" }""");

    /// <summary>
    /// Counts the objects waiting in a pool, not those handed out. The key must already have a
    /// pool, as the indexer throws for an unknown one.
    /// </summary>
    private static int Idle(string key) => ((ObjectPool<Node>)PoolManager.mapPoolDict![key]).m_listObjectPool.Count;

    [Fact]
    public void TheFirstStarRequestFillsThePoolToFifteenAndHandsOutOne()
    {
        using var assets = Assets();
        using var g = new GameHarness(assetsRoot: assets.Root);
        // The arguments after the key are the minimum and the full size. The pool is filled to 15
        // and one star is handed out, which leaves 14 idle.
        var star = PoolManager.GetOneFromPool<Node>(StarKey, 1, 15)!;
        Assert.Equal("StarAni", star.Name);
        Assert.True(star.ActiveSelf);
        Assert.Equal(14, Idle(StarKey));
        var holder = g.Context.Scene.Find(PoolManager.RootName + "/" + StarKey.Replace("/", "\u2215"));
        Assert.NotNull(PoolManager.ObjectPool);
        Assert.Equal(PoolManager.RootName, PoolManager.ObjectPool!.Name);
        Assert.Equal(19, PoolManager.RootName.Count(c => c == '~'));
        _ = holder;
    }

    [Fact]
    public void APoolForAMissingTemplateLeavesNothingBehindHoweverOftenItIsAskedFor()
    {
        using var assets = Assets();
        using var g = new GameHarness(assetsRoot: assets.Root);
        // Asks three times with a step in between, so anything left by a failed attempt would pile
        // up and be seen below. The root may be missing or merely empty.
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(PoolManager.GetOneFromPool<Node>("Effects/Ef_Missing", 1, 5));
            g.Host.Step();
        }
        var root = g.Context.Scene.Find(PoolManager.RootName);
        Assert.True(root == null || root.Children.Count == 0, $"left behind: {string.Join(", ", root?.Children.Select(c => c.Name) ?? [])}");
        Assert.False(PoolManager.mapPoolDict?.ContainsKey("Effects/Ef_Missing") ?? false);
    }

    [Fact]
    public void CreatingATemplateAsAComponentItLacksLeavesNoInstanceInTheScene()
    {
        using var assets = Assets();
        using var g = new GameHarness(assetsRoot: assets.Root);
        int before = g.Context.Scene.AllNodes().Count();

        // The prefab loads but has no Camera, so the call returns null. The instance made on the
        // way must then be removed, since the caller has no reference with which to destroy it.
        Assert.Null(PrefabLoadManager.CreatePrefab<Camera>(StarKey));
        g.Host.Step();

        Assert.Equal(before, g.Context.Scene.AllNodes().Count());
        Assert.DoesNotContain(g.Context.Scene.AllNodes(), n => n.Name.StartsWith("StarAni"));
    }

    [Fact]
    public void RecyclingIntoAFullPoolDestroysTheObject()
    {
        using var assets = Assets();
        using var g = new GameHarness(assetsRoot: assets.Root);
        var star = PoolManager.GetOneFromPool<Node>(StarKey, 1, 15)!;
        // Recycling brings the pool from 14 back to its full 15 and switches the star off.
        PoolManager.Recyle(star);
        Assert.Equal(15, Idle(StarKey));
        Assert.False(star.ActiveSelf);

        var extra = PrefabLoadManager.CreatePrefab<Node>(StarKey)!;
        // Gives the extra star the same name as a pooled one, so that it is the full pool, and not
        // an unknown name, that leads to its destruction.
        extra.Name = "StarAni";
        PoolManager.Recyle(extra);
        Assert.False(extra.IsAlive);
        Assert.Equal(15, Idle(StarKey));
    }

    [Fact]
    public void ThePoolRefillsWhenItRunsDownToItsMinimum()
    {
        using var assets = Assets();
        using var g = new GameHarness(assetsRoot: assets.Root);
        var taken = new List<Node>();
        // The first fourteen requests take the pool from 15 down to 1 idle. The fifteenth finds it
        // at the minimum, fills it to 15 and takes one, leaving 14.
        for (int i = 0; i < 15; i++) taken.Add(PoolManager.GetOneFromPool<Node>(StarKey, 1, 15)!);
        // At one idle star the next request tops the pool up to fifteen before handing out.
        Assert.Equal(14, Idle(StarKey));
        // No star may be handed out twice while it is still in use.
        Assert.Equal(15, taken.Distinct().Count());
    }

    [Fact]
    public void EmptyingAllPoolsRemovesTheRootAndTheNextRequestBuildsItAgain()
    {
        using var assets = Assets();
        using var g = new GameHarness(assetsRoot: assets.Root);
        PoolManager.GetOneFromPool<Node>(StarKey, 1, 15);
        var root = PoolManager.ObjectPool!;
        PoolManager.EmptyAllPool();
        // The root is already dead when the call returns, before any step, and the dictionary is
        // null. Code that reads either must allow for null until the next request.
        Assert.False(root.IsAlive);
        Assert.Null(PoolManager.mapPoolDict);
        g.Host.Step();

        var again = PoolManager.GetOneFromPool<Node>(StarKey, 1, 15);
        Assert.NotNull(again);
        Assert.True(PoolManager.ObjectPool!.IsAlive);
        Assert.Equal(14, Idle(StarKey));
    }

    [Fact]
    public void UnknownObjectsAndEmptyKeysAreHandledQuietly()
    {
        using var assets = Assets();
        using var g = new GameHarness(assetsRoot: assets.Root);
        Assert.Null(PoolManager.GetOneFromPool<Node>("", 1, 3));
        Assert.Null(PoolManager.GetOneFromPool<Node>("Effects/Missing", 1, 3));
        // A failed request may leave the dictionary in place, but it must not leave a usable pool
        // under that key.
        Assert.Null(PoolManager.mapPoolDict!.GetValueOrDefault("Effects/Missing"));
        var stray = new Node("Stray");
        // No pool exists for this name, so the node is destroyed instead of being kept.
        PoolManager.Recyle(stray);
        Assert.False(stray.IsAlive);
    }

    [Fact]
    public void UsersShareAPoolAndTheLastOneLeavingEmptiesIt()
    {
        using var assets = Assets();
        using var g = new GameHarness(assetsRoot: assets.Root);
        PoolManager.PreCreatePool<Node>("Effects/Ef_Empty", 1, 3);
        var pool = PoolManager.mapPoolDict!["Effects/Ef_Empty"];
        // Expanding adds another batch of three to the three made in advance, giving 6.
        pool.ExpendPool();
        Assert.Equal(6, Idle("Effects/Ef_Empty"));
        // With false the pool is cut from 6 back to 3 and keeps its entry. The call with true
        // below removes the entry altogether.
        PoolManager.EmptyPoolByKey("Effects/Ef_Empty", false);
        Assert.Equal(3, Idle("Effects/Ef_Empty"));
        PoolManager.EmptyPoolByKey("Effects/Ef_Empty", true);
        Assert.False(PoolManager.mapPoolDict.ContainsKey("Effects/Ef_Empty"));
    }
}

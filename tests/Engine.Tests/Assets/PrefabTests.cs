/*
 * Tests how .prefab files become node trees. Loading a prefab gives one shared template that stays
 * outside the scene, and Instantiate copies that template into it. Tests of good prefabs mostly
 * use the GameWin fixture through FixtureHost, while the others write their own files into a
 * TestAssets folder. The static Resources calls take no host, so a host with the right AssetsRoot
 * is created before the first of them. The failure cases pin the start of each message, which
 * names the file, the node and the member.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.Assets;

public sealed class PrefabTests
{
    /// <summary>
    /// The path has no extension. The values expected below come from this fixture, so a change to
    /// it has to be matched in these tests.
    /// </summary>
    private const string GameWin = "UIManager/BattleUI/GameWin";

    private static HeadlessHost FixtureHost() => new(new EngineOptions { AssetsRoot = TestAssets.Fixtures });

    [Fact]
    public void TemplateIsADetachedTreeWithTransformsRectsAndLayers()
    {
        using var host = FixtureHost();
        var root = Resources.Load<Node>(GameWin);

        // Loading must leave the scene alone: the template has no scene, and the host's scene has
        // no roots.
        Assert.Null(root.Scene);
        Assert.Empty(host.Scene.Roots);
        Assert.Equal("GameWin", root.Name);
        Assert.Equal(new[] { "Frame", "Balloon" }, root.Children.Select(c => c.Name));
        Assert.Equal(Layers.UI, root.Layer);

        var frame = root.Find("Frame")!;
        Assert.Equal(new Vector2(0.5f, 1), frame.Rect!.Pivot);
        Assert.Equal(new Vector2(0, -40), frame.Rect.AnchoredPosition);
        Assert.Equal(new Vector2(600, 800), frame.Rect.SizeDelta);
        // Anchors from (0, 0) to (1, 1) stretch the root over the whole of its parent.
        Assert.Equal(Vector2.Zero, root.Rect!.AnchorMin);
        Assert.Equal(Vector2.One, root.Rect.AnchorMax);

        var title = root.Find("Frame/Title")!;
        Assert.Equal(Layers.UI, title.Layer); // inherited from the parent
        Assert.Equal("Title", title.Tag);
        Assert.Equal(-1f, title.Rect!.PositionZ);
        // Find reaches inactive nodes as well, and ChildCount below counts children under an
        // inactive parent.
        Assert.False(root.Find("Frame/Stars")!.ActiveSelf);
        Assert.Equal(2, root.Find("Frame/Stars")!.ChildCount);

        var balloon = root.Find("Balloon")!;
        // A node without a rect has a null Rect and is placed by LocalPosition. Its layer also
        // shows that a child of a UI node can be on another layer.
        Assert.Null(balloon.Rect);
        Assert.Equal(Layers.Default, balloon.Layer);
        Assert.Equal(new Vector3(1, 2, 3), balloon.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), balloon.LocalScale);
        // The angle is compared to three places because it is worked back from a rotation, which
        // rounds.
        Assert.Equal(90f, balloon.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void ComponentMembersAreSetFromTheirJsonValues()
    {
        using var host = FixtureHost();
        var root = Resources.Load<Node>(GameWin);
        var p = root.GetComponent<PrefabProbe>()!;

        Assert.Equal(3, p.Count);
        // 1.5 and 0.25 have exact binary forms, so these two need no tolerance.
        Assert.Equal(1.5f, p.Speed);
        Assert.Equal(0.25, p.Ratio);
        Assert.False(p.Visible);
        Assert.Equal("You win!", p.Label);
        Assert.Equal(ProbeMode.Sliding, p.Mode);
        Assert.Equal(Color.FromBytes(255, 128, 0, 128), p.Tint);
        Assert.Equal(new Vector2(1, 2), p.Offset);
        Assert.Equal(90f, Mathx.ToEuler(p.Spin).Y, 3);
        // Asset members are compared by identity: the prefab must hold the very object a direct
        // load returns. A sprite is addressed by its atlas path followed by its own name.
        Assert.Same(Resources.Load<Sprite>("SpriteAtlas/ImgAtlas/btn_green"), p.Icon);
        Assert.Same(Resources.Load<SpriteAtlas>("SpriteAtlas/ImgAtlas"), p.Sheet);
        Assert.Same(Resources.Load<AudioClip>("AudioOk/boom"), p.Sound);
        // Node references lead to nodes of the same tree. In the file they are written as a dollar
        // sign and a path from the root, as the broken cases below show.
        Assert.Same(root.Find("Frame/Title"), p.Target);
        Assert.Equal(new[] { root.Find("Frame/Stars/Star1"), root.Find("Frame/Stars/Star2") }, p.Stars);
        Assert.Equal(new[] { 1, 2, 3 }, p.Counts);
        // A member of a component type gets that component from the node it refers to.
        Assert.Same(root.Find("Frame/Title")!.GetComponent<AwakeCounter>(), p.Counter);
        // Settings is a plain object, filled member by member from nested JSON.
        Assert.Equal(2.5f, p.Settings.Speed);
        Assert.Equal("fast", p.Settings.Name);
        // The full type name resolves too.
        Assert.NotNull(root.GetComponent<AwakeCounter>());
    }

    [Fact]
    public void InstanceIsLiveAndItsReferencesPointIntoTheCopy()
    {
        using var host = FixtureHost();
        var template = Resources.Load<Node>(GameWin);
        var parent = new Node("Canvas");
        // The second argument is the parent, and the copy joins the parent's scene. Its name gets
        // the suffix (Clone), so code that looks for nodes by name has to allow for it.
        var clone = Resources.Instantiate(GameWin, parent);

        Assert.Same(host.Scene, clone.Scene);
        Assert.Same(parent, clone.Parent);
        Assert.Equal("GameWin(Clone)", clone.Name);
        Assert.NotNull(clone.Rect);
        Assert.Equal(new Vector2(600, 800), clone.Find("Frame")!.Rect!.SizeDelta);

        var p = clone.GetComponent<PrefabProbe>()!;
        // References inside the tree must be redirected to the copy. If Target still led to the
        // template, a change made through one instance would reach the template and every later
        // copy.
        Assert.Same(clone.Find("Frame/Title"), p.Target);
        Assert.NotSame(template.Find("Frame/Title"), p.Target);
        Assert.Equal(new[] { clone.Find("Frame/Stars/Star1"), clone.Find("Frame/Stars/Star2") }, p.Stars);
        Assert.Same(clone.Find("Frame/Title")!.GetComponent<AwakeCounter>(), p.Counter);
        Assert.Same(template.GetComponent<PrefabProbe>()!.Icon, p.Icon); // assets are shared, not copied
        Assert.Equal(ProbeMode.Sliding, p.Mode);
    }

    [Fact]
    public void InstancesAreIndependentOfEachOtherAndOfTheTemplate()
    {
        using var host = FixtureHost();
        var a = Resources.Instantiate(GameWin);
        var b = Resources.Instantiate(GameWin);

        // Changes a name, a transform, a component field and the tree itself, so that anything
        // shared with the second instance or the template would show in one of the checks below.
        a.Find("Frame/Title")!.Name = "Renamed";
        a.Find("Balloon")!.LocalPosition = new Vector3(9, 9, 9);
        a.GetComponent<PrefabProbe>()!.Count = 99;
        Node.Destroy(a.Find("Frame/Stars/Star1"));

        Assert.NotNull(b.Find("Frame/Title"));
        Assert.Equal(new Vector3(1, 2, 3), b.Find("Balloon")!.LocalPosition);
        Assert.Equal(3, b.GetComponent<PrefabProbe>()!.Count);
        Assert.Equal(2, b.Find("Frame/Stars")!.ChildCount);

        // This returns the cached template, so damage done through the first instance would show
        // here and in all later copies.
        var template = Resources.Load<Node>(GameWin);
        Assert.NotNull(template.Find("Frame/Title"));
        Assert.Equal(3, template.GetComponent<PrefabProbe>()!.Count);
        Assert.NotNull(template.Find("Frame/Stars/Star1"));
    }

    [Fact]
    public void TemplateBehavioursNeverWakeWhileEachInstanceWakesOnce()
    {
        using var host = FixtureHost();
        var template = Resources.Load<Node>(GameWin);
        var first = Resources.Instantiate(GameWin);
        var second = Resources.Instantiate(GameWin);
        // Several frames instead of one, so an Awake repeated per frame would push the counts
        // above 1.
        host.Step(3);

        // AwakeCounter's count is not copied when cloning, so each count belongs to that one
        // component.
        Assert.Equal(0, template.GetComponent<AwakeCounter>()!.AwakeCount);
        Assert.Equal(1, first.GetComponent<AwakeCounter>()!.AwakeCount);
        Assert.Equal(1, second.GetComponent<AwakeCounter>()!.AwakeCount);
        // Title is active in the instances, so it wakes too; the template's copy stays asleep.
        Assert.Equal(0, template.Find("Frame/Title")!.GetComponent<AwakeCounter>()!.AwakeCount);
        Assert.Equal(1, first.Find("Frame/Title")!.GetComponent<AwakeCounter>()!.AwakeCount);
    }

    [Fact]
    public void RootComponentOfAPrefabCanBeLoadedAndInstantiatedByType()
    {
        using var host = FixtureHost();
        var template = Resources.Load<PrefabProbe>(GameWin);
        // Loading by component type returns the component on the same cached template, not on a
        // second tree.
        Assert.Same(Resources.Load<Node>(GameWin), template.Node);

        // The whole prefab is copied, and the component on the copy's root is returned.
        var probe = Resources.Instantiate<PrefabProbe>(GameWin);
        Assert.NotSame(template, probe);
        Assert.Same(host.Scene, probe.Node.Scene);

        // The file is sound but its root lacks the requested component, so this is an
        // InvalidOperationException and not the ResourceFormatException of a broken file.
        var e = Assert.Throws<InvalidOperationException>(() => Resources.Load<RectTransformProbe>(GameWin));
        Assert.Contains("RectTransformProbe", e.Message);
    }

    [Fact]
    public void APrefabMemberCanHoldAnotherPrefabsTemplate()
    {
        // Declared before the host, so it is disposed after it, and the files stay in place as
        // long as the host lives.
        using var assets = new TestAssets();
        assets.Write("Fx/Star.prefab", "{ \"components\": [ { \"type\": \"AwakeCounter\" } ] }");
        // Template is a plain resource path, which names another prefab; with a dollar sign it
        // would be looked up among this prefab's own nodes.
        assets.Write("UI/Spawner.prefab", "{ \"components\": [ { \"type\": \"PrefabProbe\", \"Template\": \"Fx/Star\" } ] }");
        using var host = new HeadlessHost(new EngineOptions { AssetsRoot = assets.Root });

        var spawner = Resources.Instantiate<PrefabProbe>("UI/Spawner");
        // The member holds the other prefab's template itself. Instantiating the spawner neither
        // copies it nor brings it into the scene, so it is ready to be instantiated from.
        Assert.Same(Resources.Load<Node>("Fx/Star"), spawner.Template);
        Assert.Equal("Star", spawner.Template!.Name);
        Assert.Null(spawner.Template.Scene);
    }

    /// <summary>
    /// Each entry has one mistake. Nodes are named by their path from the root, as in Root/Child,
    /// and list entries by an index from 0, so [1] in the Stars case is the second reference. The
    /// case that refers to itself works only because the theory writes the text to UI/Bad.prefab,
    /// the very path the prefab names.
    /// </summary>
    public static TheoryData<string, string> BrokenPrefabs => new()
    {
        // prefab text, expected message after "UI/Bad.prefab: "
        {
            "{\"name\":\"Root\",\"children\":[{\"name\":\"Child\",\"components\":[{\"type\":\"NoSuchThing\"}]}]}",
            "node 'Root/Child', components[0]: unknown component type 'NoSuchThing'"
        },
        {
            "{\"name\":\"Root\",\"components\":[{\"type\":\"PrefabProbe\",\"Cuont\":1}]}",
            "node 'Root', PrefabProbe.Cuont: PrefabProbe has no public member 'Cuont' (settable: Caption, Count,"
        },
        {
            "{\"name\":\"Root\",\"components\":[{\"type\":\"PrefabProbe\",\"Computed\":1}]}",
            "node 'Root', PrefabProbe.Computed: PrefabProbe.Computed is read-only"
        },
        {
            "{\"name\":\"Root\",\"components\":[{\"type\":\"PrefabProbe\",\"Fixed\":1}]}",
            "node 'Root', PrefabProbe.Fixed: PrefabProbe.Fixed is read-only"
        },
        {
            "{\"name\":\"Root\",\"children\":[{\"name\":\"A\",\"components\":[{\"type\":\"PrefabProbe\",\"Tint\":\"#zzzzzz\"}]}]}",
            "node 'Root/A', PrefabProbe.Tint: '#zzzzzz' is not a colour"
        },
        {
            "{\"name\":\"Root\",\"components\":[{\"type\":\"PrefabProbe\",\"Mode\":\"Flying\"}]}",
            "node 'Root', PrefabProbe.Mode: 'Flying' is not a ProbeMode (one of Still, Sliding, Spinning)"
        },
        {
            "{\"name\":\"Root\",\"components\":[{\"type\":\"PrefabProbe\",\"Count\":1.5}]}",
            "node 'Root', PrefabProbe.Count: 1.5 is not a valid Int32"
        },
        {
            "{\"name\":\"Root\",\"components\":[{\"type\":\"PrefabProbe\",\"Offset\":[1,2,3]}]}",
            "node 'Root', PrefabProbe.Offset: [1,2,3] is not [x, y]"
        },
        {
            "{\"name\":\"Root\",\"components\":[{\"type\":\"PrefabProbe\",\"Stars\":[\"$A\",\"$Missing\"]}],\"children\":[{\"name\":\"A\"}]}",
            "node 'Root', PrefabProbe.Stars: [1]: no node 'Missing' under the prefab root 'Root'"
        },
        {
            "{\"name\":\"Root\",\"components\":[{\"type\":\"PrefabProbe\",\"Counter\":\"$\"}]}",
            "node 'Root', PrefabProbe.Counter: node '$' has no AwakeCounter"
        },
        {
            "{\"name\":\"Root\",\"components\":[{\"type\":\"PrefabProbe\",\"Icon\":\"SpriteAtlas/Nope/btn\"}]}",
            "node 'Root', PrefabProbe.Icon: Resource 'SpriteAtlas/Nope/btn' not found as Sprite"
        },
        {
            "{\"name\":\"Root\",\"components\":[{\"type\":\"PrefabProbe\",\"Icon\":\"../x\"}]}",
            "node 'Root', PrefabProbe.Icon: Resource path '../x' leaves the assets folder"
        },
        {
            "{\"name\":\"Root\",\"components\":[{\"type\":\"PrefabProbe\",\"Settings\":{\"Sped\":1}}]}",
            "node 'Root', PrefabProbe.Settings: ProbeSettings has no public member 'Sped'"
        },
        {
            "{\"name\":\"Root\",\"components\":[{\"type\":\"PrefabProbe\",\"Template\":\"UI/Bad\"}]}",
            "node 'Root', PrefabProbe.Template: Resource 'UI/Bad' (Node) refers to itself while loading"
        },
        {
            "{\"name\":\"Root\",\"components\":[{\"Count\":1}]}",
            "node 'Root', components[0]: needs a \"type\" naming the component class"
        },
        {
            "{\"name\":\"Root\",\"components\":[{\"type\":\"Component\"}]}",
            "node 'Root', components[0]: component type 'Component' is abstract"
        },
        {
            "{\"name\":\"Root\",\"children\":[{\"name\":\"A\",\"positon\":[0,0,0]}]}",
            "node 'Root/A', positon: unknown node key"
        },
        {
            "{\"name\":\"Root\",\"rect\":{\"sizeDelta\":[1,1]},\"position\":[0,0,0]}",
            "node 'Root', position: a node with \"rect\" is placed by anchoredPosition"
        },
        {
            "{\"name\":\"Root\",\"rect\":{\"size\":[1,1]}}",
            "node 'Root', rect.size: unknown rect key"
        },
        {
            "{\"name\":\"Root\",\"layer\":\"Water\"}",
            "node 'Root', layer: unknown layer 'Water'"
        },
        {
            "{\"name\":\"Root\",\"rect\":{},\"components\":[{\"type\":\"RectTransform\"}]}",
            "node 'Root', components[0]: cannot add RectTransform: Node 'Root' already has a RectTransform."
        },
        { "[]", "a prefab is one JSON object, its root node" },
    };

    [Theory]
    [MemberData(nameof(BrokenPrefabs))]
    public void BrokenPrefabsNameTheFileTheNodeAndTheMember(string prefab, string message)
    {
        using var assets = new TestAssets();
        assets.Write("UI/Bad.prefab", prefab);
        using var host = new HeadlessHost(new EngineOptions { AssetsRoot = assets.Root });

        var e = Assert.Throws<ResourceFormatException>(() => Resources.Load<Node>("UI/Bad"));
        // StartsWith lets a message go on after the expected part, as with the list of settable
        // members, which the Cuont case gives only in part.
        Assert.StartsWith("UI/Bad.prefab: " + message, e.Message);
        // The exception carries the path as it was requested, without the extension that the
        // message shows.
        Assert.Equal("UI/Bad", e.ResourcePath);
        // A broken prefab is not cached as if it had loaded: fixing the file fixes the next load.
        assets.Write("UI/Bad.prefab", "{\"name\":\"Root\"}");
        Assert.Equal("Root", Resources.Load<Node>("UI/Bad").Name);
    }

    [Fact]
    public void TryLoadOfAMissingPrefabIsNullButABrokenOneStillThrows()
    {
        using var assets = new TestAssets();
        assets.Write("UI/Bad.prefab", "{\"components\":[{\"type\":\"NoSuchThing\"}]}");
        // The loader is used directly, so these calls need no host.
        var loader = new ResourceLoader(assets.Root);
        // Null means only that there is no such file. A file that exists but cannot be read as a
        // prefab still throws, so a typo in an optional prefab is not mistaken for its absence.
        Assert.Null(loader.TryLoad<Node>("UI/Missing"));
        Assert.Throws<ResourceFormatException>(() => loader.TryLoad<Node>("UI/Bad"));
    }
}

/*
 * Checks when behaviours get their callbacks and how nodes are activated, destroyed and cloned.
 * Probe records its callbacks as text, and the tests compare that record after adding components,
 * changing state or stepping the host. Awake and OnEnable come at once on an active node, while
 * Start, Update and LateUpdate need a Step. Destroying marks objects immediately, but OnDisable
 * and OnDestroy wait for the end of the frame.
 */
namespace Quendar.Engine.Tests.Scene;

public class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Set only by a test that needs one record across nodes; while it is null, Note writes to
        /// the probe's own list alone.
        /// </summary>
        public static List<string>? Shared;
        private void Note(string s) { Calls.Add(s); Shared?.Add($"{Node.Name}.{s}"); }
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
        protected internal override void OnApplicationPause(bool p) => Note(p ? "Pause" : "Resume");
    }

    [Fact]
    public void BehaviourGetsItsCallsInOrder()
    {
        using var host = new HeadlessHost();
        var p = new Node("n").AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, p.Calls);
        host.Step();
        // Start comes once, before the first Update, and the second frame adds only Update and
        // LateUpdate.
        Assert.Equal(1, p.Calls.Count(c => c == "Start"));
        Assert.Equal(2, p.Calls.Count(c => c == "Update"));
    }

    [Fact]
    public void InactiveNodesWakeOnlyWhenActivatedAndDisabledBehavioursDoNotUpdate()
    {
        using var host = new HeadlessHost();
        var parent = new Node("parent");
        parent.SetActive(false);
        // Adding a component under an inactive parent calls nothing, not even Awake, until the
        // parent is activated.
        var p = new Node("child", parent).AddComponent<Probe>();
        host.Step();
        Assert.Empty(p.Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);
        p.Enabled = false;
        // The behaviour was disabled before its first frame, so neither Start nor Update appears
        // in the record.
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, p.Calls);
        // Enabling again calls OnEnable but not Awake, which a behaviour gets only once.
        p.Enabled = true;
        parent.SetActive(false);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "OnDisable" }, p.Calls);
        Assert.False(p.Node.ActiveInHierarchy);
        // Switching off the parent changes only ActiveInHierarchy; the child's own flag stays
        // true, so it returns with its parent.
        Assert.True(p.Node.ActiveSelf);
    }

    [Fact]
    public void DestroyMarksAtOnceAndRemovesAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var parent = new Node("parent");
        var child = new Node("child", parent);
        var probe = child.AddComponent<Probe>();
        host.Step();
        // Clearing the record leaves only what destruction causes in the lists compared below.
        probe.Calls.Clear();

        Node.Destroy(parent);
        // The mark reaches the whole subtree at once, components included, and Find no longer
        // returns the node, although Roots still holds it until the frame ends.
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(probe.IsAlive);
        Assert.False(Node.Exists(child));
        Assert.Null(host.Scene.Find("parent"));
        Assert.Empty(probe.Calls); // OnDisable/OnDestroy wait for the end of the frame
        Assert.Contains(parent, host.Scene.Roots);

        host.Step();
        // The list has no Update, so a marked behaviour is skipped in the frame that removes it.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, probe.Calls);
        Assert.DoesNotContain(parent, host.Scene.Roots);
    }

    [Fact]
    public void DestroyedDuringUpdateGetsNoFurtherCallsThatFrame()
    {
        using var host = new HeadlessHost();
        // Set before the nodes are made, so that Awake and OnEnable of b are recorded as well.
        Probe.Shared = new List<string>();
        try
        {
            // The killer is created first, so its Update comes before that of b and can still
            // prevent it.
            var a = new Node("a").AddComponent<Killer>();
            var b = new Node("b").AddComponent<Probe>();
            a.Victim = b.Node;
            host.Step();
            Assert.DoesNotContain("b.Update", Probe.Shared);
            Assert.DoesNotContain("b.LateUpdate", Probe.Shared);
            // Every Start of the frame runs before the first Update.
            Assert.Equal(new[] { "b.Awake", "b.OnEnable", "b.Start", "b.OnDisable", "b.OnDestroy" }, Probe.Shared);
        }
        finally { Probe.Shared = null; }
    }

    private sealed class Killer : Behaviour
    {
        public Node? Victim;
        protected internal override void Update() => Node.Destroy(Victim);
    }

    [Fact]
    public void DelayedDestroyWaitsForItsTime()
    {
        using var host = new HeadlessHost();
        var n = new Node("n");
        Node.Destroy(n, 0.5f);
        // The time adds up across calls: 0.45 s is still short of the 0.5 s delay, and another 0.1
        // s passes it.
        host.RunFor(0.45f);
        Assert.True(n.IsAlive);
        host.RunFor(0.1f);
        Assert.False(n.IsAlive);
    }

    [Fact]
    public void ExceptionInOneBehaviourDoesNotStopOthers()
    {
        using var host = new HeadlessHost();
        // The throwing node comes first, so the probe gets its Update only if the exception is
        // held back from both the loop and Step.
        new Node("bad").AddComponent<Thrower>();
        var ok = new Node("ok").AddComponent<Probe>();
        host.Step();
        Assert.Contains("Update", ok.Calls);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void PauseNoticesReachBehaviours()
    {
        using var host = new HeadlessHost();
        var p = new Node("n").AddComponent<Probe>();
        // No frame is stepped: the notices must reach the behaviour directly from Pause.
        host.Pause(true);
        host.Pause(false);
        Assert.Equal(new[] { "Pause", "Resume" }, p.Calls.Where(c => c is "Pause" or "Resume"));
    }

    /// <summary>
    /// Holds its data in public fields, not properties, so the clone test below covers fields.
    /// Count starts at 3 so that a copied 7 differs from the default.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public Node? Target;
        public int Count = 3;
        public List<Node> Items = new();
    }

    [Fact]
    public void InstantiateClonesTreeRemapsInnerReferencesAndWakesCopies()
    {
        using var host = new HeadlessHost();
        var src = new Node("Prefab");
        var inner = new Node("Inner", src);
        var outside = new Node("Outside");
        var h = src.AddComponent<Holder>();
        h.Target = inner; h.Count = 7; h.Items.Add(inner); h.Items.Add(outside);

        var copy = Node.Instantiate(src);
        var ch = copy.GetComponent<Holder>()!;
        Assert.Equal("Prefab(Clone)", copy.Name);
        Assert.NotSame(h, ch);
        Assert.Equal(7, ch.Count);
        // Find searches the copy's own tree, so this proves that the reference was moved to the
        // cloned child and no longer leads to the source's.
        Assert.Same(copy.Find("Inner"), ch.Target);
        Assert.Same(copy.Find("Inner"), ch.Items[0]);
        Assert.Same(outside, ch.Items[1]);
        Assert.NotSame(h.Items, ch.Items);
        // The copy is active and enabled as soon as Instantiate returns, without a frame in
        // between.
        Assert.True(ch.IsActiveAndEnabled);
    }
}

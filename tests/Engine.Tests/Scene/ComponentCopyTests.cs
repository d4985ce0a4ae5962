/*
 * Pins down how Node.Instantiate carries component properties over to the copy. Settings and
 * Derived offer one property for each case: plain values, references, collections, an opted-out
 * property, a setter that throws and an overridden one. The tests fill a source component, clone
 * its root and compare the two sides. References to nodes or components inside the cloned tree
 * must lead to their copies, while those to nodes outside stay as they are.
 */
namespace Quendar.Engine.Tests;

/// <summary>What a node clone copies of its components' public properties.</summary>
public class ComponentCopyTests
{
    private class Settings : Behaviour
    {
        public float Speed { get; set; }
        public Color Tint { get; set; }
        public Node? Aim { get; set; }
        public Settings? Partner { get; set; }
        public int[] Steps { get; set; } = [];
        public List<Node> Marks { get; set; } = new();
        public string Label { get; set; } = "";
        [NotCloned] public int Runtime { get; set; }
        /// <summary>
        /// The starting value of 1 is what a copy keeps when the setter below refuses the source's
        /// value.
        /// </summary>
        private int _picky = 1;
        public int Picky
        {
            get => _picky;
            set => _picky = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
        }
        public virtual int Level { get; set; }
        public int ReadOnly => 5;
    }

    private sealed class Derived : Settings
    {
        /// <summary>
        /// Counts runs of the overriding Level setter, which shows whether the clone sets a
        /// property declared in both classes once or twice.
        /// </summary>
        public int Overrides { get; private set; }
        public override int Level { get => base.Level; set { base.Level = value; Overrides++; } }
    }

    [Fact]
    public void A_clone_copies_public_properties_remapping_what_points_into_the_tree()
    {
        using var host = new HeadlessHost();
        var root = new Node("Root");
        var inner = new Node("Inner", root);
        var outside = new Node("Outside");
        var s = root.AddComponent<Derived>();
        var partner = inner.AddComponent<Settings>();
        s.Speed = 2.5f; s.Tint = new Color(0.1f, 0.2f, 0.3f, 1f); s.Aim = inner; s.Partner = partner; s.Steps = [1, 2, 3];
        s.Marks = new() { inner, outside }; s.Label = "go"; s.Runtime = 4; s.Picky = 3; s.Level = 6;
        // The inner component points out of the tree while the root's points into it, so both
        // kinds of reference are tested at different depths.
        partner.Aim = outside;

        var copy = Node.Instantiate(root);
        var c = copy.GetComponent<Derived>()!;
        var copyInner = copy.Find("Inner")!;
        Assert.Equal((2.5f, s.Tint, "go", 3, 6), (c.Speed, c.Tint, c.Label, c.Picky, c.Level));
        Assert.Equal(1, c.Overrides); // the copy's own setter ran, once
        // Runtime was 4 on the source, but NotCloned leaves the copy at the default of 0.
        Assert.Equal(0, c.Runtime);
        Assert.Same(copyInner, c.Aim);
        Assert.Same(copyInner.GetComponent<Settings>(), c.Partner);
        Assert.Same(outside, copyInner.GetComponent<Settings>()!.Aim);
        Assert.Equal(new[] { 1, 2, 3 }, c.Steps);
        Assert.NotSame(s.Steps, c.Steps);
        // The list is rebuilt element by element: the inner node is swapped for its copy and the
        // outside one is kept, in the same order. Array and list are new objects, so changing the
        // copy leaves the source alone.
        Assert.Equal(new[] { copyInner, outside }, c.Marks);
        Assert.NotSame(s.Marks, c.Marks);
    }

    [Fact]
    public void A_property_that_refuses_the_copied_value_keeps_its_default()
    {
        using var host = new HeadlessHost();
        var root = new Node("Root");
        var s = root.AddComponent<Settings>();
        s.Speed = 1f;
        // The setter would refuse -2 on the source as well, so the field is written directly.
        // Cloning then reads -2 and the copy's setter throws.
        typeof(Settings).GetField("_picky", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(s, -2);

        var c = Node.Instantiate(root).GetComponent<Settings>()!;
        Assert.Equal(1, c.Picky);
        // One refused property must not stop the clone or the copying of the others.
        Assert.Equal(1f, c.Speed);
    }
}

using Quendar.Engine;

namespace Quendar.Game.Tests.App;

/// <summary>
/// The modal stack on its own: a key goes to the layers from the top down, then to what lies under them; the first
/// layer that handles it stops it, and the layers under that one never hear it.
/// </summary>
public class ModalStackTests
{
    // A layer that handles the keys it was given and notes every key it hears.
    private sealed class Layer : IModalLayer
    {
        public readonly string Name;
        private readonly HashSet<Key> _handles;
        public readonly List<Key> Heard = new();
        public bool Showing = true;

        public Layer(string name, IEnumerable<Key> handles)
        {
            Name = name;
            _handles = new HashSet<Key>(handles);
        }

        public bool IsShowing => Showing;

        public bool HandleKey(Key key)
        {
            Heard.Add(key);
            return _handles.Contains(key);
        }
    }

    // "name[@band]:Key,Key" entries in the order they are pushed; the first entry is what lies under the stack (the
    // pages). With no band given a layer is a dialog's.
    private static List<(Layer Layer, int Band)> Parse(string layers) => layers.Split('|').Select(entry =>
    {
        var parts = entry.Split(':');
        var name = parts[0].Split('@');
        var keys = parts.Length > 1 && parts[1].Length > 0 ? parts[1].Split(',').Select(Enum.Parse<Key>) : Enumerable.Empty<Key>();
        return (new Layer(name[0], keys), name.Length > 1 ? int.Parse(name[1]) : ModalStack.DialogBand);
    }).ToList();

    [Theory]
    // No layer over the pages: the pages take what they handle, nothing else takes the rest.
    [InlineData("pages:Escape,Space", "Escape", "pages")]
    [InlineData("pages:Escape,Space", "Enter", "none")]
    // A dialog over the pages takes the back key and Enter; the pages hear neither.
    [InlineData("pages:Escape,Space|dialog:Escape,Enter", "Escape", "dialog")]
    [InlineData("pages:Escape,Space|dialog:Escape,Enter", "Enter", "dialog")]
    // A key the dialog passes on goes to the pages.
    [InlineData("pages:Escape,Space|dialog:Escape,Enter", "Space", "pages")]
    // An ad over a dialog takes only the back key; Enter goes on to the dialog under it.
    [InlineData("pages:Escape|dialog:Escape,Enter|ad:Escape", "Escape", "ad")]
    [InlineData("pages:Escape|dialog:Escape,Enter|ad:Escape", "Enter", "dialog")]
    // The store's question takes every key; nothing under it hears one.
    [InlineData("pages:Escape,Space,Digit1|dialog:Escape,Enter|store:Escape,Enter,Space,Digit1", "Digit1", "store")]
    [InlineData("pages:Escape,Space,Digit1|dialog:Escape,Enter|store:Escape,Enter,Space,Digit1", "Escape", "store")]
    // Two dialogs: the upper one answers.
    [InlineData("pages:Escape|lower:Escape,Enter|upper:Escape,Enter", "Enter", "upper")]
    // A layer handling nothing lets everything through.
    [InlineData("pages:Digit2|lesson:|ad:Escape", "Digit2", "pages")]
    // The store's question stays over a dialog shown after it; an ad covers both, whenever it came.
    [InlineData("pages:Escape|store@1:Escape,Enter|dialog:Escape,Enter", "Escape", "store")]
    [InlineData("pages:Escape|store@1:Escape,Enter|dialog:Escape,Enter", "Enter", "store")]
    [InlineData("pages:Escape|ad@2:Escape|store@1:Escape,Enter|dialog:Escape,Enter", "Escape", "ad")]
    [InlineData("pages:Escape|ad@2:Escape|store@1:Escape,Enter|dialog:Escape,Enter", "Enter", "store")]
    public void AKeyGoesDownFromTheTopToTheFirstLayerThatHandlesIt(string layers, string key, string handler)
    {
        var pushed = Parse(layers);
        var under = pushed[0].Layer;
        var stack = new ModalStack(under);
        foreach (var (layer, band) in pushed.Skip(1)) stack.Push(layer, band);
        var pressed = Enum.Parse<Key>(key);
        // Bottom first, as the stack holds them.
        var order = new List<Layer> { under };
        order.AddRange(stack.Layers.Cast<Layer>());

        bool handled = stack.Press(pressed);

        Assert.Equal(handler != "none", handled);
        int at = handler == "none" ? -1 : order.FindIndex(l => l.Name == handler);
        for (int i = 0; i < order.Count; i++)
        {
            // The handler and every layer over it heard the key once; the ones under the handler never did.
            var expected = handler == "none" || i >= at ? new[] { pressed } : Array.Empty<Key>();
            Assert.Equal(expected, order[i].Heard);
        }
    }

    [Fact]
    public void TheTopIsTheLastPushedThatStillShows()
    {
        var first = new Layer("first", new[] { Key.Escape });
        var second = new Layer("second", new[] { Key.Escape });
        var stack = new ModalStack();
        Assert.Null(stack.Top<Layer>());
        stack.Push(first);
        stack.Push(second);
        Assert.Same(second, stack.Top<Layer>());

        // Shown again, the first goes back on top.
        stack.Push(first);
        Assert.Same(first, stack.Top<Layer>());
        Assert.Equal(new[] { second, first }, stack.Layers);

        // One that stops showing is dropped: the key goes past it, and the top is the one under it.
        first.Showing = false;
        Assert.Same(second, stack.Top<Layer>());
        Assert.True(stack.Press(Key.Escape));
        Assert.Empty(first.Heard);
        Assert.Equal(new[] { Key.Escape }, second.Heard);
        Assert.Equal(new[] { second }, stack.Layers);

        stack.Pop(second);
        Assert.Null(stack.Top<Layer>());
        Assert.False(stack.Press(Key.Escape));
    }

    [Fact]
    public void ACoverTakesOnlyTheBackKeyWhileItCovers()
    {
        bool covering = true;
        int closed = 0;
        var under = new Layer("dialog", new[] { Key.Escape, Key.Enter });
        var stack = new ModalStack();
        stack.Push(under);
        stack.Push(new CoverLayer(() => covering, () => { closed++; covering = false; }));

        Assert.True(stack.Press(Key.Enter));
        Assert.Equal(0, closed);
        Assert.Equal(new[] { Key.Enter }, under.Heard);

        Assert.True(stack.Press(Key.Escape));
        Assert.Equal(1, closed);
        Assert.Equal(new[] { Key.Enter }, under.Heard); // the cover stopped it

        // Gone, the cover hears nothing: the next back key is the dialog's.
        Assert.True(stack.Press(Key.Escape));
        Assert.Equal(1, closed);
        Assert.Equal(new[] { Key.Enter, Key.Escape }, under.Heard);
    }
}

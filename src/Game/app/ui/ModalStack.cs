using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The modal layers over the game, the last pushed on top of its band: a layer pushes itself when it shows and pops
/// when it goes (one that stops showing without popping is dropped the next time the stack is read). The bands keep
/// what covers everything over what comes later: an ad (<see cref="CoverBand"/>) over the store's question
/// (<see cref="QuestionBand"/>) over the dialogs (<see cref="DialogBand"/>), whatever order they came in. Once a frame the UI
/// manager hands each key pressed that frame to the layers from the top down, then to the pages under them; a
/// layer that handles the key stops it. The dialog on top is the stack's (<see cref="Top{T}"/>).
/// </summary>
public sealed class ModalStack
{
    /// <summary>The keys the game answers, in the order a frame hands them on: the back key first.</summary>
    public static readonly Key[] Keys =
        { Key.Escape, Key.Enter, Key.Space, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Left, Key.Right };

    /// <summary>The dialogs, in the order they showed.</summary>
    public const int DialogBand = 0;
    /// <summary>The store's question: over every dialog, one shown after it too.</summary>
    public const int QuestionBand = 1;
    /// <summary>An ad or the ad waiting panel covering the game: over everything.</summary>
    public const int CoverBand = 2;

    private readonly List<IModalLayer> _layers = new();
    private readonly List<int> _bands = new();
    private readonly IModalLayer? _under;

    /// <param name="under">What hears a key no layer handles (the pages), or null.</param>
    public ModalStack(IModalLayer? under = null) => _under = under;

    /// <summary>The game's stack: the UI manager's, or null before it exists.</summary>
    public static ModalStack? Current => UIManager.Instance?.Modals;

    /// <summary>Puts the layer on top of its band (moving it there when it is already in the stack).</summary>
    public void Push(IModalLayer layer, int band = DialogBand)
    {
        Pop(layer);
        int at = _bands.Count;
        while (at > 0 && _bands[at - 1] > band) at--;
        _layers.Insert(at, layer);
        _bands.Insert(at, band);
    }

    public void Pop(IModalLayer layer)
    {
        int i = _layers.IndexOf(layer);
        if (i < 0) return;
        _layers.RemoveAt(i);
        _bands.RemoveAt(i);
    }

    /// <summary>The layers that show, bottom first.</summary>
    public IReadOnlyList<IModalLayer> Layers
    {
        get
        {
            Prune();
            return _layers;
        }
    }

    /// <summary>The top showing layer of kind <typeparamref name="T"/>, or null.</summary>
    public T? Top<T>() where T : class, IModalLayer
    {
        Prune();
        for (int i = _layers.Count - 1; i >= 0; i--)
            if (_layers[i] is T layer) return layer;
        return null;
    }

    /// <summary>Hands the key to the layers from the top, then to what lies under them; true when one handled it.</summary>
    public bool Press(Key key) => Walk(key) != Handled.None;

    private enum Handled { None, Layer, Cover }

    private Handled Walk(Key key)
    {
        Prune();
        for (int i = _layers.Count - 1; i >= 0; i--)
        {
            if (i >= _layers.Count) continue; // a layer that handled nothing may have closed others
            var layer = _layers[i];
            if (!layer.IsShowing) continue;
            int band = _bands[i];
            if (layer.HandleKey(key)) return band == CoverBand ? Handled.Cover : Handled.Layer;
        }
        return _under?.HandleKey(key) == true ? Handled.Layer : Handled.None;
    }

    /// <summary>
    /// Hands each of <see cref="Keys"/> pressed this frame down the stack; once a frame. A press a cover handled is
    /// taken away from the rest of the frame: nothing that reads the keys after it hears that press.
    /// </summary>
    public void Update(InputState input)
    {
        foreach (var key in Keys)
            if (input.GetKeyDown(key) && Walk(key) == Handled.Cover) input.ConsumeKeyDown(key);
    }

    private void Prune()
    {
        for (int i = _layers.Count - 1; i >= 0; i--)
        {
            if (i >= _layers.Count || _layers[i].IsShowing) continue;
            _layers.RemoveAt(i);
            _bands.RemoveAt(i);
        }
    }
}

using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// Something covering the game for a while (an ad, the ad waiting panel) as a layer of the modal stack: the back
/// key is its while it covers: it closes it and goes no further (pushed in <see cref="ModalStack.CoverBand"/>, the
/// press is taken away from the rest of the frame); the other keys pass to what lies under it.
/// </summary>
public sealed class CoverLayer : IModalLayer
{
    private readonly Func<bool> _covering;
    private readonly Action _onBack;

    public CoverLayer(Func<bool> covering, Action onBack)
    {
        _covering = covering ?? throw new ArgumentNullException(nameof(covering));
        _onBack = onBack ?? throw new ArgumentNullException(nameof(onBack));
    }

    public bool IsShowing => _covering();

    public bool HandleKey(Key key)
    {
        if (key != Key.Escape) return false;
        _onBack();
        return true;
    }
}

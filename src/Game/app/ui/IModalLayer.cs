using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// One layer of the UI's modal stack (<see cref="ModalStack"/>): a dialog, the store's question, an ad or the ad
/// waiting panel covering the game. The keys of a frame go to the layers from the top down.
/// </summary>
public interface IModalLayer
{
    /// <summary>True while the layer shows; the stack drops a layer that no longer does.</summary>
    bool IsShowing { get; }

    /// <summary>Takes a key pressed this frame. True stops it: the layers under this one do not hear it.</summary>
    bool HandleKey(Key key);
}

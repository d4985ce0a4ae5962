/*
 * Checks KeyMap from both ends: ToGame is tried on chosen device keys, and Pairs is searched for
 * game keys that no device key produces.
 */
using Quendar.Engine;
using Quendar.Engine.Raylib;
using Raylib_cs;

namespace Quendar.Desktop.Tests.Hosting;

public class KeyMapTests
{
    /// <summary>
    /// Several device keys may share one game key, as Enter and KpEnter do. A key without a
    /// counterpart, such as Insert, gives Key.None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.Back, Key.Escape)]       // the Android back button is the game's back key too
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.M, Key.M)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.Digit0)]
    [InlineData(KeyboardKey.Nine, Key.Digit9)]
    [InlineData(KeyboardKey.Kp7, Key.Digit7)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.Left, Key.Left)]
    [InlineData(KeyboardKey.Down, Key.Down)]
    [InlineData(KeyboardKey.RightControl, Key.RightControl)]
    [InlineData(KeyboardKey.Insert, Key.None)]
    [InlineData(KeyboardKey.CapsLock, Key.None)]
    public void Window_keys_become_the_games_keys(KeyboardKey device, Key game)
    {
        Assert.Equal(game, KeyMap.ToGame(device));
    }

    [Fact]
    public void Every_game_key_can_be_pressed_on_the_keyboard()
    {
        // The whole enum is compared with the pairs, so a value added to Key without a pair fails
        // here and is listed in the failure.
        var reachable = KeyMap.Pairs.Select(p => p.Game).ToHashSet();
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !reachable.Contains(k)).ToArray();
        Assert.Empty(missing);
    }
}

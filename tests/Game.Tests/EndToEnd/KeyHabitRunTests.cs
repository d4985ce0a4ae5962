/*
 * Drives the game through queued key and wheel events and checks what each does to the level, the
 * dialogs and the props. Every test builds its own DialogHarness, started in level 1 or, for the
 * entry dialog, at the menu. Press sends a key and Showing waits for the dialog it should bring
 * up, so later input meets a dialog that can take it. Negative cases send the input and then check
 * that the dialog, status, counts or rotation stayed put.
 */
using System.Numerics;
using Quendar.Engine;
using Quendar.Game.Tests.Level;
using Quendar.Game.Tests.Screens;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>The desktop's keys and wheel, pressed as a player presses them, through the engine's input.</summary>
public class KeyHabitRunTests
{
    /// <summary>
    /// The host steps after the press and again after the release, so the two are never queued
    /// together for the same step.
    /// </summary>
    private static void Press(DialogHarness d, Key key)
    {
        d.Context.Input.QueueKey(key, true);
        d.Host.Step(1);
        d.Context.Input.QueueKey(key, false);
        d.Host.Step(1);
    }

    /// <summary>
    /// Being on top is not enough: the wait also needs Interactable, since a dialog still sliding
    /// in ignores keys. The failure text is built after the wait, so it names whatever is on top by
    /// then.
    /// </summary>
    private static T Showing<T>(DialogHarness d, float timeout = 3f) where T : DialogBase
    {
        Assert.True(d.Host.RunUntil(() => DialogStack.Top() is T { Interactable: true }, timeout), $"no {typeof(T).Name} came up; top is {DialogStack.Top()?.Node.Name ?? "none"}");
        return (T)DialogStack.Top()!;
    }

    [Fact]
    public void SpacePausesAndResumesALevelAndASecondSpaceWhileThePauseSlidesInIsIgnored()
    {
        using var d = new DialogHarness(level: 1);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, d.Fight.m_emStatus);
        Press(d, Key.Space);
        Press(d, Key.Space);   // the dialog still slides: nothing
        Showing<GamePause>(d);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, d.Fight.m_emStatus);
        Press(d, Key.Space);
        Assert.True(d.Host.RunUntil(() => DialogStack.Top() == null, 2f), "the pause dialog stayed");
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, d.Fight.m_emStatus);
    }

    [Fact]
    public void EnterPressesTheTopDialogsDefaultButton()
    {
        using var d = new DialogHarness(level: 1);
        // On the pause dialog Enter is its close button: the level goes on.
        Press(d, Key.Escape);
        Showing<GamePause>(d);
        Press(d, Key.Enter);
        Assert.True(d.Host.RunUntil(() => DialogStack.Top() == null && d.Fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 2f));

        // Won: Enter on the win dialog is "next", which plays level 2.
        var result = new BalloonBot(d.L).Play();
        // Checked first, so a lost run is reported as such and not as a missing win dialog.
        Assert.True(result.Won, result.ToString());
        Showing<GameWin>(d, 10f);
        Press(d, Key.Enter);
        Assert.True(d.Host.RunUntil(() => d.Fight.m_nLevelID == 2 && d.Fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 5f), "Enter on the win dialog did not start level 2");
    }

    [Fact]
    public void EnterOnTheMenusEntryDialogStartsTheLevel()
    {
        using var d = new DialogHarness(level: 0);
        d.Tap(MainUIPanel.Existing!.m_Trans!.Find("MovePanel/PagePanel/MainUI_Home/MidArea/ButPlay")!);
        Showing<GameEntry>(d);
        Press(d, Key.Enter);
        Assert.True(d.Host.RunUntil(() => FightController.Existing is { m_emStatus: ENUM_GAME_STATUS.EM_GAME_GOING, m_nLevelID: 1 }, 5f), "Enter did not start level 1");
    }

    [Theory]
    [InlineData(Key.Digit1, ItemConfig.Item_HintID)]
    [InlineData(Key.Digit2, ItemConfig.Item_WithdrawID)]
    [InlineData(Key.Digit3, ItemConfig.Item_RefreshID)]
    [InlineData(Key.Digit4, ItemConfig.Item_SwitchID)]
    [InlineData(Key.Digit5, ItemConfig.Item_TimeID)]
    public void TheNumberKeysPressThePropButtonsInTheBarsOrder(Key key, int itemId)
    {
        using var d = new DialogHarness(level: 1);
        // With Digit3, for example, the refresh prop ends at 0 and the others at 1, so only its
        // button can lead to a purchase dialog with that id.
        foreach (var (id, _) in BattleUIPanel.PropButtons) LevelHarness.Own(id, 1);
        // None left of this one: its button offers to buy it, so the key is seen to reach exactly that button.
        LevelHarness.Own(itemId, 0);
        Press(d, key);
        var buy = Showing<BuyProps>(d);
        Assert.Equal(itemId, buy.m_PropId);
        // Over a dialog the number keys wait.
        Press(d, key == Key.Digit1 ? Key.Digit2 : Key.Digit1);
        Assert.Same(buy, DialogStack.Top());
        // Also shows that neither key spent a prop: a used one would have dropped from 1 to 0.
        foreach (var (id, _) in BattleUIPanel.PropButtons) Assert.Equal(id == itemId ? 0 : 1, UserData.GetItemNum(id));
    }

    [Fact]
    public void ALockedPropsKeyDoesNothing()
    {
        using var d = new DialogHarness(level: 1);
        Assert.False(PropsManager.Instance.IsPropUnlock(ItemConfig.Item_TimeID));
        Press(d, Key.Digit5);
        // Gives a wrongly opened dialog time to appear before the check for none.
        d.Settle();
        Assert.Null(DialogStack.Top());
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, d.Fight.m_emStatus);
    }

    [Fact]
    public void TheWheelTurnsTheClusterInPlayAndNotWhilePaused()
    {
        using var d = new DialogHarness(level: 1);
        var holder = d.Fight.m_BloonParentTrans!;
        d.Settle(1f);
        var before = holder.Rotation;
        d.Context.Input.QueueWheel(1f);
        d.Host.RunFor(1f);
        var turned = holder.Rotation;
        // Angle between two unit quaternions, in degrees: a dot product of 0.966 gives 2 × 15 =
        // 30. Abs is needed because q and -q are the same rotation, and the clamp keeps rounding
        // above 1 from making Acos return NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, turned)), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(angle, 10f, 45f);

        Press(d, Key.Space);
        Showing<GamePause>(d);
        // Taken once the pause dialog is up, so the exact comparison below covers only the time
        // spent paused.
        var paused = holder.Rotation;
        d.Context.Input.QueueWheel(3f);
        d.Host.RunFor(0.5f);
        Assert.Equal(paused, holder.Rotation);
    }
}

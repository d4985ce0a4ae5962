/*
 * Drives the battle props in a running level and checks what they do to the balloons, the tray,
 * the clock and the inventory. A test builds a LevelHarness, starts a level, fills the tray with
 * TapStyles where the tray matters, sets the owned count with Own, and sets the prop off by its
 * button or by calling FightController directly. Effects play out over game time, so the harness
 * clock has to be advanced with Settle, RunFor or Step before delayed results are read. Props
 * meant to apply before play must be owned and put in PropsManager's SelectProps before the level
 * starts.
 */
using System.Globalization;
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>
/// The tap strings rest on a tray of seven slots: five balloons leave two free and six leave one. A
/// third balloon of a style clears the triple, so a string that names an index three times would
/// empty slots instead of filling them.
/// </summary>
public class PropTests
{
    private static void Own(int itemId, int n) => LevelHarness.Own(itemId, n);

    /// <summary>
    /// Counts balloons that have left the field, whether they sit in the tray or are already
    /// cleared. Taking both states together keeps the number right when a sent balloon completes a
    /// triple and turns from selected to destroyed.
    /// </summary>
    private static int Gone(LevelHarness h) =>
        h.Balloons.Count(b => b.m_emStatus is ENUM_BLOON_STATUS.EM_BLOON_SELECTED or ENUM_BLOON_STATUS.EM_BLOON_DESTROYED);

    /// <summary>Taps one balloon of each listed style (indices into the wave's styles), letting each land.</summary>
    private static void TapStyles(LevelHarness h, string taps)
    {
        // Read once before the first tap, so an index keeps meaning the same style for the whole
        // string.
        var styles = h.Styles;
        // Dropping empty entries makes the string "" mean no taps at all; without it int.Parse
        // would throw on the empty piece.
        foreach (var w in taps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            h.TapStyle(styles[int.Parse(w, CultureInfo.InvariantCulture)]);
            // Each balloon gets time to land before the next tap, so the tray fills in the order
            // of the string.
            h.Settle(0.4f);
        }
    }

    /// <summary>
    /// The columns are the taps that fill the tray, the balloons the hint must send, and whether
    /// one of the two owned hints is used up. With "0 0 1 2 3 4", six balloons are gone before the
    /// press and seven after it, which gives 1.
    /// </summary>
    [Theory]
    [InlineData("", 3, true)]              // an empty tray: a whole style of three goes at once
    [InlineData("0", 3, true)]             // one in the tray: another style goes whole
    [InlineData("0 1 2 3 4", 1, true)]     // two free slots: one balloon of a style the tray holds
    [InlineData("0 0 1 2 3 4", 1, true)]   // one free slot and a pair: the third of the pair
    [InlineData("0 1 2 3 4 5", 0, false)]  // one free slot and no pair: nothing, and nothing spent
    public void TheHintButtonSendsWhatTheTrayCanUse(string taps, int sent, bool spent)
    {
        using var h = new LevelHarness(seed: 5);
        h.StartLevel(9);
        // Holds the countdown still, so the taps and waits cannot run the level out of time.
        h.Fight.m_nFrozenGameTime = 1000;
        TapStyles(h, taps);
        var trayBefore = h.Tray.Where(s => s != null).ToList();
        int goneBefore = Gone(h);
        Own(ItemConfig.Item_HintID, 2);
        h.TapProp(ItemConfig.Item_HintID);
        // A difference from the count before the press, so the balloons tapped into the tray are
        // not taken for ones the hint sent.
        Assert.Equal(sent, Gone(h) - goneBefore);
        Assert.Equal(spent ? 1 : 2, UserData.GetItemNum(ItemConfig.Item_HintID));
        if (taps == "0 0 1 2 3 4")
        {
            // The pair's style is completed and cleared.
            h.Settle(1f);
            Assert.All(h.OfStyle(h.Styles[0]), b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED, b.m_emStatus));
        }
        else if (taps == "0 1 2 3 4")
        {
            h.Settle(0.4f);
            var after = h.Tray.Where(s => s != null).ToList();
            // Five single styles plus the hinted balloon must give one pair, and its style must
            // have been in the tray before. A balloon of a new style would leave six singles and
            // fail here.
            Assert.Contains(after.GroupBy(s => s), g => g.Count() == 2 && trayBefore.Contains(g.Key));
        }
    }

    /// <summary>
    /// Three styles tie with a pair each, and a choice among them could hit the right one by luck
    /// under a single seed, so the same outcome is required for five.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheHintPicksAmongTiedStylesOnlyOneThatCanBeSent(int seed)
    {
        using var h = new LevelHarness(seed);
        h.StartLevel(4);
        h.Fight.m_nFrozenGameTime = 1000;
        // Three pairs in the tray leave one free slot; the first two styles have nothing floating right now (their
        // balloons are moving to new places), so only the third style's balloon can finish a triple.
        TapStyles(h, "0 0 1 1 2 2");
        // Each balloon is sent to the place where it already is: nothing shifts on screen, but it
        // stops counting as floating while the move runs. The hint must be pressed before time
        // advances, or the moves would end and all three styles could be finished.
        foreach (var style in h.Styles.Take(2))
            foreach (var bc in h.OfStyle(style).Where(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL))
                bc.ChangePosition(bc.Node.Position);
        Own(ItemConfig.Item_HintID, 2);
        h.TapUi("Bottom/Buttons/ButTip");
        Assert.Equal(1, UserData.GetItemNum(ItemConfig.Item_HintID));
        h.Settle(1f);
        // Two balloons of the third style came from the taps, so all of them being destroyed shows
        // that the hint sent the missing one.
        Assert.All(h.OfStyle(h.Styles[2]), b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED, b.m_emStatus));
    }

    /// <summary>
    /// A full turn is one balloon for the withdraw prop and three for the refresh prop. With two in
    /// the tray, refresh still sends both home but the owned count stays at 2; with three it drops
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData("", ItemConfig.Item_WithdrawID, 0, false)]
    [InlineData("0", ItemConfig.Item_WithdrawID, 1, true)]
    [InlineData("0 1", ItemConfig.Item_WithdrawID, 1, true)]
    [InlineData("0 1", ItemConfig.Item_RefreshID, 2, false)]
    [InlineData("0 1 2", ItemConfig.Item_RefreshID, 3, true)]
    public void WithdrawingSendsBalloonsHomeFromTheEndOfTheTrayAndSpendsOnlyForAFullTurn(string taps, int item, int returned, bool spent)
    {
        using var h = new LevelHarness(seed: 5);
        h.StartLevel(9);
        h.Fight.m_nFrozenGameTime = 1000;
        TapStyles(h, taps);
        Own(item, 2);
        var inTray = h.Balloons.Where(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_SELECTED).ToList();
        // Walks the slots from the last filled one backwards and keeps as many balloons as should
        // return. ToList matters: a lazy query would read the slots only after the prop had
        // emptied them.
        var lastIn = h.Fight.m_SBC!.m_listBloonFlyedPos.Select(s => s.m_BloonController).Where(b => b != null).Reverse().Take(returned).ToList();
        h.TapProp(item);
        h.Settle(0.5f);
        Assert.Equal(inTray.Count - returned, h.Tray.Count(s => s != null));
        Assert.All(lastIn, b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, b!.m_emStatus));
        Assert.Equal(spent ? 1 : 2, UserData.GetItemNum(item));
    }

    /// <summary>
    /// Two refusals in turn: with none owned, the tap asks for a purchase and the tray keeps its
    /// balloon; with one owned but the level paused, nothing moves and the prop is not spent.
    /// </summary>
    [Fact]
    public void PropButtonsDoNothingOutsidePlayOrWithoutTheProp()
    {
        using var h = new LevelHarness(seed: 5);
        var fc = h.StartLevel(1);
        h.TapStyle(h.Styles[0]);
        h.Settle(0.4f);
        Own(ItemConfig.Item_WithdrawID, 0);
        h.TapProp(ItemConfig.Item_WithdrawID);
        Assert.Single(h.Tray.Where(s => s != null));
        Assert.Equal(new[] { ItemConfig.Item_WithdrawID }, h.Purchase.Asked);
        Own(ItemConfig.Item_WithdrawID, 1);
        fc.SetPause(true);
        h.TapProp(ItemConfig.Item_WithdrawID);
        Assert.Single(h.Tray.Where(s => s != null));
        Assert.Equal(1, UserData.GetItemNum(ItemConfig.Item_WithdrawID));
    }

    [Fact]
    public void RepositionMovesEveryFloatingBalloonToANewPointOfTheWaveAndSpendsOne()
    {
        using var h = new LevelHarness(seed: 5);
        var fc = h.StartLevel(2);
        h.Settle(2f);
        Own(ItemConfig.Item_SwitchID, 1);
        // Taken before the tap, as the starting points the later distances are measured from.
        var homes = h.Balloons.ToDictionary(b => b, b => b.Node.LocalPosition);
        h.TapProp(ItemConfig.Item_SwitchID);
        Assert.All(h.Balloons, b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_MOVE, b.m_emStatus));
        h.Settle(0.3f);
        Assert.All(h.Balloons, b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, b.m_emStatus));
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_SwitchID));
        // Half is enough because the new points belong to the same wave, so a balloon may land
        // close to where it was. The division drops the remainder: for nine balloons, four must
        // have moved more than 0.3.
        Assert.True(h.Balloons.Count(b => Vector3.Distance(homes[b], b.Node.LocalPosition) > 0.3f) >= h.Balloons.Count / 2, "the balloons stayed where they were");
    }

    [Fact]
    public void ALightningStrikeOnAStyleInTheTrayFreesItsSlotAndTheRowClosesUp()
    {
        using var h = new LevelHarness(seed: 5);
        var fc = h.StartLevel(1);
        fc.m_nFrozenGameTime = 1000;
        // One of each style in the tray: no style has three floating, so the strike falls on a style of the tray.
        TapStyles(h, "0 1 2");
        Assert.Equal(FightController.LightningWait, fc.PropLightningEffect());
        h.Settle(1f);
        // Single also checks that the strike stayed with one style: none or two fully destroyed
        // styles would throw.
        var struck = h.Styles.Single(k => h.OfStyle(k).All(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_DESTROYED));
        var slots = fc.m_SBC!.m_listBloonFlyedPos;
        // Three balloons were in the row and one was struck, so the other two must fill the first
        // two slots without a gap, whichever slot was freed.
        Assert.NotNull(slots[0].m_BloonController);
        Assert.NotNull(slots[1].m_BloonController);
        Assert.All(slots.Skip(2), s => Assert.Null(s.m_BloonController));
        Assert.DoesNotContain(slots, s => s.m_BloonController?.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_DESTROYED);
        // Compares positions as well as slot entries, since a balloon could be assigned to its new
        // slot and still hang over the old one.
        Assert.All(slots.Take(2), s => Assert.True(Vector3.Distance(s.m_vecWorldPos, s.m_BloonController!.Node.Position) < 0.05f, "a balloon was not moved into its new slot"));
        Assert.DoesNotContain(HarnessShort(struck), h.TrayText);
        // The level can still be finished.
        var result = new BalloonBot(h).Play(120f);
        Assert.True(result.Won, result.ToString());
    }

    private static string HarnessShort(string key) => LevelHarness.Short(key);

    [Fact]
    public void TheLightningStrikesAStyleOfThreeFloatingBalloonsOneEveryFifthOfASecond()
    {
        using var h = new LevelHarness(seed: 5);
        var fc = h.StartLevel(2);
        fc.m_nFrozenGameTime = 1000;
        // The returned wait is 0.2 s longer than the time of the last strike at 0.6 s.
        Assert.Equal(0.8f, fc.PropLightningEffect());
        var destroyed = new List<int>();
        // Looked at half-way between the strikes (0.2, 0.4, 0.6 s), at 0.3, 0.5, 0.7 and 0.9 s.
        h.Host.RunFor(0.1f);
        for (int i = 0; i < 4; i++)
        {
            h.Host.RunFor(0.2f);
            destroyed.Add(h.Balloons.Count(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_DESTROYED));
        }
        // The repeated 3 shows that the strikes stop after one style's three balloons.
        Assert.Equal(new[] { 1, 2, 3, 3 }, destroyed);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, fc.m_emStatus);
    }

    [Fact]
    public void PreGamePropsApplyLastFirstWithTheirWaitsBeforePlayStarts()
    {
        using var h = new LevelHarness(seed: 5);
        foreach (var id in new[] { ItemConfig.Item_LightningID, ItemConfig.Item_AddTimeID, ItemConfig.Item_MagnifierID }) Own(id, 1);
        PropsManager.Instance.SelectProps.AddRange(new[] { ItemConfig.Item_LightningID, ItemConfig.Item_AddTimeID, ItemConfig.Item_MagnifierID });
        using var log = Log.Capture();
        var fc = FightController.StartLevelFromCommandLine(2)!;
        var seen = new List<(string Line, float Time)>();
        float? going = null;
        // The limit of 300 steps ends the loop if play never starts; going then stays null and the
        // check below fails instead of the test hanging.
        for (int i = 0; i < 300 && going == null; i++)
        {
            h.Host.Step();
            // Skipping the lines already in seen leaves those logged during this step, which are
            // stamped with the step's time. Times are therefore exact to one step, and the waits
            // are compared to one decimal.
            foreach (var e in log.Entries.Select(e => e.Message).Where(m => m.StartsWith("PropEffect: ", StringComparison.Ordinal)).Skip(seen.Count).ToList())
                seen.Add((e, h.Host.Elapsed));
            if (fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING) going = h.Host.Elapsed;
        }
        Assert.Equal(new[] { "PropEffect: 20003", "PropEffect: 20002", "PropEffect: 20001" }, seen.Select(s => s.Line));
        // The magnifier waits 0.3 s, adding time none, the lightning 0.8 s; play starts after the last wait.
        Assert.Equal(0.3f, seen[1].Time - seen[0].Time, 1);
        Assert.Equal(0f, seen[2].Time - seen[1].Time, 1);
        Assert.NotNull(going);
        Assert.Equal(0.8f, going!.Value - seen[2].Time, 1);
        // The level's time and 20 added; the countdown's first tick comes as play starts.
        Assert.Equal(ModelManager.m_mapLevelModelDict[2].Level_Time + 20 - 1, fc.m_nLeftGameTime);
        // The lightning applies last but still ahead of play, so its whole style is gone by the
        // time the loop ends.
        Assert.Equal(3, h.Balloons.Count(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_DESTROYED));
        Assert.All(new[] { ItemConfig.Item_LightningID, ItemConfig.Item_AddTimeID, ItemConfig.Item_MagnifierID }, id => Assert.Equal(0, UserData.GetItemNum(id)));
    }

    /// <summary>
    /// The columns after the style are seconds added, balloons destroyed and balloons enlarged.
    /// Figure_01 is the plain case in which nothing may happen.
    /// </summary>
    [Theory]
    [InlineData("Style_Clock_15", 15, 0, 0)]
    [InlineData("Style_Clock_10", 10, 0, 0)]
    [InlineData("Style_Lightning", 0, 3, 0)]
    [InlineData("Style_Question", 0, 0, 3)]
    [InlineData("Figure_01", 0, 0, 0)]
    public void ASpecialStyleSetsOffItsProp(string key, int addedSeconds, int struck, int magnified)
    {
        using var h = new LevelHarness(seed: 5);
        var fc = h.StartLevel(2);
        fc.m_nFrozenGameTime = 1000;
        int left = fc.m_nLeftGameTime;
        // Called with the style's model directly, so the level need not contain that style.
        fc.BloonEffect(ModelManager.m_mapBloonModelDict[key]);
        // One second covers the slowest effect, the lightning with its last strike at 0.6 s.
        h.Settle(1f);
        Assert.Equal(left + addedSeconds, fc.m_nLeftGameTime);
        Assert.Equal(struck, h.Balloons.Count(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_DESTROYED));
        // An enlarged balloon is recognised by a child node whose name starts with Ef_Amplify; its
        // scale is then checked separately against 1.2 times the model's size.
        var big = h.Balloons.Where(b => Enumerable.Range(0, b.Node.ChildCount).Any(i => b.Node.GetChild(i).Name.StartsWith("Ef_Amplify", StringComparison.Ordinal))).ToList();
        Assert.Equal(magnified, big.Count);
        Assert.All(big, b => Assert.Equal(1.2f * (float)b.m_BloonModel!.Size, b.Node.LocalScale.X, 3));
        // Guarded because Assert.Single fails on an empty list, which is the right result for the
        // other styles.
        if (magnified > 0) Assert.Single(big.Select(b => b.m_BloonModel).Distinct());
    }

    [Fact]
    public void ClearingThreeClockBalloonsByTappingAddsTheirSeconds()
    {
        using var h = new LevelHarness(seed: 5);
        var fc = h.StartLevel(10);
        fc.m_nFrozenGameTime = 1000;
        int left = fc.m_nLeftGameTime;
        for (int i = 0; i < 3; i++)
        {
            h.TapStyle("Style_Clock_10");
            h.Settle(0.4f);
        }
        h.Settle(0.5f);
        // The bonus comes once for the triple, not once per balloon: 10 seconds, not 30. The
        // frozen countdown takes nothing off in the meantime.
        Assert.Equal(left + 10, fc.m_nLeftGameTime);
        // The countdown showed the add-time effect.
        Assert.Contains(h.Context.Scene.AllNodes(), n => n.Name == "Ef_Time_Add");
    }

    [Theory]
    [InlineData(10, "0 0 1 2 3 4", ItemConfig.Item_HintID)]      // one slot left and a tap would finish the pair
    [InlineData(10, "0 1 2 3 4 5", ItemConfig.Item_WithdrawID)]  // one slot left and no tap finishes anything
    [InlineData(10, "0 0 1 2 3", null)]                          // two slots left
    [InlineData(9, "0 0 1 2 3 4", null)]                         // below the tips' level
    public void ALandingThatLeavesOneSlotNudgesTowardsTheHintOrWithdrawASecondLater(int level, string taps, int? button)
    {
        var guide = new RecordingGuide();
        using var h = new LevelHarness(seed: 5, guide: guide);
        EncryptSet.SetInt(string.Format(CultureInfo.InvariantCulture, PropsManager.UnlockPropKey, ItemConfig.Item_HintID), 1);
        EncryptSet.SetInt(string.Format(CultureInfo.InvariantCulture, PropsManager.UnlockPropKey, ItemConfig.Item_WithdrawID), 1);
        var fc = h.StartLevel(level);
        fc.m_nFrozenGameTime = 1000;
        TapStyles(h, taps);
        // Together with the 0.4 s after the last tap this passes the one-second delay, so a tip
        // that is due has been shown, and an empty list means that none was asked for.
        h.Settle(1.2f);
        if (button == null)
        {
            Assert.Empty(guide.Shown);
            return;
        }
        var tip = Assert.Single(guide.Shown);
        Assert.Same(h.PageNode(LevelHarness.Button(button.Value)), tip.Button);
    }

    /// <summary>
    /// Six different styles leave the hint nothing to send, so it is not spent, yet the press
    /// itself must drop the pending tip. TapStyles returns 0.4 s after the last tap, which puts the
    /// press inside the one-second delay.
    /// </summary>
    [Fact]
    public void PressingAPropButtonCancelsAPropTipStillToCome()
    {
        var guide = new RecordingGuide();
        using var h = new LevelHarness(seed: 5, guide: guide);
        Own(ItemConfig.Item_WithdrawID, 1);
        var fc = h.StartLevel(10);
        fc.m_nFrozenGameTime = 1000;
        Own(ItemConfig.Item_HintID, 1);
        // One slot left and no pair: the withdraw tip is due a second after the last landing; the hint is pressed first.
        TapStyles(h, "0 1 2 3 4 5");
        h.TapProp(ItemConfig.Item_HintID);
        h.Settle(1.5f);
        Assert.Empty(guide.Shown);
        Assert.Equal(1, UserData.GetItemNum(ItemConfig.Item_HintID));
    }
}

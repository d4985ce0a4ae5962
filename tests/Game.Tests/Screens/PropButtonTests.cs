/*
 * Reads the visible state of the prop buttons into a Look and compares it whole, so an unexpected
 * badge or lock fails as well as a missing one. The buttons are redrawn by messages: an item
 * change refreshes the count, and SkillUnlock makes the named prop read its stored unlock flag
 * again. Several tests rely on that by changing stored data first and then checking which buttons
 * have noticed.
 */
using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>The five prop buttons: unlocked with a count or a plus badge, locked with the level that unlocks them.</summary>
public class PropButtonTests
{
    /// <summary>
    /// A record, so two looks are equal when all their values are; Count and Level are null while
    /// their badge or lock is hidden.
    /// </summary>
    private sealed record Look(bool Interactable, bool Icon, bool Red, bool Add, bool Lock, string? Count, string? Level);

    /// <summary>
    /// The badges are children of the icon and are read with ActiveInHierarchy, so a hidden icon
    /// hides them whatever their own flags say. Texts of hidden nodes are left out, since a
    /// leftover text there is not seen by the player.
    /// </summary>
    private static Look Read(HudHarness h, int itemId)
    {
        var b = HudHarness.Button(itemId);
        return new Look(
            h.Find(b).GetComponent<Button>()!.Interactable,
            h.Find(b + "/ImgIcon").ActiveSelf,
            h.Find(b + "/ImgIcon/ImgRed").ActiveInHierarchy,
            h.Find(b + "/ImgIcon/ImgAdd").ActiveInHierarchy,
            h.Find(b + "/ImgLock").ActiveSelf,
            h.Find(b + "/ImgIcon/ImgRed").ActiveInHierarchy ? h.TextAt(b + "/ImgIcon/ImgRed/TxtItem") : null,
            h.Find(b + "/ImgLock").ActiveSelf ? h.TextAt(b + "/ImgLock/Txt") : null);
    }

    [Fact]
    public void AtLevelThreeTheHintIsUnlockedWithThreeAndTheOthersShowTheirUnlockLevels()
    {
        using var h = new HudHarness();
        h.StartLevel(3);
        Assert.Equal(new Look(true, true, true, false, false, "3", null), Read(h, ItemConfig.Item_HintID));
        Assert.Equal(new Look(false, false, false, false, true, null, "Lv.5"), Read(h, ItemConfig.Item_WithdrawID));
        Assert.Equal(new Look(false, false, false, false, true, null, "Lv.8"), Read(h, ItemConfig.Item_RefreshID));
        Assert.Equal(new Look(false, false, false, false, true, null, "Lv.13"), Read(h, ItemConfig.Item_SwitchID));
        Assert.Equal(new Look(false, false, false, false, true, null, "Lv.25"), Read(h, ItemConfig.Item_TimeID));
    }

    /// <summary>
    /// The prop shows as unlocked at level 1 even with a count of 0, so being unlocked and having
    /// stock are separate: 0 gives the plus badge, not the lock.
    /// </summary>
    [Theory]
    [InlineData(ItemConfig.Item_WithdrawID, 7, "7")]
    [InlineData(ItemConfig.Item_TimeID, 1, "1")]
    [InlineData(ItemConfig.Item_SwitchID, 0, null)]
    public void ItemChangeRefreshesTheBadgeOfThatProp(int itemId, int count, string? shown)
    {
        using var h = new HudHarness();
        h.StartLevel(1);
        HudHarness.Give(itemId, count);
        Assert.Equal(new Look(true, true, count > 0, count == 0, false, shown, null), Read(h, itemId));
        // Spent down to nothing: the plus badge takes over.
        HudHarness.Give(itemId, 0);
        Assert.Equal(new Look(true, true, false, true, false, null, null), Read(h, itemId));
    }

    [Fact]
    public void ALockedPropThatNoLevelUnlocksShowsLevelOneHundred()
    {
        using var h = new HudHarness();
        h.StartLevel(1);
        // Without its row the prop has no unlock level, and the label falls back to 100. The
        // broadcast after it only forces a redraw; no unlock flag is stored, so the lock stays.
        ModelManager.PropsUnlockList.RemoveAll(r => r.Prop_Id == ItemConfig.Item_SwitchID);
        Messenger<int>.Broadcast(MessageDefines.SkillUnlock, ItemConfig.Item_SwitchID);
        Assert.Equal(new Look(false, false, false, false, true, null, "Lv.100"), Read(h, ItemConfig.Item_SwitchID));
    }

    [Fact]
    public void SkillUnlockOpensTheLockOfThatPropOnly()
    {
        using var h = new HudHarness();
        h.StartLevel(1);
        // Both flags are stored but only one prop is announced. The other keeps its lock and its
        // Lv.25, which proves that the message refreshes just the prop it names.
        EncryptSet.SetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, PropsManager.UnlockPropKey, ItemConfig.Item_RefreshID), 1);
        EncryptSet.SetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, PropsManager.UnlockPropKey, ItemConfig.Item_TimeID), 1);
        Messenger<int>.Broadcast(MessageDefines.SkillUnlock, ItemConfig.Item_RefreshID);
        Assert.Equal(new Look(true, true, false, true, false, null, null), Read(h, ItemConfig.Item_RefreshID));
        Assert.Equal(new Look(false, false, false, false, true, null, "Lv.25"), Read(h, ItemConfig.Item_TimeID));
    }

    [Fact]
    public void ACoinChangeLeavesEveryPropButtonAsItWas()
    {
        using var h = new HudHarness();
        h.StartLevel(3);
        HudHarness.Give(ItemConfig.Item_TimeID, 2);
        // Unlocked behind the page's back: only a message for the freeze would show it.
        EncryptSet.SetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, PropsManager.UnlockPropKey, ItemConfig.Item_WithdrawID), 1);
        // Taken after the flag is stored, so the snapshot still holds the locked look. If the coin
        // or star change redrew all the buttons, the withdraw prop would turn unlocked and the
        // lists would differ.
        var before = new[] { 10001, 10002, 10003, 10004, 10005 }.Select(id => Read(h, id)).ToList();
        UserData.bAddCoin(50);
        h.Page.RefreshItemId(ItemConfig.Item_StarID);
        Assert.Equal(before, new[] { 10001, 10002, 10003, 10004, 10005 }.Select(id => Read(h, id)).ToList());
    }
}

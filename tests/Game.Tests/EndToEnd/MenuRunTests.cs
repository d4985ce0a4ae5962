/*
 * Follows the player's loop between menu and fight with DialogHarness, checking what the home page
 * shows at each stop. Starting with level 0 lands on the menu; from there the first test taps
 * through GameEntry, lets BalloonBot win two levels, and returns by GameWin's home button. The
 * second test empties the lives first and checks that play leads to MoreLife instead of a fight.
 * Menu nodes are looked up by path at each use, because the panel is gone during a level and a new
 * one is made afterwards.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Quendar.Engine;
using Quendar.Game.Tests.Screens;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>The whole loop as a player goes round it: from launch to the menu, through levels, and back to the menu.</summary>
public class MenuRunTests
{
    /// <summary>
    /// Waits for a T on top that accepts input, not merely one that is open, because callers tap
    /// its buttons straight away.
    /// </summary>
    private static T Showing<T>(DialogHarness d, float timeout = 6f) where T : DialogBase
    {
        Assert.True(d.Host.RunUntil(() => DialogStack.Top() is T { Interactable: true }, timeout), $"no {typeof(T).Name} came up; top is {DialogStack.Top()?.Node.Name ?? "none"}");
        return (T)DialogStack.Top()!;
    }

    private static Node MenuNode(string path) =>
        MainUIPanel.Existing?.m_Trans?.Find(path) ?? throw new InvalidOperationException($"the menu has no {path}");

    private static string MenuText(string path) => MenuNode(path).GetComponent<Text>()!.Content;

    /// <summary>
    /// Needs a level that is going; it only plays and checks the win, so the caller must still wait
    /// for GameWin.
    /// </summary>
    private static void Win(DialogHarness d)
    {
        var result = new Level.BalloonBot(d.L).Play();
        Assert.True(result.Won, result.ToString());
    }

    [Fact]
    public void FromAFreshInstallThroughLevelsOneAndTwoBackToTheMenuOnLevelThreeWithFourLives()
    {
        using var d = new DialogHarness(level: 0, seed: 7);
        // Launch ends on the menu, on home: its button raised, the others at rest.
        var menu = MainUIPanel.Existing;
        Assert.NotNull(menu);
        Assert.True(menu!.m_Trans!.ActiveInHierarchy);
        Assert.Null(FightController.Existing);
        Assert.Equal(0.5f, menu.m_PageScroll!.Value);
        var home = menu.m_mapButInfo[menu.m_ButHome!];
        // The raise is measured from the button's own stored rest position: 63.5 units up for
        // home, and no offset for shop and settings, compared to two decimals.
        Assert.Equal(home.m_VecOrigalPos.Y + 63.5f, menu.m_ButHome!.LocalPosition.Y, 2);
        foreach (var rest in new[] { menu.m_ButShop!, menu.m_ButSetting! })
            Assert.Equal(menu.m_mapButInfo[rest].m_VecOrigalPos.Y, rest.LocalPosition.Y, 2);
        Assert.Equal("Level 1", MenuText("MovePanel/PagePanel/MainUI_Home/MidArea/ButPlay/Text"));
        Assert.Equal("5", MenuText("MovePanel/PagePanel/MainUI_Home/TopArea/ImgLife/Txt"));
        Assert.Equal("Full", MenuText("MovePanel/PagePanel/MainUI_Home/TopArea/ImgLife/TxtTime"));

        d.Tap(MenuNode("MovePanel/PagePanel/MainUI_Home/MidArea/ButPlay"));
        var entry = Showing<GameEntry>(d);
        Assert.Equal("Level 1", entry.m_TxtTitle!.Content);
        d.Tap(entry, "Frame/BtnStart");
        Assert.True(d.Host.RunUntil(() => FightController.Existing is { m_emStatus: ENUM_GAME_STATUS.EM_GAME_GOING }, 5f));
        // Menu and fight replace each other: the panel is gone once the level is going, and
        // BattleUIPanel is gone after the return.
        Assert.Null(MainUIPanel.Existing);
        Assert.Equal(1, d.Fight.m_nLevelID);

        Win(d);
        d.Tap(Showing<GameWin>(d, 10f), "Frame/BtnNext");
        Assert.True(d.Host.RunUntil(() => d.Fight.m_nLevelID == 2 && d.Fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 5f));
        Win(d);
        d.Tap(Showing<GameWin>(d, 10f), "Frame/BtnHome");
        Assert.True(d.Host.RunUntil(() => MainUIPanel.Existing is { m_Trans.ActiveInHierarchy: true }, 3f), "no menu after home");
        // The return builds a new panel, so nodes kept from the first menu must not be reused.
        Assert.NotSame(menu, MainUIPanel.Existing);
        Assert.Null(BattleUIPanel.Existing);
        Assert.Equal("Level 3", MenuText("MovePanel/PagePanel/MainUI_Home/MidArea/ButPlay/Text"));
        Assert.Equal("4", MenuText("MovePanel/PagePanel/MainUI_Home/TopArea/ImgLife/Txt"));
        var first = MenuText("MovePanel/PagePanel/MainUI_Home/TopArea/ImgLife/TxtTime");
        Assert.Matches(new Regex("^[0-9]{2}:[0-9]{2}$"), first);
        // The timer shows whole seconds, so 2.1 seconds is enough for its text to change if it is
        // running.
        d.Host.RunFor(2.1f);
        Assert.NotEqual(first, MenuText("MovePanel/PagePanel/MainUI_Home/TopArea/ImgLife/TxtTime"));
        Assert.Equal(UserData.m_nCoin.ToString(CultureInfo.InvariantCulture), MenuText("MovePanel/PagePanel/MainUI_Home/TopArea/ImgCoin/Txt"));
    }

    [Fact]
    public void WithNoLifeLeftPlayOpensTheMoreLivesDialogAndNoLevelStarts()
    {
        using var d = new DialogHarness(level: 0);
        // Adding the negative of the current count brings the lives to exactly 0, whatever the
        // starting number.
        Assert.True(EnergyController.Instance.bAddEnergy(-EnergyController.Instance.m_nEnergy));
        d.Host.RunFor(0.1f);
        Assert.Equal("0", MenuText("MovePanel/PagePanel/MainUI_Home/TopArea/ImgLife/Txt"));
        d.Tap(MenuNode("MovePanel/PagePanel/MainUI_Home/MidArea/ButPlay"));
        var more = Showing<MoreLife>(d);
        // The play tap must not have opened the level entry behind the MoreLife dialog.
        Assert.Null(MainUIPanel.Existing!.m_HomePage!.m_EntryLayer);
        d.Tap(more, "Frame/BtnClose");
        // A further second after closing gives a delayed level start time to show itself before
        // the last checks.
        d.Host.RunFor(1f);
        Assert.Null(FightController.Existing);
        Assert.NotNull(MainUIPanel.Existing);
    }
}

/*
 * Presses Escape at awkward moments of a level and checks that the battle page and the run of the
 * level survive it. The tests cover a balloon still in flight, another page lying on top, and the
 * wait between the winning triple and its result. HudHarness starts the level and supplies the
 * page, while the host sends the key and advances time.
 */
using System.Numerics;
using Quendar.Engine;
using Quendar.Game.Tests.Level;

namespace Quendar.Game.Tests.Screens;

/// <summary>The back key (Escape) during a level, pressed as a player does: the level and its page go on to a result.</summary>
public class BackKeyTests
{
    /// <summary>
    /// The "is var p" pattern matches whatever the call returns, so the point is computed once and
    /// its depth dropped; the default branch is not reached.
    /// </summary>
    private static Vector2 ScreenOf(Vector3 world) => Camera.Main!.WorldToScreenPoint(world) is var p ? new Vector2(p.X, p.Y) : default;

    [Fact]
    public void EscapeInPlayKeepsThePageItsPropsAndItsTray()
    {
        using var h = new HudHarness();
        h.StartLevel(1);
        HudHarness.Give(ItemConfig.Item_TimeID, 2);
        var page = h.Page;
        var styles = h.L.Styles;
        var first = h.L.TapStyle(styles[0]);
        // Escape while the tapped balloon is still on its way to the tray.
        h.Host.PressKey(Key.Escape);
        h.L.Settle(1f);
        Assert.Same(page, BattleUIPanel.Existing);
        Assert.True(Node.Exists(page.m_Trans) && page.m_Trans!.ActiveInHierarchy, "the back key took the battle page down");
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, h.Fight.m_emStatus);
        Assert.Equal("2", h.TextAt(HudHarness.Button(ItemConfig.Item_TimeID) + "/ImgIcon/ImgRed/TxtItem"));

        // A different style is tapped so that the two balloons cannot count towards the same
        // triple; they should lie in slots 0 and 1 in tap order.
        var second = h.L.TapStyle(styles[1]);
        h.L.Settle(1f);
        var markers = h.Find("Bottom/Bloons");
        foreach (var (bc, slot) in new[] { (first, 0), (second, 1) })
        {
            // World and UI positions are compared on the screen: the balloon may be off its
            // marker's centre by less than one marker width.
            var marker = h.L.Context.Ui.GetScreenRect(markers.GetChild(slot))!.Value;
            var at = ScreenOf(bc.Node.Position);
            Assert.True(Vector2.Distance(at, marker.Center) < marker.Width, $"balloon {slot + 1} shows at {at}, its tray slot at {marker.Center}");
        }
    }

    /// <summary>A page the back key may close, shown over the battle page.</summary>
    private sealed class ClosablePage : ItemBase
    {
        /// <summary>
        /// Binding the view in the constructor gives the page its node before Show is called;
        /// CloseUI then hides it with true, after which the test expects the node to be gone.
        /// </summary>
        public ClosablePage(Node view) => InitTrans(view);
        public override void CloseUI() => Hide(true);
    }

    [Fact]
    public void EscapeClosesAPageOpenedOverTheBattlePageAndThenOnlyPressesPause()
    {
        using var h = new HudHarness();
        var fc = h.StartLevel(1);
        var page = h.Page;
        var over = new ClosablePage(UiSystem.CreateChild(UIManager.root!, "Over"));
        over.Show();
        h.Host.PressKey(Key.Escape);
        Assert.False(Node.Exists(over.m_Trans), "the page on top stayed");
        Assert.False(UIManager.Instance!.bIsPageExist<ClosablePage>());
        // With the upper page gone, two more presses reach the battle page, which must neither
        // close nor leave the going state.
        for (int i = 0; i < 2; i++) h.Host.PressKey(Key.Escape);
        Assert.Same(page, BattleUIPanel.Existing);
        Assert.True(page.m_Trans!.ActiveInHierarchy);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, fc.m_emStatus);
    }

    [Fact]
    public void EscapeJustAfterTheWinningTripleStillHandsTheWinOver()
    {
        using var h = new HudHarness();
        var fc = h.StartLevel(1);
        var result = new BalloonBot(h.L).Play();
        Assert.True(result.Won, result.ToString());
        // The stars are in flight to the score now: the win waits for them.
        h.Host.PressKey(Key.Escape);
        h.Host.RunFor(0.3f);
        h.Host.PressKey(Key.Escape);
        // The result is awaited for up to 15 seconds rather than a fixed time, and Assert.Single
        // then makes sure that the two presses did not produce a second one.
        Assert.True(h.Host.RunUntil(() => h.L.Dialogs.Results.Count > 0, 15f),
            $"after Escape the won level stayed at {fc.m_emStatus} on level {fc.m_nLevelID} without a result");
        Assert.Equal("ShowWin", Assert.Single(h.L.Dialogs.Results).Call);
        Assert.True(Node.Exists(h.Page.m_Trans) && h.Page.m_Trans!.ActiveInHierarchy);
    }
}

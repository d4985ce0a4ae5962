/*
 * Drives the real main menu through a DialogHarness at level 0 and checks the page strip, the
 * bottom buttons and the home and settings pages. A page is a scroll value: shop 0, home 0.5,
 * settings 1. A tap, key, wheel notch or drag sets m_TargetValue, the strip then travels over
 * several host steps, and m_nMoveType returns to 0 when it rests. That is why the tests read the
 * target right after the input but run the host before they read Value. The harness must exist
 * before Menu() is called, since Menu() throws when no menu is loaded.
 */
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>The menu's page strip, its bottom bar and its home page, on the real menu asset after loading.</summary>
public class MainMenuTests
{
    private static MainUIPanel Menu() => MainUIPanel.Existing ?? throw new InvalidOperationException("no menu after loading");

    private static ButInfo Info(MainUIPanel m, Node icon) => m.m_mapButInfo[icon];

    /// <summary>
    /// How far a button is raised, as a share of the full lift: its height above its stored resting
    /// place divided by m_fMoveHeight. 0 is at rest and 1 is fully selected, whatever the asset's
    /// pixel sizes are.
    /// </summary>
    private static float T(MainUIPanel m, Node icon) => (icon.LocalPosition.Y - Info(m, icon).m_VecOrigalPos.Y) / m.m_fMoveHeight;

    [Fact]
    public void TheMenuOpensOnHomeWithTheHomeButtonRaisedGrownLitAndTheOthersAtRest()
    {
        using var d = new DialogHarness(level: 0);
        var m = Menu();
        Assert.Equal(0.5f, m.m_PageScroll!.Value);
        // The scrollbar holds the strip's value but takes no input of its own; pages turn through
        // the strip.
        Assert.False(m.m_PageScroll.m_Scrollbar!.Interactable);
        var home = m.m_ButHome!;
        Assert.Equal(1f, T(m, home), 3);
        Assert.Equal(new Vector2(122, 122), home.Rect!.SizeDelta);
        Assert.Equal(1f, Info(m, home).m_TextName!.Color.A, 3);
        Assert.Equal("BottomBar_Bnt_Home_Selected", Info(m, home).m_Image!.Sprite!.Name);
        foreach (var (icon, normal) in new[] { (m.m_ButShop!, "BottomBar_Bnt_Shop"), (m.m_ButSetting!, "BottomBar_Bnt_Seting") })
        {
            Assert.Equal(0f, T(m, icon), 3);
            Assert.Equal(new Vector2(100, 100), icon.Rect!.SizeDelta);
            Assert.Equal(0f, Info(m, icon).m_TextName!.Color.A, 3);
            Assert.Equal(normal, Info(m, icon).m_Image!.Sprite!.Name);
        }
    }

    /// <summary>
    /// The drag is measured from the page it began on, and a tenth of the whole range is the limit:
    /// from 0.5, a drag to 0.61 goes on to 1, while one to 0.59 falls back to 0.5. The last two
    /// rows drag much further and still turn one page: 1 - 0.6 = 0.4 ends at 0.5, not at 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.11f, 1f)]
    [InlineData(0.5f, 0.09f, 0.5f)]
    [InlineData(0.5f, -0.11f, 0f)]
    [InlineData(0f, 0.4f, 0.5f)]
    [InlineData(1f, -0.6f, 0.5f)]
    public void ADragLongerThanATenthTurnsExactlyOnePageAndAShorterOneGoesBack(float from, float drag, float page)
    {
        using var d = new DialogHarness(level: 0);
        var s = Menu().m_PageScroll!;
        s.ChangePageValue(from, false);
        s.OnBeginDrag();
        // Move type 2 is a drag in progress, 3 the settling after its release, and 0 rest.
        Assert.Equal(2, s.m_nMoveType);
        // Writing the scrollbar's value stands for the pointer's movement; the step after it lets
        // the strip run a frame while still dragged.
        s.m_Scrollbar!.Value = from + drag;
        d.Host.Step();
        s.OnEndDrag();
        Assert.Equal(3, s.m_nMoveType);
        Assert.Equal(page, s.m_TargetValue);
        Assert.True(d.Host.RunUntil(() => s.m_nMoveType == 0, 2f), "the strip never came to rest");
        Assert.Equal(page, s.Value);
    }

    [Fact]
    public void AButtonMoveFromShopToSettingsAnimatesOnlyTheirButtonsAndSettlesWithinItsSmoothing()
    {
        using var d = new DialogHarness(level: 0);
        var m = Menu();
        var s = m.m_PageScroll!;
        s.ChangePageValue(0f, false);
        var home = m.m_ButHome!;
        var homeBefore = (home.LocalPosition, home.Rect!.SizeDelta);
        d.Tap(m.m_Trans!.Find("MovePanel/BottonPanel/ButSetting")!);
        // Move type 1 is a move started by a button, unlike the 3 that follows a drag.
        Assert.Equal(1, s.m_nMoveType);
        // Only the pages at the two ends of the move are listed. Home's 0.5 is missing, which is
        // what keeps its button still while the strip passes over it.
        Assert.Equal(new List<float> { 0f, 1f }, s.m_listEffectValues);
        bool shopMoved = false;
        // The condition runs again as the host advances, so the checks inside it cover the whole
        // journey and not just its end.
        Assert.True(d.Host.RunUntil(() =>
        {
            // The strip passes home on its way, but home's button keeps its last state.
            Assert.Equal(homeBefore, (home.LocalPosition, home.Rect!.SizeDelta));
            shopMoved |= T(m, m.m_ButShop!) < 1f;
            return s.m_nMoveType == 0;
        }, 1.5f));
        Assert.True(shopMoved);
        Assert.Equal(1f, s.Value);
        Assert.Equal(1f, T(m, m.m_ButSetting!), 3);
        Assert.Equal(0f, T(m, m.m_ButShop!), 3);
    }

    /// <summary>
    /// Selection falls off linearly with distance and reaches 0 at 0.4: 0.25 lies 0.25 from both
    /// shop and home, so each gets 1 - 0.25 / 0.4 = 0.375. Settings is 0.75 away and gets 0. The
    /// size follows the same share, 100 + 0.375 * 22 = 108.25, but the sprite does not blend and is
    /// still the resting one at this share.
    /// </summary>
    [Fact]
    public void HalfwayBetweenTwoPagesBothNeighboursShowThreeEighthsAndTheirRestingSprites()
    {
        using var d = new DialogHarness(level: 0);
        var m = Menu();
        // Called directly with a value between pages, a place where the strip does not stop by
        // itself.
        m.InitButtons(0.25f, null);
        foreach (var (icon, normal) in new[] { (m.m_ButShop!, "BottomBar_Bnt_Shop"), (m.m_ButHome!, "BottomBar_Bnt_Home") })
        {
            Assert.Equal(0.375f, T(m, icon), 3);
            Assert.Equal(100f + 0.375f * 22f, icon.Rect!.SizeDelta.X, 2);
            Assert.Equal(normal, Info(m, icon).m_Image!.Sprite!.Name);
        }
        Assert.Equal(0f, T(m, m.m_ButSetting!), 3);
        Assert.Equal(0.375f, ButInfo.Selection(0.25f, 0.5f, 0.4f), 4);
    }

    [Fact]
    public void ArrowKeysAndTheWheelTurnPagesAndEscapeOnHomeDoesNothing()
    {
        using var d = new DialogHarness(level: 0);
        var m = Menu();
        var s = m.m_PageScroll!;
        d.Host.PressKey(Key.Escape);
        d.Host.RunFor(0.5f);
        // Escape on home must neither close the menu nor replace it, hence the check for the same
        // instance.
        Assert.Same(m, MainUIPanel.Existing);
        Assert.Equal(0.5f, s.Value);
        d.Host.PressKey(Key.Right);
        Assert.Equal(1f, s.m_TargetValue);
        // Lets the move finish, so that the next key meets a strip at rest.
        d.Host.RunFor(1f);
        d.Host.PressKey(Key.Right);
        // Settings is the last page: another Right stays at 1 and does not wrap round to the shop.
        Assert.Equal(1f, s.m_TargetValue);
        // Escape away from home goes home.
        d.Host.PressKey(Key.Escape);
        Assert.Equal(0.5f, s.m_TargetValue);
        d.Host.RunFor(1f);
        d.Host.PressKey(Key.Left);
        Assert.Equal(0f, s.m_TargetValue);
        d.Host.RunFor(1f);
        Assert.Equal(0f, s.Value);
    }

    /// <summary>
    /// A drag to the left brings in the page on the right, so a negative share leads to 1 and a
    /// positive one to 0. A twentieth of the width is too short and returns to home.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, 1f)]
    [InlineData(0.3f, 0f)]
    [InlineData(-0.05f, 0.5f)]
    public void ASidewaysDragOverHomeByMouseTurnsToTheNeighbouringPageOrBack(float shareOfWidth, float page)
    {
        using var d = new DialogHarness(level: 0);
        var s = Menu().m_PageScroll!;
        var screen = d.Context.Ui.GetScreenRect(Menu().m_Trans!)!.Value;
        var from = new Vector2(screen.Center.X, screen.Y + screen.Height * 0.55f);
        d.Host.Drag(from, from + new Vector2(shareOfWidth * screen.Width, 0), 0.3f);
        Assert.Equal(page, s.m_TargetValue);
        Assert.True(d.Host.RunUntil(() => s.m_nMoveType == 0, 2f), "the strip never came to rest");
        Assert.Equal(page, s.Value);
        // The drag starts and ends over the home page, so its release must not count as a tap that
        // starts a level.
        Assert.Null(FightController.Existing);
    }

    [Fact]
    public void TheWheelTurnsOnePageANotchAndNothingUnderADialog()
    {
        using var d = new DialogHarness(level: 0);
        var s = Menu().m_PageScroll!;
        // A negative notch goes to the next page and a positive one to the page before.
        d.Context.Input.QueueWheel(-1f);
        d.Host.Step();
        Assert.Equal(1f, s.m_TargetValue);
        // More steps while the strip moves (a touchpad's stream) do not turn further.
        d.Context.Input.QueueWheel(1f);
        d.Host.Step();
        Assert.Equal(1f, s.m_TargetValue);
        d.Host.RunFor(1f);
        d.Context.Input.QueueWheel(1f);
        d.Host.Step();
        Assert.Equal(0.5f, s.m_TargetValue);
        d.Host.RunFor(1f);
        // With the dialog open, a working wheel or Left key would set the target to 0; it must
        // stay at 0.5.
        MoreLife.ShowView();
        d.Context.Input.QueueWheel(1f);
        d.Host.Step();
        d.Host.PressKey(Key.Left);
        Assert.Equal(0.5f, s.m_TargetValue);
    }

    /// <summary>
    /// Minutes are not carried into hours, so 4500 seconds read 75:00, and both parts are padded to
    /// two digits: 545 is 9 * 60 + 5, shown as 09:05.
    /// </summary>
    [Theory]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(610, "10:10")]
    [InlineData(545, "09:05")]
    [InlineData(4500, "75:00")]
    public void TheCountdownShowsTwoDigitMinutesAndSeconds(int seconds, string shown) =>
        Assert.Equal(shown, MainUI_Home.Countdown(seconds));

    [Fact]
    public void TheLivesShowFullAtTheTopTheCountdownBelowAndUnlimitedLivesTheirIconWithoutACount()
    {
        using var d = new DialogHarness(level: 0);
        var home = Menu().m_HomePage!;
        Assert.Equal("Full", home.m_TxtLifeCD!.Content);
        Assert.Equal("Icon_Energy", home.m_LifeIcon!.Sprite!.Name);
        // The message carries the lives and the seconds to the next one. Broadcasting it directly
        // tests the page's listeners without waiting for the energy clock.
        Messenger<int, int>.Broadcast(MessageDefines.EnergyRecovery, 3, 599);
        Assert.Equal("3", home.m_TxtLife!.Content);
        Assert.Equal("09:59", home.m_TxtLifeCD.Content);
        Messenger<int>.Broadcast(MessageDefines.EnergyVip, 610);
        // Unlimited lives have no number, so the count is emptied while the countdown shows the
        // time they have left.
        Assert.Equal("", home.m_TxtLife.Content);
        Assert.Equal("Shop_99993", home.m_LifeIcon.Sprite!.Name);
        Assert.Equal("10:10", home.m_TxtLifeCD.Content);
        UserData.bAddCoin(25);
        Assert.Equal(UserData.m_nCoin.ToString(System.Globalization.CultureInfo.InvariantCulture), home.m_TxtClon!.Content);
    }

    [Fact]
    public void TheCoinPlusGoesToTheShopWhoseBackGoesHomeAndStartingALevelTakesTheMenuDown()
    {
        using var d = new DialogHarness(level: 0);
        var m = Menu();
        d.Tap(m.m_Trans!.Find("MovePanel/PagePanel/MainUI_Home/TopArea/ImgCoin/ButAdd")!);
        Assert.True(d.Host.RunUntil(() => m.m_PageScroll!.m_nMoveType == 0, 2f));
        Assert.Equal(0f, m.m_PageScroll!.Value);
        d.Tap(m.m_Trans.Find("MovePanel/PagePanel/MainUI_Shop/ImgTop/ButClose")!);
        Assert.True(d.Host.RunUntil(() => m.m_PageScroll.m_nMoveType == 0, 2f));
        Assert.Equal(0.5f, m.m_PageScroll.Value);
        // The node is kept from before the level starts, so that its end can be checked after the
        // menu is gone.
        var view = m.m_Trans;
        d.L.StartLevel(1);
        Assert.Null(MainUIPanel.Existing);
        Assert.False(view.IsAlive);
        // A listener that outlived the menu would be called for a destroyed view on the next page
        // scroll.
        Assert.False(Messenger<float, List<float>?>.CheckListener(MessageDefines.PageScrow));
    }

    [Fact]
    public void TheSettingsSwitchesShowTheStoredSettingsAndFlipThem()
    {
        using var d = new DialogHarness(level: 0);
        var setting = Menu().m_SettingPage!;
        var audio = AudioManager.Instance;
        Assert.Equal(audio.bIsMusicOpen, setting.ToggleSound!.IsOn);
        // The values are read before the clicks because the stored settings may start either way;
        // the test asks only that each one flips.
        bool music = audio.bIsMusicOpen, vibrate = audio.bIsVarbriteOpen;
        setting.ToggleSound.OnClick();
        setting.ToggleVibrate!.OnClick();
        Assert.Equal(!music, audio.bIsMusicOpen);
        Assert.Equal(!vibrate, audio.bIsVarbriteOpen);
    }
}

using System.Numerics;
using Quendar.Engine;
using Quendar.Game.Tests.Level;

namespace Quendar.Game.Tests.Screens;

/// <summary>
/// The tutorial as a first-time player meets it: the real game headless with the real tutorial, the shipped levels,
/// and every tap and drag made on the screen.
/// </summary>
public class GuidanceTests
{
    // Left of the cluster, half-way up: a press there starts on no balloon and no button.
    private static Vector2 EmptySky => new(Screen.width * 0.08f, Screen.height * 0.55f);

    private static LevelHarness Harness(int seed = 1) => new(seed, guide: GuidanceManager.Guide);

    private static Node? Panel => GuidanceManager.m_Trans;

    private static bool Showing(string part) => Panel?.Find(part) is { ActiveInHierarchy: true };

    private static string Stored => EncryptSet.GetString(GuidanceManager.PassedLevelKey, "");

    private static Vector2 ScreenOf(LevelHarness h, Node uiNode) => h.Context.Ui.GetScreenRect(uiNode)!.Value.Center;

    private static Vector2 FingerTip(LevelHarness h) => ScreenOf(h, Panel!.Find("CircleFinger")!);

    private static void AssertCountdownStill(LevelHarness h, FightController fc)
    {
        int left = fc.m_nLeftGameTime;
        h.Host.RunFor(2.5f);
        Assert.Equal(left, fc.m_nLeftGameTime);
    }

    private static void AssertCountdownRuns(LevelHarness h, FightController fc)
    {
        int left = fc.m_nLeftGameTime;
        h.Host.RunFor(2.5f);
        Assert.InRange(fc.m_nLeftGameTime, left - 3, left - 2);
    }

    /// <summary>Taps every floating balloon of the style, one after another.</summary>
    private static void TapAllOf(LevelHarness h, string key)
    {
        for (int i = 0; i < 6 && h.OfStyle(key).Any(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL); i++)
        {
            h.TapStyle(key);
            h.Settle(0.3f);
        }
    }

    private static int Taken(LevelHarness h) => h.Balloons.Count(b => b.m_emStatus != ENUM_BLOON_STATUS.EM_BLOON_NORMAL);

    [Fact]
    public void LevelOnePointsAtTheNearestBalloonThenFollowsTheTappedStyleUntilItsTripleIsDone()
    {
        using var h = Harness();
        var fc = h.StartLevel(1);
        Assert.Equal(ENUM_GUIDANCE_TYPE.EM_SELECTE_SAME_THREE, GuidanceManager.m_GuidanceStruct?.m_emType);
        var first = GuidanceManager.m_TargetBloon!;
        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, first.m_emStatus);
        // The nearest to the player when play began (the cluster drifts a little since).
        float nearest = h.Balloons.Where(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL).Min(b => b.Node.Position.Z);
        Assert.InRange(first.Node.Position.Z, nearest, nearest + 0.05f);
        Assert.True(Showing("CircleFinger"));
        Assert.True(GuidanceManager.m_Anima!.IsPlayingClip(GuidanceClips.CircleFinger));

        // The finger stays over its balloon as the cluster moves.
        h.Host.Drag(EmptySky, EmptySky + new Vector2(40f, 0f), 0.2f);
        h.Settle(0.3f);
        var at = Camera.Main!.WorldToScreenPoint(first.Node.Position);
        Assert.True(Vector2.Distance(FingerTip(h), new Vector2(at.X, at.Y)) < 2f, $"finger at {FingerTip(h)}, balloon at {at}");
        AssertCountdownStill(h, fc);

        // A balloon of another style is accepted, and the finger moves to that style.
        var otherKey = h.Styles.First(k => k != first.m_BloonModel!.KeyName && h.Tappable(k) != null);
        var tapped = h.TapStyle(otherKey);
        h.Settle(0.3f);
        Assert.Equal(LevelHarness.Short(otherKey), h.TrayText);
        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_SELECTED, tapped.m_emStatus);
        var next = GuidanceManager.m_TargetBloon!;
        Assert.NotSame(tapped, next);
        Assert.Equal(otherKey, next.m_BloonModel!.KeyName);
        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, next.m_emStatus);

        // When none of that style floats any more, the level's tutorial is done and stored.
        TapAllOf(h, otherKey);
        Assert.Null(GuidanceManager.m_GuidanceStruct);
        Assert.False(Showing("CircleFinger"));
        Assert.Equal("1", Stored);
        AssertCountdownRuns(h, fc);
    }

    [Fact]
    public void LevelOnePlayedAgainAfterItsTutorialShowsNoFingerAndTheCountdownRuns()
    {
        using var h = Harness();
        var fc = h.StartLevel(1);
        var key = GuidanceManager.m_TargetBloon!.m_BloonModel!.KeyName;
        TapAllOf(h, key);
        Assert.Equal("1", Stored);

        fc.Restart();
        Assert.True(h.Host.RunUntil(() => fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 5f));
        Assert.False(GuidanceManager.bIsInGuidance());
        Assert.False(Showing("CircleFinger"));
        AssertCountdownRuns(h, fc);
    }

    [Fact]
    public void LeavingLevelOneMidwayTakesThePanelDownAndTheNextVisitIsGuidedAgain()
    {
        using var h = Harness();
        var fc = h.StartLevel(1);
        var panel = Panel!;
        fc.ExitGame();
        h.Settle(0.1f);
        Assert.False(Node.Exists(panel));
        Assert.False(GuidanceManager.bIsInGuidance());
        Assert.Equal("", Stored);

        // Another level played meanwhile does not count level one as done.
        h.StartLevel(4);
        h.Fight.ExitGame();
        h.StartLevel(1);
        Assert.Equal(ENUM_GUIDANCE_TYPE.EM_SELECTE_SAME_THREE, GuidanceManager.m_GuidanceStruct?.m_emType);
        Assert.True(Showing("CircleFinger"));
        Assert.Equal("", Stored);
    }

    [Fact]
    public void LevelTwosHintEndsAtTheFirstReleaseAndLevelsOneAndTwoAreStoredInOrder()
    {
        using var h = Harness();
        var fc = h.StartLevel(1);
        TapAllOf(h, GuidanceManager.m_TargetBloon!.m_BloonModel!.KeyName);
        Assert.Equal("1", Stored);

        fc.StartGame(2);
        Assert.True(h.Host.RunUntil(() => fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 5f));
        Assert.Equal(ENUM_GUIDANCE_TYPE.EM_ROTATION_TIP, GuidanceManager.m_GuidanceStruct?.m_emType);
        Assert.True(Showing("RotationTip"));
        Assert.True(GuidanceManager.m_Anima!.IsPlayingClip(GuidanceClips.RotationTip));
        AssertCountdownStill(h, fc);

        // A tap without any drag is a release too.
        h.Host.Tap(EmptySky);
        h.Host.Step();
        Assert.Null(GuidanceManager.m_GuidanceStruct);
        Assert.False(Showing("RotationTip"));
        Assert.Equal("1#2", Stored);
        AssertCountdownRuns(h, fc);
    }

    [Fact]
    public void LevelSixSpotlightsThePackageRefusingOtherStylesAndRotationUntilItIsTapped()
    {
        using var h = Harness();
        var fc = h.StartLevel(6);
        Assert.Equal(ENUM_GUIDANCE_TYPE.EM_CLICK_PACKAGE_BLOON, GuidanceManager.m_GuidanceStruct?.m_emType);
        var package = GuidanceManager.m_TargetBloon!;
        Assert.Equal("Alpha_Red_02", package.m_BloonModel!.KeyName);
        Assert.True(Showing("ImgBg"));

        // The spotlight: a camera drawing only the guidance layer over the interface, the balloon, what it carries
        // and its string lifted onto that layer, the frame with the step's text under it.
        var cam = GuidanceManager.m_CopyCamera!;
        Assert.Equal(1 << Layers.Guidance, cam.CullingMask);
        Assert.Equal(10f, cam.Depth);
        Assert.Equal(CameraClearFlags.Depth, cam.ClearFlags);
        Assert.Same(h.Context.Scene.AllNodes().First(n => n.Name == "Main Camera").GetComponent<Camera>(), Camera.Main);
        Assert.All(package.Node.SelfAndDescendants(), n => Assert.Equal(Layers.Guidance, n.Layer));
        Assert.Equal(Layers.Guidance, package.m_LineTrans!.Layer);
        var frame = GuidanceManager.m_ClickSpecialBloon!;
        Assert.Equal(GuidanceTexts.Desc(GuidanceManager.m_GidanceData.First(g => g.m_nLevel == 6)), frame.Find("Sp_Frame/Tm")!.GetComponent<TextMesh>()!.Text);
        Assert.Equal(new Vector3(0.7f), frame.LocalScale);
        Assert.Equal(package.Node.Position.Y - 1.2f, frame.Position.Y, 2);
        Assert.Equal(-1f, frame.Position.Z, 3);
        // The frame was placed where the balloon was when the step began; the balloon bobs a little since.
        Assert.Equal(package.Node.Position.X, frame.Position.X, 2);
        Assert.Equal(-frame.Position.X, frame.Find("Sp_Frame")!.LocalPosition.X, 3);
        AssertCountdownStill(h, fc);

        // Other styles are refused; the cluster does not turn.
        var other = h.Styles.First(k => k != "Alpha_Red_02" && h.Tappable(k) != null);
        h.TapStyle(other);
        h.Settle(0.3f);
        Assert.Empty(h.TrayText);
        var holder = fc.m_BloonParentTrans!;
        var before = holder.Rotation;
        h.Host.Drag(EmptySky, EmptySky + new Vector2(80f, 40f), 0.2f);
        h.Settle(0.3f);
        Assert.Equal(before, holder.Rotation);

        // The package is taken: the spotlight goes, everything is back on the default layer, play is free.
        h.Tap(package);
        h.Settle(0.5f);
        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_SELECTED, package.m_emStatus);
        Assert.Null(GuidanceManager.m_GuidanceStruct);
        Assert.False(Node.Exists(frame));
        Assert.False(Node.Exists(cam.Node));
        Assert.DoesNotContain(h.Context.Scene.AllNodes(), n => n.Layer == Layers.Guidance);
        Assert.False(Showing("ImgBg"));
        Assert.Equal("6", Stored);
        h.Host.Drag(EmptySky, EmptySky + new Vector2(80f, 40f), 0.2f);
        Assert.NotEqual(before, holder.Rotation);
    }

    private const string FirstOfTheList = "the first balloon of the list";

    [Theory]
    [InlineData(3, ItemConfig.Item_HintID, "ButTip", "")]
    [InlineData(5, ItemConfig.Item_WithdrawID, "ButWithdraw", FirstOfTheList)]
    [InlineData(8, ItemConfig.Item_RefreshID, "ButReset", "F04 F05 F06")]
    [InlineData(13, ItemConfig.Item_SwitchID, "ButSwitch", "")]
    [InlineData(25, ItemConfig.Item_TimeID, "ButTime", "")]
    public void APropTipsCopiedButtonUsesThePropOnceAndCompletesTheLevelsTutorial(int level, int itemId, string button, string prepared)
    {
        using var h = Harness();
        var fc = h.StartLevel(level);
        // The withdraw tip sends the first balloon of the level's list, whatever the level's content makes that.
        if (prepared == FirstOfTheList) prepared = LevelHarness.Short(h.Balloons[0].m_BloonModel!.KeyName);
        LevelHarness.Own(itemId, 2);
        var step = GuidanceManager.m_GuidanceStruct!;
        Assert.Equal(level, step.m_nLevel);
        h.Settle(0.4f);
        // The preparatory flights are the tutorial's, not the player's.
        Assert.Equal(prepared, h.TrayText);
        Assert.Same(step, GuidanceManager.m_GuidanceStruct);

        Assert.True(Showing("ImgBg") && Showing("UseItemTip"));
        Assert.True(GuidanceManager.m_Anima!.IsPlayingClip(GuidanceClips.UseItemTip));
        Assert.Equal(GuidanceTexts.Desc(step), Panel!.Find("UseItemTip/ImgTip/Text")!.GetComponent<Text>()!.Content);
        var copy = GuidanceManager.m_CopyButton!;
        var real = h.PageNode("Bottom/Buttons/" + button);
        Assert.True(Vector3.Distance(real.Position, copy.Position) < 0.01f);
        Assert.True(Vector3.Distance(real.Position, Panel.Find("UseItemTip")!.Position) < 0.01f);
        AssertCountdownStill(h, fc);

        // The dimming takes the taps: the pause button and the balloons are out of reach.
        h.TapUi("ImgTop/ImgPause/But");
        if (h.Tappable(h.Styles[^1]) is { } bc) h.Tap(bc);
        h.Settle(0.3f);
        Assert.Empty(h.Dialogs.Calls);
        Assert.Equal(prepared, h.TrayText);
        Assert.Equal(2, UserData.GetItemNum(itemId));
        Assert.Same(step, GuidanceManager.m_GuidanceStruct);

        int takenBefore = Taken(h);
        h.Host.Tap(ScreenOf(h, copy));
        h.Settle(0.6f);
        Assert.Equal(1, UserData.GetItemNum(itemId));
        Assert.False(Node.Exists(copy));
        Assert.Null(GuidanceManager.m_GuidanceStruct);
        Assert.False(Showing("ImgBg"));
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), Stored);
        if (itemId == ItemConfig.Item_HintID) Assert.True(Taken(h) > takenBefore, "the hint sent nothing");
        else Assert.Equal("", h.TrayText);
        // The freeze holds the clock by itself; any other prop leaves it running.
        if (itemId == ItemConfig.Item_TimeID) Assert.Equal(10, fc.m_nFrozenGameTime);
        else AssertCountdownRuns(h, fc);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void LevelsWithoutATutorialShowNothing(int level)
    {
        using var h = Harness();
        var fc = h.StartLevel(level);
        Assert.False(GuidanceManager.bIsInGuidance());
        Assert.False(Node.Exists(Panel) && Panel!.ActiveInHierarchy);
        Assert.Null(GuidanceManager.m_CopyCamera);
        AssertCountdownRuns(h, fc);
        Assert.Equal("", Stored);
    }

    [Fact]
    public void TheHelpPointerShowsAtThePropASecondAfterTheLandingAndThePropPressEndsIt()
    {
        using var h = Harness(seed: 5);
        LevelHarness.Own(ItemConfig.Item_HintID, 1);
        LevelHarness.Own(ItemConfig.Item_WithdrawID, 1);
        var fc = h.StartLevel(10);
        fc.m_nFrozenGameTime = 1000;
        // One slot left and no tap finishes a triple: the withdraw button is pointed at.
        foreach (var i in new[] { 0, 1, 2, 3, 4, 5 })
        {
            h.TapStyle(h.Styles[i]);
            h.Settle(0.4f);
        }
        Assert.False(Showing("HelpTip"));
        h.Settle(1.2f);
        Assert.True(Showing("HelpTip"));
        Assert.Equal(ENUM_GUIDANCE_TYPE.EM_HELP_TIP, GuidanceManager.m_GuidanceStruct?.m_emType);
        Assert.True(GuidanceManager.m_Anima!.IsPlayingClip(GuidanceClips.HelpTip));
        var button = h.PageNode(LevelHarness.Button(ItemConfig.Item_WithdrawID));
        Assert.True(Vector3.Distance(button.Position, Panel!.Find("HelpTip")!.Position) < 0.01f);
        // It takes no taps: the button under it is pressed, and that ends it.
        h.TapProp(ItemConfig.Item_WithdrawID);
        h.Settle(0.5f);
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_WithdrawID));
        Assert.False(GuidanceManager.bIsInGuidance());
        Assert.False(Showing("HelpTip"));
        Assert.Equal("", Stored);
    }
}

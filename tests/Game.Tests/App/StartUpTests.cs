/*
 * Checks start-up through a headless `GameHarness`: `Boot` brings up the game, and stepping the
 * host frame by frame drives the loading panel and the data loading behind it. Progress is read as
 * a player sees it, from the panel's text through `Percent`, and compared with static state such
 * as `GameController.bDataLoaded` and `LoadingUIPanel.Covering`. The remaining tests cover the
 * single root object and the arithmetic that compares a screen with the 720x1280 design.
 */
using Quendar.Engine;
using Quendar.Game;

namespace Quendar.Game.Tests.App;

public class StartUpTests
{
    /// <summary>
    /// Null means the loading text is not in the UI, which keeps a missing panel apart from 0%.
    /// "Loading...45%" loses its ten leading characters and the final "%", leaving 45; any other
    /// wording fails the asserts before the parse.
    /// </summary>
    private static int? Percent(GameHarness g)
    {
        var text = g.Ui("LoadingUIPanel/ImgLoading/Txt")?.GetComponent<Text>()?.Content;
        if (text == null) return null;
        Assert.StartsWith("Loading...", text);
        Assert.EndsWith("%", text);
        return int.Parse(text["Loading...".Length..^1]);
    }

    [Fact]
    public void LoadingRunsToFortyFiveLoadsTheDataThenRunsToAHundredAndGoes()
    {
        using var g = new GameHarness();
        int? atLoad = null, loadFrame = null;
        int frameNumber = 0;
        // The probe is added before `Boot` and is counted in `steps` below. It records the frame
        // and percentage at which it ran, which the test uses as the moment the last load step
        // happens.
        GameController.ExtraLoadSteps.Add(("probe", () => { atLoad = Percent(g); loadFrame = frameNumber; }));
        try
        {
            g.Boot();
            var seen = new List<int>();
            Assert.Equal(0, Percent(g));
            for (int frame = 0; frame < 29; frame++)
            {
                frameNumber = frame + 1;
                g.Host.Step();
                seen.Add(Percent(g)!.Value);
            }
            Assert.All(seen, p => Assert.InRange(p, 0, 45));
            // The data loads a step a frame from the panel's second frame on, the last step well before the half-way
            // mark, and the bar moves on while it loads.
            int steps = GameController.CoreLoadSteps.Count + GameController.ExtraLoadSteps.Count;
            // One step a frame starting at frame 2 puts step n on frame n + 1, so the last of
            // `steps` lands on `steps + 1`.
            Assert.Equal(steps + 1, loadFrame);
            Assert.InRange(atLoad!.Value, 1, 44);
            Assert.False(GameController.bDataLoaded);
            // This is the 30th frame, 0.5 s at 60 frames a second. The flag must still be down
            // after frame 29, although every step has run by then.
            g.Host.Step();
            Assert.True(GameController.bDataLoaded); // at the half-way mark
            var fill = g.Ui("LoadingUIPanel/ImgLoading/Img")!.GetComponent<Image>()!;
            var second = new List<int>();
            while (g.Host.Elapsed < 1.45f)
            {
                g.Host.Step();
                second.Add(Percent(g)!.Value);
                // The bar image and the text must agree to two decimals: 73% goes with a fill of
                // 0.73.
                Assert.Equal(second[^1] / 100f, fill.FillAmount, 2);
            }
            Assert.InRange(second[0], 46, 60);
            // Equality with its own sorted copy means the percentage never falls; repeated values
            // are allowed.
            Assert.Equal(second.OrderBy(x => x), second);
            // Done: the panel fades out over what was built behind it, then it is gone.
            g.Host.RunFor(0.15f);
            // At about 1.6 s the panel has given up its instance but still covers the screen, so
            // the two flags must differ during the fade. The alpha range below excludes both ends,
            // proving that the fade is really under way.
            Assert.False(LoadingUIPanel.HasInstance);
            Assert.True(LoadingUIPanel.Covering);
            var panel = g.Ui("LoadingUIPanel")!;
            float alpha = UiSystem.EffectiveAlpha(panel);
            Assert.InRange(alpha, 0.05f, 0.99f);
            g.Host.RunFor(LoadingUIPanel.FadeOutSeconds);
            Assert.False(LoadingUIPanel.Covering);
            Assert.Null(g.Ui("LoadingUIPanel"));
            Assert.False(LoadingUIPanel.HasInstance);
        }
        finally { GameController.ExtraLoadSteps.RemoveAll(s => s.Name == "probe"); }
    }

    /// <summary>
    /// A frame that stalls while loading (the first draw, a slow disk) counts in full on the panel's clock: the panel
    /// ends 1.5 s after it was shown, not 1.5 s of capped frames later.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.4f)]
    public void AStalledFrameWhileLoadingCountsInFullSoThePanelLastsItsOneAndAHalfSeconds(float stall)
    {
        using var g = new GameHarness();
        bool finished = false;
        GameController.LoadingFinished += () => finished = true;
        g.Boot();
        g.Host.Step();
        // `shown` is the test's own clock, kept in step with the frames it runs: one normal frame,
        // the stalled one, then normal frames. With a 0.4 s stall it stands near 0.417 s, leaving
        // about 65 frames to reach 1.5 s. Had the stall been cut short, the finish would come
        // later by the part left out and overrun the upper bound of 1.55 s. The 3 s limit ends the
        // loop if loading never finishes.
        float shown = 1f / 60f;
        g.Host.Loop.RunFrame(stall, shown + stall);
        shown += stall;
        while (!finished && shown < 3f)
        {
            g.Host.Step();
            shown += 1f / 60f;
        }
        Assert.True(finished);
        Assert.InRange(shown, 1.49f, 1.5f + 3f / 60f);
    }

    [Fact]
    public void ASecondRootObjectDoesNothing()
    {
        using var g = new GameHarness();
        var first = g.Boot();
        var second = new Node("Other").AddComponent<GameController>();
        Assert.Same(first, GameController.Instance);
        Assert.NotSame(second, GameController.Instance);
    }

    /// <summary>
    /// The height-to-width factor is (h / w) / (1280 / 720) and the scale factor is its reciprocal.
    /// For 1080x2340 that is 2.1667 / 1.7778 = 1.21875, and 1 / 1.21875 = 0.8205. A screen of the
    /// design's shape, such as 540x960, gives 1 for both whatever its size.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 1f)]
    [InlineData(540, 960, 1f, 1f)]
    [InlineData(1080, 2340, 0.8205128f, 1.21875f)]
    [InlineData(1280, 720, 3.1604938f, 0.31640625f)]
    public void ScreenFactorsCompareTheScreenWithTheDesign(int w, int h, float scale, float realHeightWidth)
    {
        var a = new ScreenAdapter(w, h);
        Assert.Equal(scale, a.m_fScaleFactor, 4);
        Assert.Equal(realHeightWidth, a.m_fRealHeightWidthScaleFactor, 4);
        Assert.Equal(720f / w, a.m_fWidhtFactor, 5);
        Assert.Equal(1280f / h, a.m_fHeightFactor, 5);
    }
}

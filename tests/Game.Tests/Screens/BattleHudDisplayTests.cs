/*
 * Checks the battle page's display by calling its methods directly, or by starting a level, and
 * then reading texts, fills, positions and layers from the node tree. Tests of a reset first put
 * the page in a different state, so that a call which changes nothing cannot pass. Animations are
 * sampled before and after their expected end on the harness's clock. The last two tests follow a
 * time effect from the prop that starts it down to the layer and sorting order of its nodes.
 */
using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>What the top bar shows: the level start, the combo meter, the wave indicator, the bars and the mask.</summary>
public class BattleHudDisplayTests
{
    [Fact]
    public void LevelStartShowsTheLevelItsTimeAndAScoreOfZeroAndHandsTheTrayMarkersOver()
    {
        using var h = new HudHarness();
        var fc = h.StartLevel(3);
        Assert.Equal("Lv.3", h.TextAt("ImgTop/TxtLevel"));
        Assert.Equal("0", h.TextAt("ImgTop/ImgScore/TxtScore"));
        Assert.NotEqual("99:99", h.TextAt("ImgTop/ImgTime/TxtTime"));
        Assert.Equal(StringTools.GetMinSecond(fc.m_nLeftGameTime), h.TextAt("ImgTop/ImgTime/TxtTime"));
        // The clock may already have lost a second by the time the level is running, so the full
        // level time or one less is accepted.
        Assert.True(fc.m_nLeftGameTime <= fc.m_LevelModel!.Level_Time && fc.m_nLeftGameTime >= fc.m_LevelModel.Level_Time - 1);
        var markers = h.Find("Bottom/Bloons");
        Assert.Equal(markers.ChildCount, fc.m_SBC!.m_listBloonFlyedPos.Count);
        // The same nodes are required, in the same order: the level's n-th flight target is the
        // n-th tray marker, so reordering the markers would reorder the tray.
        for (int i = 0; i < markers.ChildCount; i++) Assert.Same(markers.GetChild(i), fc.m_SBC.m_listBloonFlyedPos[i].m_DesTrans);
    }

    [Theory]
    [InlineData(0, false, "")]
    [InlineData(-2, false, "")]
    [InlineData(1, true, "Combo X1")]
    [InlineData(12, true, "Combo X12")]
    public void TheComboMeterShowsTheCountOrHides(int combo, bool shown, string text)
    {
        using var h = new HudHarness();
        h.StartLevel(1);
        // Showing 5 first leaves the meter visible with a text, so zero and negative counts have
        // to hide it and clear the text themselves.
        h.Page.ShowCombo(5);
        h.Page.ShowCombo(combo);
        Assert.Equal(shown, h.Find("ImgTop/ImgCombo").ActiveSelf);
        Assert.Equal(text, h.TextAt("ImgTop/ImgCombo/Text"));
    }

    /// <summary>
    /// The next number stops at the last wave: 1 of 3 shows "1" and "2", while 3 of 3 shows "3"
    /// twice.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, null, null)]
    [InlineData(1, 0, false, null, null)]
    [InlineData(1, 3, true, "1", "2")]
    [InlineData(2, 3, true, "2", "3")]
    [InlineData(3, 3, true, "3", "3")]
    public void TheWaveIndicatorShowsThisWaveAndTheNextOnlyWithTwoOrMoreWaves(int current, int max, bool shown, string? now, string? next)
    {
        using var h = new HudHarness();
        h.StartLevel(1);
        // An earlier run with its bar half way comes first; the second ShowWave has to put the bar
        // back to its starting fill of 0.2.
        h.Page.ShowWave(1, 4);
        h.Page.SetWaveProgress(0.5f);
        h.Page.ShowWave(current, max);
        Assert.Equal(shown, h.Find("ImgTop/ImgWave").ActiveSelf);
        if (!shown) return;
        Assert.Equal(now, h.TextAt("ImgTop/ImgWave/Txt1"));
        Assert.Equal(next, h.TextAt("ImgTop/ImgWave/Txt2"));
        Assert.Equal(0.2f, h.Find("ImgTop/ImgWave/ImgBar").GetComponent<Image>()!.FillAmount, 4);
    }

    /// <summary>
    /// The expected fill is 0.2 + 0.58 * progress: 0.5 gives 0.49 and 1 gives 0.78. The limits
    /// apply to the fill and not to the progress, so 2 gives 1.36, cut to 1, and -1 gives -0.38,
    /// raised to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.5f, 0.49f)]
    [InlineData(1f, 0.78f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void TheWaveBarFillsFromAFifthToAlmostFourFifths(float progress, float fill)
    {
        using var h = new HudHarness();
        h.StartLevel(1);
        h.Page.ShowWave(1, 3);
        h.Page.SetWaveProgress(progress);
        Assert.Equal(fill, h.Find("ImgTop/ImgWave/ImgBar").GetComponent<Image>()!.FillAmount, 4);
    }

    [Fact]
    public void TheBarsSlideOutWithoutCallingBackAndInCallingBackOnceOnArrival()
    {
        using var h = new HudHarness();
        h.StartLevel(1);
        var top = h.Find("ImgTop");
        var bar = h.Find("Bottom/Buttons");
        Assert.Equal(h.Find("TopPosShow").Position, top.Position);
        Assert.Equal(h.Find("Bottom/ButtonsPosShow").Position, bar.Position);

        int calls = 0;
        // Both directions get a callback that raises the same counter, so a call made by the slide
        // out would show up as a count other than 0 here.
        h.Page.ShowUIAni(false, () => calls++);
        h.Host.RunFor(0.35f);
        Assert.Equal(h.Find("TopPosHide").Position, top.Position);
        Assert.Equal(h.Find("Bottom/ButtonsPosHide").Position, bar.Position);
        Assert.Equal(0, calls);

        h.Page.ShowUIAni(true, () => calls++);
        // At 0.1 seconds the bar is still under way and nothing may have been called; by 0.25
        // seconds it has arrived and the count is exactly 1.
        h.Host.RunFor(0.1f);
        Assert.Equal(0, calls);
        Assert.NotEqual(h.Find("Bottom/ButtonsPosShow").Position, bar.Position);
        h.Host.RunFor(0.15f);
        Assert.Equal(1, calls);
        Assert.Equal(h.Find("TopPosShow").Position, top.Position);
        Assert.Equal(h.Find("Bottom/ButtonsPosShow").Position, bar.Position);
    }

    [Fact]
    public void TheMaskStartsAsAPaleSkyVeilNeverBlackAndIsGoneAfterASecond()
    {
        using var h = new HudHarness();
        h.StartLevel(1);
        var mask = h.Find("ImageMask");
        Assert.Equal(1f, h.Page.ShowMaskAni());
        Assert.True(mask.ActiveSelf);
        var veil = mask.GetComponent<Image>()!.Color;
        Assert.Equal(1f, veil.A);
        Assert.Equal(BattleUIPanel.MaskColor with { A = 1f }, veil);
        Assert.True(veil.R > 0.7f && veil.G > 0.8f && veil.B > 0.9f, $"the veil {veil} is not the sky's pale blue");
        // The veil stays opaque for at least 0.45 seconds; the second wait brings the total to
        // 1.1, just past the one second that ShowMaskAni returned.
        h.Host.RunFor(0.45f);
        Assert.Equal(1f, mask.GetComponent<Image>()!.Color.A);
        h.Host.RunFor(0.65f);
        Assert.False(mask.ActiveSelf);
    }

    [Theory]
    [InlineData("Ef_Time_Freeze")]
    [InlineData("Ef_Time_Add")]
    public void TheTimePropsPlayTheirEffectAtTheCountdownOnTheUiLayer(string effect)
    {
        using var h = new HudHarness();
        var fc = h.StartLevel(1);
        if (effect == "Ef_Time_Freeze") fc.FrozenTime();
        else fc.PropAddTimeEffect(20);
        var time = h.Find("ImgTop/ImgTime/TxtTime");
        var fx = time.Find(effect);
        Assert.NotNull(fx);
        Assert.Equal(time.Position, fx!.Position);
        Assert.Equal(LayerMaskConfig.UI, fx.Layer);
        // Inactive children are searched too, and particles on a node named "Snow" are left out
        // because they keep their own sorting order.
        foreach (var ps in fx.GetComponentsInChildren<ParticleSystem>(true))
            if (ps.Node.Name != "Snow") Assert.Equal(BattleUIPanel.EffectSortingOrder, ps.SortingOrder);
    }

    [Fact]
    public void ATimeEffectGoesOnTheUiLayerInFrontExceptItsSnowParticles()
    {
        using var h = new HudHarness();
        // The tree holds the cases that differ: a "Snow" with particles, a "Snow" without, an
        // ordinary particle node, and another one level deeper. Only the first is exempt, so the
        // name alone is not enough, and the walk must go below the direct children.
        var fx = new Node("Ef");
        var snow = new Node("Snow", fx);
        var snowPs = snow.AddComponent<ParticleSystem>();
        var plainSnow = new Node("Snow", fx);
        var frost = new Node("Frost", fx);
        var frostPs = frost.AddComponent<ParticleSystem>();
        var deep = new Node("Spark", frost);
        var deepPs = deep.AddComponent<ParticleSystem>();
        // The layer is remembered instead of written as a number, since the check is that the move
        // leaves it as it was.
        int before = snow.Layer;

        BattleUIPanel.MoveToUiLayer(fx);

        Assert.Equal(LayerMaskConfig.UI, fx.Layer);
        Assert.Equal(before, snow.Layer);
        Assert.Equal(0, snowPs.SortingOrder);
        Assert.Equal(LayerMaskConfig.UI, plainSnow.Layer);
        Assert.Equal(LayerMaskConfig.UI, frost.Layer);
        Assert.Equal(BattleUIPanel.EffectSortingOrder, frostPs.SortingOrder);
        Assert.Equal(LayerMaskConfig.UI, deep.Layer);
        Assert.Equal(BattleUIPanel.EffectSortingOrder, deepPs.SortingOrder);
    }
}

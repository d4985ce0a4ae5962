/*
 * Pins down the rules of the ad library's base classes and helpers without a real ad network.
 * Small subclasses of AdBase and BannerBase fill in the abstract members and expose counts or
 * protected state, so the tests drive the inherited placement, wait time and report id logic
 * directly. The rest checks the day, clock and number helpers against tables of cases. Tests that
 * touch the clock or a node first create a GameHarness; the others need no running game.
 */
using vesqua.Mediation;

namespace Quendar.Game.Tests.Monetization;

public class AdLibraryTests
{
    /// <summary>
    /// Builds its placement list from text, so "a:0 b:3" gives placement a with 0 plays left and b
    /// with 3. An entry such as ":1" gives a placement with an empty id, which the failure test
    /// relies on.
    /// </summary>
    private sealed class Adapter : AdBase
    {
        public Adapter(string placements, bool servesInterstitials = false)
        {
            // "id:plays" entries separated by spaces; "-" is an empty list.
            mConfig = placements == "-" ? new List<PlacementConfig>() : placements.Split(' ').Select(p =>
            {
                var parts = p.Split(':');
                return new PlacementConfig { PlacementId = parts[0], PlayCount = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) };
            }).ToList();
            _supportShowInInterstitial = servesInterstitials;
        }

        /// <summary>
        /// The answer CanShow gives; a test sets it to see whether the interstitial question passes
        /// it on or replaces it.
        /// </summary>
        public AdResultReason Own = AdResultReason.eReady;
        public bool Wrapped => rotationWrapped;
        public string Plays => string.Join(" ", mConfig!.Select(c => c.PlayCount));
        public override AdId GetId() => AdId.ADMOB;
        public override string GetName() => "test";
        public override void Init() { }
        public override AdResultReason CanShow(string places) => Own;
        public override void ShowAds(HandleResult result, string places) { }
    }

    /// <summary>
    /// Operations run from left to right on one adapter, and the ids and counts are checked after
    /// the last. With "a:1 b:1" and two reduces, a goes 1, 0, -1 and b is untouched. With "a:1 b:0"
    /// a check changes nothing, because one placement still has plays; only when none has any are
    /// the counts refilled.
    /// </summary>
    [Theory]
    // list, current id before, operations, current id after, plays after, wrapped after
    [InlineData("a:1", "", "next", "a", "1", true)]                 // one placement: always wraps to itself
    [InlineData("a:1 b:1", "", "next", "b", "1 1", false)]
    [InlineData("a:1 b:1", "b", "next", "a", "1 1", true)]
    [InlineData("a:1 b:1", "gone", "next", "a", "1 1", true)]       // a current id no longer listed moves to the first
    [InlineData("a:0 b:0", "b", "switch", "b", "0 0", false)]       // nothing has plays: the current id stays
    [InlineData("a:0 b:0", "b", "switch check", "b", "2 2", false)] // then every count becomes 2
    [InlineData("a:0 b:3", "a", "switch", "b", "0 3", false)]
    [InlineData("a:2 b:3", "b", "switch", "b", "2 3", false)]
    [InlineData("a:1 b:1", "", "reduce reduce", "a", "-1 1", false)] // counts go below zero
    [InlineData("a:1 b:0", "", "check", "a", "1 0", false)]
    [InlineData("a:5 b:7", "", "reset", "a", "2 2", false)]          // 2, not Count
    public void PlacementRulesKeepSwitchRotateAndCount(string list, string current, string ops, string expectedId, string expectedPlays, bool wrapped)
    {
        var ad = new Adapter(list) { PlacesmentId = current };
        string last = "";
        foreach (var op in ops.Split(' '))
        {
            switch (op)
            {
                case "next": last = ad.GetNextPlacementId(); break;
                case "switch": last = ad.SwitchPlacementId(); break;
                // Reduce, check and reset are followed by a read of the current id, so that each
                // operation leaves an id to compare.
                case "reduce": ad.ReducePlayCount(); last = ad.GetCurrentPlacementId(); break;
                case "check": ad.CheckResetPlayCount(); last = ad.GetCurrentPlacementId(); break;
                case "reset": ad.ResetPlayCount(); last = ad.GetCurrentPlacementId(); break;
            }
        }
        Assert.Equal(expectedId, last);
        // The id returned must also be the one stored, or the next operation would start from
        // another placement.
        Assert.Equal(expectedId, ad.PlacesmentId);
        Assert.Equal(expectedPlays, ad.Plays);
        Assert.Equal(wrapped, ad.Wrapped);
    }

    [Theory]
    [InlineData(null, "GetCurrentPlacementId config==nul")]
    [InlineData("-", "GetCurrentPlacementId == null")]
    [InlineData(":1", "GetCurrentPlacementId == null")]
    public void APlacementIdThatCannotBeFoundFailsWithItsMessage(string? list, string message)
    {
        var ad = new Adapter("a:1");
        // The list is swapped in after construction because the constructor cannot parse null. The
        // three cases are no list, an empty list and a placement without an id.
        ad.mConfig = list == null ? null : new Adapter(list).mConfig;
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => ad.GetCurrentPlacementId()).Message);
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => ad.SwitchPlacementId()).Message);
    }

    /// <summary>
    /// Without a wrap the wait is the larger of 10 and the queue time; after one it is the larger
    /// of 10 and the next wait. So 20 and 40 give 20, or 40 after a wrap, while a next wait of 3 is
    /// raised to 10.
    /// </summary>
    [Theory]
    [InlineData(20, 40, false, 20)]
    [InlineData(20, 40, true, 40)]
    [InlineData(0, 40, false, 10)]
    [InlineData(-5, 40, false, 10)]
    [InlineData(20, 3, true, 10)]
    [InlineData(10, 40, false, 10)]
    public void WaitTimeUsesTheNextWaitOnceAfterAWrapAndNeverLessThanTen(int queue, int next, bool wrap, int expected)
    {
        var ad = new Adapter("a:1 b:1") { QueueWaitTime = queue, NextWaitTime = next, PlacesmentId = "b" };
        // The current id is b, the last of two, so one step wraps round to a.
        if (wrap) ad.GetNextPlacementId();
        Assert.Equal(expected, ad.WaitTime);
        // Reading WaitTime changes state: in the second case the first read gives 40 and this one
        // 20. Code that needs the value twice must keep it.
        Assert.Equal(Math.Max(10, queue), ad.WaitTime); // the wrap is used up by the first read
    }

    [Fact]
    public void TheReportIdOverridesTheCurrentIdUntilReset()
    {
        var ad = new Adapter("a:1 b:1");
        Assert.Equal("a", ad.GetReportPlacementId());
        ad.SetReportPlacementId("report");
        Assert.Equal("report", ad.GetReportPlacementId());
        ad.SetReportPlacementId("");
        Assert.Equal("a", ad.GetReportPlacementId());
        ad.SetReportPlacementId("report");
        ad.ResetReportPlacementId();
        // The current id is a again, so the override never replaced it.
        Assert.Equal("a", ad.GetReportPlacementId());
    }

    /// <summary>
    /// In the last case the adapter itself is ready, yet the answer is eIsloading because it does
    /// not serve interstitials.
    /// </summary>
    [Theory]
    [InlineData(true, AdResultReason.eReady, AdResultReason.eReady)]
    [InlineData(true, AdResultReason.eloadFailed, AdResultReason.eloadFailed)]
    [InlineData(false, AdResultReason.eReady, AdResultReason.eIsloading)]
    public void OnlyAnAdapterThatServesInterstitialsAnswersForThem(bool serves, AdResultReason own, AdResultReason expected)
    {
        var ad = new Adapter("a:1", serves) { Own = own };
        Assert.Equal(expected, ad.CanShowInInterstitial("p"));
    }

    private sealed class Banner : BannerBase
    {
        /// <summary>
        /// Counts calls of _Init, which shows that a refused Init stops before reaching it.
        /// </summary>
        public int Inits;
        public override void _Init() => Inits++;
        public override bool CanShow() => true;
        public override void Show() { }
        public override void Hide() { }
        public override void Reload() { }
        public override string getName() => Banner_Admob;
        public override bool IsVaild() => true;
    }

    [Fact]
    public void ABannerTurnsThroughItsPlacementsAndRefusesNoList()
    {
        using var g = new GameHarness();
        var banner = new Quendar.Engine.Node("b").AddComponent<Banner>();
        Assert.Equal("PlacementList is Null!! ", Assert.Throws<InvalidOperationException>(() => banner.Init(null, null, null)).Message);
        Assert.Equal(0, banner.Inits);
        banner.Init(new List<string> { "x", "y", "z" }, null, null);
        Assert.Equal(1, banner.Inits);
        var seen = new List<string>();
        // Seven reads over three placements pass the end twice, so both wraps back to x are seen.
        for (int i = 0; i < 7; i++)
        {
            seen.Add(banner.getPlacement());
            banner.GetNextPlacement();
        }
        Assert.Equal("x y z x y z x", string.Join(" ", seen));
    }

    /// <summary>
    /// The gap decides in these cases, whichever time comes first: 86399 seconds is still the same
    /// day, 86400 is not.
    /// </summary>
    [Theory]
    [InlineData(0L, 86399L, true)]
    [InlineData(0L, 86400L, false)]
    [InlineData(86400L, 0L, false)]
    [InlineData(86399L, 0L, true)]
    [InlineData(100L, 100L, true)]
    public void SameDayIsA24HourWindow(long a, long b, bool expected) => Assert.Equal(expected, TimeUtils.isSameDay(a, b));

    [Fact]
    public void TimesCountFromTheEpochOnTheGamesClock()
    {
        using var g = new GameHarness(now: new DateTime(2026, 6, 1, 12, 0, 0));
        var utc = g.Context.Clock.UtcNow;
        // The cast drops any fraction of a second. The harness clock is set to a whole second, so
        // the millisecond stamp can be compared with exactly 1000 times this.
        var seconds = (long)(utc - DateTime.UnixEpoch).TotalSeconds;
        Assert.Equal(seconds, TimeUtils.GetCurrentUTSeconds());
        Assert.Equal(seconds * 1000, TimeUtils.GetTimestamp());
    }

    /// <summary>
    /// 2.5 goes down to 2 and 3.5 up to 4, both to the even neighbour. -1.6 becomes -2, which tells
    /// rounding from cutting off the fraction.
    /// </summary>
    [Theory]
    [InlineData("42", 42, 42L, 42.0)]
    [InlineData("2.5", 2, 2L, 2.5)]   // ties to even
    [InlineData("3.5", 4, 4L, 3.5)]
    [InlineData("-1.6", -2, -2L, -1.6)]
    [InlineData("1e3", 1000, 1000L, 1000.0)]
    public void NumbersParseAsDecimalsAndRoundTiesToEven(string text, int i, long l, double d)
    {
        Assert.Equal(i, ConvertUtil.Str2Int(text));
        Assert.Equal(l, ConvertUtil.Str2Long(text));
        Assert.Equal(d, ConvertUtil.Str2Double(text), 10);
    }

    /// <summary>
    /// "1,5" must fail rather than be read as 15 or 1.5, so a comma is neither a group nor a
    /// decimal sign.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("1,5")]
    public void TextThatIsNoNumberFailsWithAFormatError(string text)
    {
        Assert.Throws<FormatException>(() => ConvertUtil.Str2Int(text));
        Assert.Throws<FormatException>(() => ConvertUtil.Str2Long(text));
        Assert.Throws<FormatException>(() => ConvertUtil.Str2Double(text));
    }
}

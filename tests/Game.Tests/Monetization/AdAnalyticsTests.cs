/*
 * Boots the game with its own ad reporter over simulated ads, plays one rewarded ad to its end and
 * compares the analytics calls written to SdkCallLog with the exact JSON expected.
 */
using System.Text.Json;
using Quendar.Platform;
using Quendar.Platform.Ads;

namespace Quendar.Game.Tests.Monetization;

/// <summary>The game's own ad reporter: what a shown ad makes the analytics SDK stand-ins record.</summary>
public class AdAnalyticsTests
{
    [Fact]
    public void AShownRewardedAdReachesTheAnalyticsSdkAsTwoEvents()
    {
        using var h = new AdHarness(new AdSimSettings { AdSeconds = 2f }.WithFill("always", "test"), gameReporter: true);
        var calls = new List<string>();
        void Add(string line)
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            if (r.GetProperty("sdk").GetString() == "umeng" && r.GetProperty("call").GetString() == "event")
                calls.Add(r.GetProperty("args").GetRawText());
        }
        // LineWritten is a static event, so the finally block must take the handler off even when
        // an assertion throws, or it would go on collecting during later tests.
        SdkCallLog.LineWritten += Add;
        try
        {
            h.AskForReward();
            // Runs 0.1 seconds past AdSeconds, so the ad is over before it is closed.
            h.Host.RunFor(2.1f);
            h.TapAd("BtnClose");
            Assert.Equal(1, h.Successes);
        }
        finally { SdkCallLog.LineWritten -= Add; }
        Assert.Equal(new[]
        {
            """{"eventId":"play_video_platform","attributes":{"action":"default_Simulated_sim-rewarded-1"}}""",
            """{"eventId":"watch_video","attributes":{"action":"default"}}""",
        }, calls);
    }

    [Fact]
    public void TheGameBootsWithItsOwnAdReporter() => Assert.IsType<vesqua.AnalyticsAdReporter>(new GameSeams().AdReporter);
}

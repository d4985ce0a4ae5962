/*
 * Follows install attribution through whole game launches against a loopback server that answers
 * both the check-in and the user update. An Install keeps the stored data, so several GameLaunch
 * objects built on one Install behave like repeated starts of the same installation. Conversion
 * data and the check-in answer arrive separately while the host is pumped, and the update is
 * posted once the user id from the check-in is known. The remaining tests cover the parser for
 * conversion data and the order of the level reports.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quendar.Engine;
using Quendar.Platform;
using vesqua;
using vesqua.Network;

namespace Quendar.Game.Tests.Backend;

/// <summary>Install attribution: the SDK's conversion data, kept and reported to the backend once per install.</summary>
public class AttributionTests
{
    /// <summary>
    /// The smallest answer these tests need: its UserID turns up again in the path of the update,
    /// as /user/1234.
    /// </summary>
    private const string CheckIn = """{"code":1,"data":{"appConfig":{},"user_data":{"UserID":"1234","UserName":"Ann"}}}""";

    /// <summary>
    /// Tells the two requests apart by path: the user update gets a short confirmation, and
    /// anything else gets the check-in answer.
    /// </summary>
    private static Reply Backend(ReceivedRequest r) =>
        r.Path.StartsWith("/user/", StringComparison.Ordinal) ? Reply.Json("""{"code":1,"msg":"updated"}""") : Reply.Json(CheckIn);

    /// <summary>
    /// Goes through Existing, so polling before the manager is there gives false; the property
    /// pattern covers null as well.
    /// </summary>
    private static bool AttributionArrived() => SceneSingleton<ThridManager>.Existing is { attributionReady: true };

    /// <summary>
    /// Three launches share one install and one server, so the number of /user/ requests runs on
    /// across them: 1 after the first, still 1 after the second, 2 after the third.
    /// </summary>
    [Fact]
    public void AFreshInstallPostsItsConversionDataOnceARepeatLaunchDoesNotAndANewChannelDoes()
    {
        using var server = new LoopbackServer(Backend);
        using var install = new Install();
        using (var first = new GameLaunch(install, server.BaseAddress))
        {
            // Waits for both sides, since the request reaches the server before the game has
            // handled the reply that clears NeedUpdate.
            Assert.True(Pump.Until(first.Host, () => !AppsFlyerManager.Instance.NeedUpdate && server.Requests.Any(r => r.Path.StartsWith("/user/"))));
            var post = Assert.Single(server.Requests, r => r.Path.StartsWith("/user/"));
            Assert.Equal(("POST", "/user/1234"), (post.Method, post.Path));
            var body = JsonDocument.Parse(post.Body).RootElement;
            // EnumerateObject yields members in document order, so this fixes the order of the
            // body's fields as well as their names.
            Assert.Equal(new[] { "client_name", "client_version", "timestamp", "appsflyer_info", "action", "activityVersion", "activitySpVersion" },
                body.EnumerateObject().Select(p => p.Name));
            Assert.Equal("update_appsflyer_info", body.GetProperty("action").GetString());
            Assert.Equal("quendar_test", body.GetProperty("client_name").GetString());
            // The raw text would include quotes if this were a string, so the pattern asks for a
            // bare number of thirteen digits.
            Assert.Matches(@"^\d{13}$", body.GetProperty("timestamp").GetRawText());
            var info = body.GetProperty("appsflyer_info");
            Assert.Equal("Organic", info.GetProperty("af_status").GetString());
            Assert.True(info.GetProperty("is_first_launch").GetBoolean());
            Assert.Equal("Organic", AppsFlyerManager.Instance.UserCategory);
            // What was posted is also kept word for word.
            Assert.Equal(info.GetRawText(), first.Data.AppflyerInfo);
            Assert.Contains(first.LogEntries, e => e.Message == """appflyer updated {"code":1,"msg":"updated"}""");
            // Device, check-in and attribution have all answered: the collection pipeline starts, once.
            Assert.True(Pump.Until(first.Host, () => first.Services.EventTrackStarts == 1));
            // Runs on for a while after the first start, so that a second start would be counted.
            Pump.For(first.Host, 0.2);
            Assert.Equal(1, first.Services.EventTrackStarts);
        }

        using (var second = new GameLaunch(install, server.BaseAddress))
        {
            Assert.True(Pump.Until(second.Host, AttributionArrived));
            // Attribution has arrived, but a post would still need time; without this pause its
            // absence would prove nothing.
            Pump.For(second.Host, 0.3);
            Assert.False(AppsFlyerManager.Instance.NeedUpdate);
            Assert.False(AppsFlyerManager.Instance.IsFirstLaunch);
            Assert.Contains(second.LogEntries, e => e.Message == "Conversion Data Need Update False");
        }
        Assert.Single(server.Requests, r => r.Path.StartsWith("/user/"));

        using (var third = new GameLaunch(install, server.BaseAddress))
        {
            // The changed channel makes the conversion data differ from the stored one, and that
            // is what brings on the second post.
            AppsFlyer.ConversionOverride = new JsonObject { ["af_channel"] = "video" };
            Assert.True(Pump.Until(third.Host, () => server.Requests.Count(r => r.Path.StartsWith("/user/")) == 2));
        }
    }

    [Fact]
    public void ConversionDataBeforeTheFirstCheckInAnswerIsNotSentThatLaunch()
    {
        // The check-in is held back four seconds so that attribution arrives first, while there is
        // no user id to put in the path.
        using var server = new LoopbackServer(r => r.Path == "/v2/appconfig" ? new Reply(200, CheckIn, TimeSpan.FromSeconds(4)) : Reply.Json("{}"));
        using var install = new Install();
        using var game = new GameLaunch(install, server.BaseAddress);
        Assert.True(Pump.Until(game.Host, AttributionArrived));
        // The data is still marked as unsent, and the check-in answer that comes later does not
        // trigger the post in this launch.
        Assert.True(AppsFlyerManager.Instance.NeedUpdate);
        game.UntilCheckInSettled();
        Pump.For(game.Host, 0.2);
        Assert.Equal("1234", game.Data.UserID);
        Assert.DoesNotContain(server.Requests, r => r.Path.StartsWith("/user/"));
    }

    [Fact]
    public void TheSdkIsStartedWithTheAppIdLoggedAndTheDeveloperKeyNever()
    {
        using var server = new LoopbackServer(Backend);
        using var install = new Install();
        // Replaces a single service in the launch's set and leaves the others as they are; the
        // pair is the developer key, then the app id.
        using var game = new GameLaunch(install, server.BaseAddress, services: s => s with { AttributionKeys = () => ("DEVKEY-k3y", "com.quendar.balloons") });
        Assert.True(Pump.Until(game.Host, AttributionArrived));
        Assert.NotNull(game.Host.Scene.Find("AppsFlyerObject")?.GetComponent<AppsFlyerObjectScrip>());
        Assert.Contains(game.LogEntries, e => e.Message == "AppsFlyerPlugin init com.quendar.balloons");
        Assert.DoesNotContain(game.LogEntries, e => e.Message.Contains("DEVKEY", StringComparison.Ordinal));
        // The SDK's own log is a separate file in the install folder, so it is searched for the
        // key apart from the game's log entries.
        var sdkLog = File.ReadAllText(Path.Combine(install.Folder, AppsFlyer.LogFile));
        Assert.Contains("com.quendar.balloons", sdkLog);
        Assert.DoesNotContain("DEVKEY", sdkLog);
    }

    /// <summary>
    /// Text that is missing, empty, malformed, not an object or has a repeated member gives six
    /// empty fields and a first-launch value of "true". A readable object without is_first_launch
    /// gives "false" instead. Numbers and booleans become text: 12345 is read as "12345".
    /// </summary>
    public static TheoryData<string?, AppsFlyerConversionInfo> Conversions => new()
    {
        { null, new("", "", "", "", "", "", "true") },
        { "", new("", "", "", "", "", "", "true") },
        { """{"af_status":"Organic"}""", new("Organic", "", "", "", "", "", "false") },
        { """{"af_status":"Non-organic","af_channel":"ch","af_siteid":"s1","campaign_id":12345,"campaign":"spring","media_source":"ads_net","is_first_launch":true}""",
            new("Non-organic", "ch", "s1", "12345", "spring", "ads_net", "true") },
        { """{"af_status":"Organic","is_first_launch":"false","extra":{"a":1}}""", new("Organic", "", "", "", "", "", "false") },
        { "not json", new("", "", "", "", "", "", "true") },
        { "[1]", new("", "", "", "", "", "", "true") },
        { """{"af_status":"Organic","af_status":"Paid"}""", new("", "", "", "", "", "", "true") },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void ConversionDataIsReadIntoItsSevenFields(string? text, AppsFlyerConversionInfo expected)
    {
        Assert.Equal(expected, AppsFlyerManager.ParseConversion(text));
    }

    /// <summary>
    /// Init has to come first in the list, ahead of the events the launch itself logs; the win is
    /// then forced through ChangeStatus, which adds the last entry.
    /// </summary>
    [Fact]
    public void TheLevelReportsAndStartUpEventsGoToTheAnalyticsInOrder()
    {
        using var server = new LoopbackServer(Backend);
        using var install = new Install();
        using var game = new GameLaunch(install, server.BaseAddress);
        game.AssertPlaying();
        Assert.IsType<ThirdLevelReports>(GameSeams.Current.Reports);
        FightController.Existing!.ChangeStatus(ENUM_GAME_STATUS.EM_GAME_WINNING);
        Assert.Equal(new[]
        {
            "Init group_1",
            "LogEventTotal game_open action 1 0",
            "LogEventTotal enter_stage action 1 0",
            "StartLevel level_1",
            "FinishLevel level_1",
        }, game.Services.Calls);
    }

    /// <summary>
    /// Three different end states lead to the same report, so the last recorded call is compared,
    /// whatever the launch logged before it.
    /// </summary>
    [Theory]
    [InlineData(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_BLOON)]
    [InlineData(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_SPACE)]
    [InlineData(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME)]
    public void EveryKindOfLossIsReportedAsAFailedLevel(ENUM_GAME_STATUS loss)
    {
        using var server = new LoopbackServer(Backend);
        using var install = new Install();
        using var game = new GameLaunch(install, server.BaseAddress);
        game.AssertPlaying();
        FightController.Existing!.ChangeStatus(loss);
        Assert.Equal("FailedLevel level_1", game.Services.Calls[^1]);
    }
}

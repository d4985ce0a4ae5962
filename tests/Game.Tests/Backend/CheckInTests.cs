/*
 * Runs the start-up check-in end to end: a LoopbackServer gives a chosen answer, a GameLaunch
 * plays through start-up, and the test then looks at what was stored and what was handed to the ad
 * service. An Install outlives its launches, so a second GameLaunch on the same Install starts
 * from what the first one stored. UntilCheckInSettled must come before the stored values are read,
 * because the answer arrives while the game is already playing. Failure cases first store a good
 * answer and then compare snapshots, which shows that nothing was overwritten.
 */
using Quendar.Engine;
using System.Text.Json;
using vesqua;

namespace Quendar.Game.Tests.Backend;

/// <summary>The check-in at start-up, launch after launch, against a real HTTP server on 127.0.0.1.</summary>
public class CheckInTests
{
    /// <summary>
    /// Three dollar signs mean that three braces mark an inserted value, so the JSON's own braces
    /// stay plain. The user id, group, country and ads go in as raw JSON: Answer("1234") sends a
    /// number, and a text needs its own quotes, as in "\"77\"". The user name is quoted by the
    /// template, so it is passed without quotes.
    /// </summary>
    private static string Answer(string userId, string userName = "Ann", string group = "2", string country = "\"US\"", string ads = """{"adkey":{"rewarded":"r1"},"video":[1,2]}""") => $$$"""
        {"code":1,"data":{"appConfig":{"showBanner":false,"InterstitialAd_POP":9},
         "user_data":{"UserID":{{{userId}}},"UserName":"{{{userName}}}","GroupID":{{{group}}},"countryCode":{{{country}}}},
         "adsConfig":{{{ads}}}}}
        """;

    [Fact]
    public void AFirstLaunchStoresTheServerIdAndGroupButNotACountryGivenAsText()
    {
        using var server = new LoopbackServer(Reply.Json(Answer("1234")));
        using var install = new Install();
        using var game = new GameLaunch(install, server.BaseAddress);
        game.UntilCheckInSettled();

        var checkIn = Assert.Single(server.Requests, r => r.Path == "/v2/appconfig");
        Assert.Equal("POST", checkIn.Method);
        Assert.Equal("1234", game.Data.UserID);
        // Read straight from the store with a default that no test answer uses, so a group that
        // was not written would show as -99.
        Assert.Equal(2, install.Store.GetInt("/network_gro", -99));
        // The template's default country is the text "US", and a text is not stored.
        Assert.Equal("", game.Data.UserCountry);
        var record = JsonDocument.Parse(game.Data.UserData).RootElement;
        Assert.Equal("1234", record.GetProperty("UserID").GetString());
        Assert.Equal("Ann", record.GetProperty("UserName").GetString());
        Assert.False(game.Data.BannerShow);
        Assert.Equal(0, install.Store.GetInt("/k_showBanner", -1));
        // The settings are kept twice: here as the text the server sent, and in GameData as a
        // record the game has read and written back.
        Assert.Equal("""{"showBanner":false,"InterstitialAd_POP":9}""", game.Data.LastPlayInfo);
        Assert.Equal(9, JsonDocument.Parse(game.Data.GameData).RootElement.GetProperty("InterstitialAd_POP").GetInt32());
        // The ad configuration is kept whole, and its adkey and video members are also kept
        // separately, each as compact JSON.
        Assert.Equal("""{"adkey":{"rewarded":"r1"},"video":[1,2]}""", game.Data.VideoConfig);
        Assert.Equal("""{"rewarded":"r1"}""", game.Data.AdkeyConfig);
        Assert.Equal("[1,2]", game.Data.AdsModels);
        Assert.True(ThridManager.checkInDone);
        Assert.Equal(2, ThridManager.Instance.getGroup());
        Assert.Equal("1234", ThridManager.Instance.GameUserId());
        Assert.Equal(new[] { game.Data.VideoConfig }, game.Services.AdConfigs);
        game.AssertPlaying();
    }

    [Fact]
    public void ANumericCountryIsStoredAsItsDecimalText()
    {
        // The id comes as text and the country as a number here, the reverse of the default
        // answer; the id is accepted either way.
        using var server = new LoopbackServer(Reply.Json(Answer("\"77\"", country: "840")));
        using var install = new Install();
        using var game = new GameLaunch(install, server.BaseAddress);
        game.UntilCheckInSettled();
        Assert.Equal("840", game.Data.UserCountry);
        Assert.Equal("77", game.Data.UserID);
    }

    [Fact]
    public void TheSameUserNextLaunchKeepsTheStoredRecordAndADifferentUserReplacesItButNotTheStoredId()
    {
        var answer = Answer("1234");
        // The lambda reads the variable at each request, so assigning a new answer changes what
        // the next launch receives without restarting the server.
        using var server = new LoopbackServer(_ => Reply.Json(answer));
        using var install = new Install();
        using (var first = new GameLaunch(install, server.BaseAddress)) first.UntilCheckInSettled();

        answer = Answer("1234", userName: "Renamed", group: "5", country: "250");
        using (var second = new GameLaunch(install, server.BaseAddress))
        {
            second.UntilCheckInSettled();
            // The id matches the stored record, so the new name, group and country in this answer
            // are all passed over.
            Assert.Equal("Ann", JsonDocument.Parse(second.Data.UserData).RootElement.GetProperty("UserName").GetString());
            Assert.Equal(2, second.Data.NetWorkGroupId);
        }

        answer = Answer("5678", userName: "Bea", group: "5", country: "250");
        using (var third = new GameLaunch(install, server.BaseAddress))
        {
            third.UntilCheckInSettled();
            var record = JsonDocument.Parse(third.Data.UserData).RootElement;
            Assert.Equal(("5678", "Bea"), (record.GetProperty("UserID").GetString(), record.GetProperty("UserName").GetString()));
            Assert.Equal("1234", third.Data.UserID); // the first id the server gave stays the player's
            Assert.Equal(2, third.Data.NetWorkGroupId); // a stored group is never replaced
            Assert.Equal("250", third.Data.UserCountry); // no country was stored before, so this one is
        }
        // A stored user does not spare the request: each of the three launches checked in once.
        Assert.Equal(3, server.Requests.Count(r => r.Path == "/v2/appconfig"));
    }

    [Fact]
    public void AnAnswerWithCodeZeroStoresNothingAndTheEarlierAdConfigurationIsHandedOver()
    {
        var answer = Answer("1234");
        using var server = new LoopbackServer(_ => Reply.Json(answer));
        using var install = new Install();
        using (var first = new GameLaunch(install, server.BaseAddress)) first.UntilCheckInSettled();
        // A snapshot of the backend's stored settings; comparing it as a whole also catches a
        // value that the test does not name.
        var stored = install.BackendSettings();

        answer = """{"code":0,"data":{"appConfig":{"showBanner":true},"user_data":{"UserID":"9"},"adsConfig":{"adkey":1}}}""";
        using var second = new GameLaunch(install, server.BaseAddress);
        second.UntilCheckInSettled();
        Assert.Equal(stored, install.BackendSettings());
        // The configuration handed over comes from the first launch, not from the adkey of 1 in
        // the refused answer.
        Assert.Equal(new[] { """{"adkey":{"rewarded":"r1"},"video":[1,2]}""" }, second.Services.AdConfigs);
        // An answer came, even though it was refused, and that is enough for the check-in to count
        // as done.
        Assert.True(ThridManager.checkInDone);
        second.AssertPlaying();
    }

    /// <summary>
    /// Each row breaks the answer at a different depth, from text that is no JSON down to one
    /// member of the wrong kind, and names the reason expected in the log. A repeated UserID counts
    /// as not being JSON, so it is refused and neither value is picked.
    /// </summary>
    [Theory]
    [InlineData("<html>502 Bad Gateway</html>", "not JSON")]
    [InlineData("", "empty")]
    [InlineData("[1,2,3]", "not a JSON object")]
    [InlineData("""{"data":{}}""", "no \"code\"")]
    [InlineData("""{"code":1,"data":{"appConfig":{},"user_data":{"UserID":"1","UserID":"2"}}}""", "not JSON")]
    [InlineData("""{"code":{"value":1}}""", "answer.code is an object")]
    [InlineData("""{"code":1,"data":[]}""", "answer.data is an array")]
    [InlineData("""{"code":1,"data":{"appConfig":{},"user_data":{"UserID":{"id":1}}}}""", "data.user_data.UserID is an object")]
    [InlineData("""{"code":1,"data":{"appConfig":{},"user_data":{"UserID":"1"},"adsConfig":"none"}}""", "data.adsConfig is a text, expected an object")]
    public void AnUnusableAnswerKeepsTheStoredValuesLogsOneLineAndTheGamePlaysOn(string body, string reason)
    {
        var answer = Answer("1234");
        using var server = new LoopbackServer(_ => Reply.Json(answer));
        using var install = new Install();
        using (var first = new GameLaunch(install, server.BaseAddress)) first.UntilCheckInSettled();
        var stored = install.BackendSettings();

        answer = body;
        using var second = new GameLaunch(install, server.BaseAddress);
        second.UntilCheckInSettled();
        Assert.Equal(stored, install.BackendSettings());
        var line = Assert.Single(second.Warnings("Check-in answer ignored"));
        Assert.Contains(reason, line);
        Assert.DoesNotContain("r1", line); // the answer itself (its ad keys) is never logged
        // The ad service still gets its configuration, taken from the store, so an unusable answer
        // does not leave it waiting.
        Assert.Equal(new[] { stored["/k_video_config"] }, second.Services.AdConfigs);
        Assert.True(ThridManager.checkInDone);
        second.AssertPlaying();
    }

    /// <summary>
    /// One setting of "appConfig" the game cannot use, whether the game reads it (showBanner) or only keeps it: the
    /// rest of the answer is stored as usual (the user record, the ad configuration, the other settings), that setting
    /// keeps its default in the kept settings and the banner setting the game holds stays, and one warning names it.
    /// </summary>
    [Theory]
    [InlineData("\"InterstitialAd_POP\":99999999999", "InterstitialAd_POP", "5", "data.appConfig.InterstitialAd_POP is a whole number out of range")]
    [InlineData("\"InterstitialAd_POP\":-99999999999", "InterstitialAd_POP", "5", "data.appConfig.InterstitialAd_POP is a whole number out of range")]
    [InlineData("\"Dial_Limit\":2.5", "Dial_Limit", "999", "data.appConfig.Dial_Limit is a number, expected a whole number")]
    [InlineData("\"Gift_Limit\":1e400", "Gift_Limit", "99", "data.appConfig.Gift_Limit is a number, expected a whole number")]
    [InlineData("\"FillGame\":[3,7]", "FillGame", "\"3#7\"", "data.appConfig.FillGame is an array, expected a text")]
    [InlineData("\"ShowTry\":\"yes\"", "ShowTry", "false", "data.appConfig.ShowTry is a text, expected true or false")]
    [InlineData("\"showBanner\":\"yes\"", "showBanner", "true", "data.appConfig.showBanner is a text, expected true or false")]
    public void OneUnusableSettingFallsBackAloneAndTheRestOfTheAnswerIsStored(string member, string field, string fallback, string reason)
    {
        using var install = new Install();
        // The first answer differs from the second in user, ad key and banner, so each later check
        // can tell which of the two was stored.
        var answer = Answer("1111", ads: """{"adkey":{"rewarded":"r0"}}""");
        using var server = new LoopbackServer(_ => Reply.Json(answer));
        using (var first = new GameLaunch(install, server.BaseAddress)) first.UntilCheckInSettled();

        // When the bad setting is showBanner itself the good one is left out, since the same
        // member twice would make the whole answer unreadable and not just one setting.
        var banner = field == "showBanner" ? "" : "\"showBanner\":true,";
        answer = """{"code":1,"data":{"appConfig":{""" + banner + "\"InterstitialAd_Limit\":12," + member + "},"
            + """ "user_data":{"UserID":"1234","UserName":"Bea"},"adsConfig":{"adkey":{"rewarded":"r1"},"video":[1,2]}}}""";
        using var game = new GameLaunch(install, server.BaseAddress);
        game.UntilCheckInSettled();

        var record = JsonDocument.Parse(game.Data.UserData).RootElement;
        Assert.Equal(("1234", "Bea"), (record.GetProperty("UserID").GetString(), record.GetProperty("UserName").GetString()));
        Assert.Equal("1111", game.Data.UserID);
        Assert.Equal("""{"adkey":{"rewarded":"r1"},"video":[1,2]}""", game.Data.VideoConfig);
        Assert.Equal(new[] { game.Data.VideoConfig }, game.Services.AdConfigs);
        // The first answer turned the banner off; the second turns it on, unless its banner setting is the bad one.
        Assert.Equal(field != "showBanner", game.Data.BannerShow);
        var kept = JsonDocument.Parse(game.Data.GameData).RootElement;
        // A sound setting placed right before the bad one shows that reading went on and did not
        // drop the settings as a group.
        Assert.Equal(12, kept.GetProperty("InterstitialAd_Limit").GetInt32());
        // Compared as raw JSON, which is why the expected text for FillGame carries its own
        // quotes. For 99999999999, too large for a 32-bit integer, the kept value is the default
        // 5.
        Assert.Equal(fallback, kept.GetProperty(field).GetRawText());
        // The kept copy of the server's text still holds the bad value; the default goes into
        // GameData alone. Spaces are removed so that formatting does not matter.
        Assert.Contains(member, game.Data.LastPlayInfo.Replace(" ", ""));
        // The shorter text below would match this warning too, so it is ruled out first: the
        // answer was used, not ignored.
        Assert.Empty(game.Warnings("Check-in answer ignored"));
        var line = Assert.Single(game.Warnings("Check-in answer"));
        Assert.Contains(reason, line);
        Assert.DoesNotContain("r1", line);
        game.AssertPlaying();
    }

    /// <summary>
    /// Also shows which kinds of value are converted: the code "1" and Dial_Limit "12" are read as
    /// numbers and UserID 42 as text, while a GroupID given as text and a countryCode of 3.5 are
    /// left out.
    /// </summary>
    [Fact]
    public void MembersTheGameDoesNotKnowAreIgnored()
    {
        using var server = new LoopbackServer(Reply.Json("""
            {"code":"1","server":"v9","data":{"appConfig":{"showBanner":true,"newFeature":{"x":[1]},"Dial_Limit":"12"},
             "user_data":{"UserID":42,"UserName":"Cy","vip":true,"GroupID":"7","countryCode":3.5},"extra":[]}}
            """));
        using var install = new Install();
        using var game = new GameLaunch(install, server.BaseAddress);
        game.UntilCheckInSettled();
        Assert.Empty(game.Warnings("Check-in"));
        Assert.Equal("42", game.Data.UserID);
        Assert.Equal(-1, game.Data.NetWorkGroupId); // a group sent as text is not a group
        Assert.Equal("", game.Data.UserCountry);
        Assert.Contains("newFeature", game.Data.LastPlayInfo);
        Assert.Equal(12, JsonDocument.Parse(game.Data.GameData).RootElement.GetProperty("Dial_Limit").GetInt32());
        // The answer has no adsConfig, and the ad service is still called once, with an empty
        // text.
        Assert.Equal("", game.Data.VideoConfig);
        Assert.Equal(new[] { "" }, game.Services.AdConfigs);
    }

    [Fact]
    public void WithNothingListeningTheGamePlaysOnWithItsStoredSettingsAndChecksInAgainNextLaunch()
    {
        var answer = Answer("1234");
        string address;
        using var install = new Install();
        // The server closes at the end of this block while its address is kept, so the next launch
        // calls an address where nothing listens any more.
        using (var server = new LoopbackServer(_ => Reply.Json(answer)))
        {
            address = server.BaseAddress;
            using var first = new GameLaunch(install, address);
            first.UntilCheckInSettled();
        }
        var stored = install.BackendSettings();

        using (var offline = new GameLaunch(install, address))
        {
            offline.UntilCheckInSettled();
            Assert.Equal(stored, install.BackendSettings());
            // Nothing listening is offline play: one information line says so, and no warning.
            Assert.Empty(offline.Warnings("Check-in"));
            Assert.Single(offline.LogEntries, e => e.Level == LogLevel.Info && e.Message.StartsWith("The game plays offline: the backend does not answer (", StringComparison.Ordinal));
            Assert.Equal(new[] { stored["/k_video_config"] }, offline.Services.AdConfigs);
            // This is where no answer differs from a bad one: an unusable answer still sets the
            // flag, a missing one leaves it false.
            Assert.False(ThridManager.checkInDone);
            offline.AssertPlaying();
            Pump.For(offline.Host, 0.3);
            Assert.Equal(0, offline.Services.EventTrackStarts); // the collection pipeline stays off without a check-in
        }

        // A new server has its own empty request list, so the single check-in counted below
        // belongs to this launch.
        using var back = new LoopbackServer(_ => Reply.Json(Answer("1234", group: "3")));
        using var again = new GameLaunch(install, back.BaseAddress);
        again.UntilCheckInSettled();
        Assert.Single(back.Requests, r => r.Path == "/v2/appconfig");
        Assert.True(ThridManager.checkInDone);
    }

    [Fact]
    public void ASlowAnswerLeavesTheGamePlayingAndIsStoredWhenItComes()
    {
        // Five seconds leave room to look at the game before the answer: it plays, with no user id
        // and no ad configuration handed over yet.
        using var server = new LoopbackServer(new Reply(200, Answer("1234"), TimeSpan.FromSeconds(5)));
        using var install = new Install();
        using var game = new GameLaunch(install, server.BaseAddress);
        game.AssertPlaying();
        Assert.Equal("", game.Data.UserID);
        Assert.Empty(game.Services.AdConfigs);
        game.UntilCheckInSettled();
        Assert.Equal("1234", game.Data.UserID);
        // Storing the late answer must not disturb the level that is already running.
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, FightController.Existing!.m_emStatus);
    }

    [Fact]
    public void ACheckInAbortedOnTheWayLeavesTheGamePlayingWithoutItsAnswer()
    {
        // The delay is far longer than the test needs, so the abort comes before the answer and
        // not after it.
        using var server = new LoopbackServer(new Reply(200, Answer("1234"), TimeSpan.FromSeconds(30)));
        using var install = new Install();
        using var game = new GameLaunch(install, server.BaseAddress);
        game.AssertPlaying();
        // Waits until the request is really under way; aborting earlier would find nothing to
        // stop.
        Assert.True(Pump.Until(game.Host, () => vesqua.Network.NetworkManager.Instance.LiveCount == 1));
        vesqua.Network.NetworkManager.Instance.AbortRequest("1");
        game.UntilCheckInSettled();
        // An abort is logged as a failed check-in, with the request's state in the text, and not
        // as an ignored answer.
        Assert.Single(game.Warnings("Check-in failed (Req State:Aborted"));
        Assert.Equal("", game.Data.UserID);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, FightController.Existing!.m_emStatus);
    }
}

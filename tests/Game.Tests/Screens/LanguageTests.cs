/*
 * Checks how the language is chosen: from the system locale until the player picks one, and from
 * the stored pick after that. The nested Game boots a LevelHarness with the menu and tutorial
 * under a given locale and offers the steps the tests share, such as opening the settings page and
 * reading level 3's tip. The locale comes from a static delegate, so it must be set before the
 * boot and put back afterwards. The last test needs no running game and compares the tutorial's
 * texts directly.
 */
using Quendar.Engine;
using Quendar.Game.Tests.Level;

namespace Quendar.Game.Tests.Screens;

/// <summary>
/// The language switch on the settings page: the real game with its menu and tutorial, the switch reached and pressed
/// through taps, and level 3's hint tip read in the language picked.
/// </summary>
public class LanguageTests
{
    /// <summary>
    /// Compared character by character, spaces and line break included. The tests also use these
    /// constants to tell which language a row expects.
    /// </summary>
    private const string Chinese = "点击  <color=#704fc4>提示</color>  , \n 可以帮你解决问题";
    private const string English = "Tap <color=#704fc4>Hint</color>,\nit can help you solve the puzzle";

    private sealed class Game : IDisposable
    {
        public Game(string locale)
        {
            // Set before the harness is made, so that the game boots under this locale.
            GameLanguage.SystemLocale = () => locale;
            L = new LevelHarness(1, guide: GuidanceManager.Guide, menu: new MainMenu());
        }

        public LevelHarness L { get; }
        public MainUIPanel Menu => MainUIPanel.Existing ?? throw new InvalidOperationException("no menu");

        /// <summary>
        /// Goes through the screen position, so the node must be laid out and on screen for the tap
        /// to hit it.
        /// </summary>
        public void Tap(Node node) => L.Host.Tap(L.Context.Ui.GetScreenRect(node)!.Value.Center);

        public Node Side(string name) => Menu.m_Trans!.Find("MovePanel/PagePanel/MainUI_Setting/ImgMid/Language/" + name)!;

        /// <summary>
        /// The picked side is drawn in plain white and the other is tinted, so the colour tells
        /// which one is active.
        /// </summary>
        public bool Lit(string name) => Side(name).GetComponent<Image>()!.Color == Color.White;

        /// <summary>Goes to the settings page by its bottom-bar button and waits for the strip to rest there.</summary>
        public void OpenSettings()
        {
            Tap(Menu.m_ButSetting!);
            // Move type 0 means the strip is at rest. Tapping a side earlier would aim at a moving
            // target. The settings page sits at the strip's far end, value 1.
            Assert.True(L.Host.RunUntil(() => Menu.m_PageScroll!.m_nMoveType == 0, 2f), "the strip never came to rest");
            Assert.Equal(1f, Menu.m_PageScroll!.Value);
        }

        /// <summary>Level 3's hint tip as it shows when the level begins.</summary>
        public string LevelThreeTip()
        {
            L.StartLevel(3);
            L.Host.RunFor(0.4f);
            Assert.Equal(ENUM_GUIDANCE_TYPE.EM_USE_ITEM_TIP_01, GuidanceManager.m_GuidanceStruct?.m_emType);
            var tip = GuidanceManager.m_Trans!.Find("UseItemTip/ImgTip/Text")!;
            Assert.True(tip.ActiveInHierarchy);
            return tip.GetComponent<Text>()!.Content;
        }

        public void Dispose()
        {
            L.Dispose();
            // The delegate is static and would otherwise carry this test's locale into the next
            // one.
            GameLanguage.SystemLocale = GameLanguage.ReadSystemLocale;
        }
    }

    /// <summary>
    /// Only the language part counts, in upper or lower case and with or without a region or
    /// encoding after it. zu_ZA shows that a shared first letter is not enough, and an empty locale
    /// falls back to English.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", ENUM_GAME_LANGUAGE.EM_CHINESE)]
    [InlineData("zh_TW", ENUM_GAME_LANGUAGE.EM_CHINESE)]
    [InlineData("zh-Hans", ENUM_GAME_LANGUAGE.EM_CHINESE)]
    [InlineData("zh", ENUM_GAME_LANGUAGE.EM_CHINESE)]
    [InlineData("ZH_cn", ENUM_GAME_LANGUAGE.EM_CHINESE)]
    [InlineData("en_US.UTF-8", ENUM_GAME_LANGUAGE.EM_ENGLISH)]
    [InlineData("C.UTF-8", ENUM_GAME_LANGUAGE.EM_ENGLISH)]
    [InlineData("ja_JP", ENUM_GAME_LANGUAGE.EM_ENGLISH)]
    [InlineData("zu_ZA", ENUM_GAME_LANGUAGE.EM_ENGLISH)]
    [InlineData("", ENUM_GAME_LANGUAGE.EM_ENGLISH)]
    public void OnlyAChineseLocalePicksChinese(string locale, ENUM_GAME_LANGUAGE expected) =>
        Assert.Equal(expected, GameLanguage.FromLocale(locale));

    [Theory]
    [InlineData("en_US.UTF-8", English)]
    [InlineData("zh_CN.UTF-8", Chinese)]
    public void TheFirstStartFollowsTheSystemLocale(string locale, string tip)
    {
        using var g = new Game(locale);
        bool zh = tip == Chinese;
        Assert.Equal(zh, g.Lit("ButChinese"));
        Assert.Equal(!zh, g.Lit("ButEnglish"));
        // Following the locale must not store anything, or it would count as the player's own pick
        // from then on.
        Assert.False(EncryptSet.HasKey(GameLanguage.LanguageKey));
        Assert.Equal(tip, g.LevelThreeTip());
    }

    [Theory]
    [InlineData("en_US.UTF-8", "ButChinese", Chinese, "zh")]
    [InlineData("zh_CN.UTF-8", "ButEnglish", English, "en")]
    public void TheSwitchOnTheSettingsPagePicksLevelThreesTipAndIsStoredOverTheLocale(string locale, string side, string tip, string stored)
    {
        using var g = new Game(locale);
        g.OpenSettings();
        // Each row presses the side its locale did not choose, so the switch has a visible effect.
        Assert.False(g.Lit(side));
        g.Tap(g.Side(side));
        g.L.Host.RunFor(0.2f);
        Assert.True(g.Lit(side));
        Assert.Equal(stored, EncryptSet.GetString(GameLanguage.LanguageKey));
        // The stored pick wins over the locale from now on.
        GameLanguage.SystemLocale = () => locale;
        Assert.Equal(tip, g.LevelThreeTip());

        // Back on the settings page of the menu the level leaves to, the other side turns it back.
        g.L.Fight.ExitGame();
        Assert.True(g.L.Host.RunUntil(() => MainUIPanel.Existing != null, 3f), "no menu after leaving the level");
        g.L.Host.RunFor(0.5f);
        g.OpenSettings();
        Assert.True(g.Lit(side));
        var other = side == "ButChinese" ? "ButEnglish" : "ButChinese";
        g.Tap(g.Side(other));
        g.L.Host.RunFor(0.2f);
        Assert.True(g.Lit(other) && !g.Lit(side));
        // The second pick must replace the first in the tip too, which shows the text is not fixed
        // at the first reading.
        Assert.Equal(tip == Chinese ? English : Chinese, g.LevelThreeTip());
    }

    [Fact]
    public void EveryTextOfTheTutorialHasItsEnglishWithTheHighlightedPropName()
    {
        foreach (var step in GuidanceManager.m_GidanceData)
        {
            var en = GuidanceTexts.Desc(step, ENUM_GAME_LANGUAGE.EM_ENGLISH);
            Assert.Equal(step.m_strDesc, GuidanceTexts.Desc(step, ENUM_GAME_LANGUAGE.EM_CHINESE));
            if (step.m_strDesc == "") Assert.Equal("", en);
            else Assert.Matches("^[ -~\n]*<color=#704fc4>[A-Za-z ]+</color>[ -~\n]*$", en);
        }
    }
}

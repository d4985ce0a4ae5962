/*
 * Drives the contact button through the real menu, and the desktop mail client on its own. The
 * page tests boot a harness with level 0, so no level runs and the menu stays up, then hand it a
 * recording mail program or none and look at the recorded addresses or the tip. The client tests
 * need no game: they pass a delegate in place of the process start, so what would have been
 * launched can be counted and nothing really runs.
 */
using Quendar.Engine;
using Quendar.Platform;

namespace Quendar.Game.Tests.Screens;

/// <summary>"Contact us" on the settings page: a new mail to the support address, or the address in a tip.</summary>
public class ContactTests
{
    private const string Support = "support@quendar-balloons.example";

    /// <summary>A mail program that records what it was asked and answers as told.</summary>
    private sealed class RecordingMail(bool starts, bool failsLater = false) : IMailClient
    {
        public List<string> Composed { get; } = new();

        public bool Compose(string address, Action? failedLater = null)
        {
            // Recorded before the outcome is decided, so a refused attempt counts as well.
            Composed.Add(address);
            // The late failure is reported from inside the call, before true is returned, so the
            // caller must cope with its callback running first.
            if (starts && failsLater) failedLater?.Invoke();
            return starts;
        }
    }

    // The settings page as a player reaches it: its bottom-bar button, then the contact button.
    private static void TapContact(DialogHarness d)
    {
        var menu = MainUIPanel.Existing!;
        d.Tap(menu.m_Trans!.Find("MovePanel/BottonPanel/ButSetting")!);
        d.Host.RunFor(1f);
        Assert.Equal("settings", menu.ShowingPage);
        d.Tap(menu.m_SettingPage!.m_Trans.Find("ImgMid/ButContact")!);
        d.Host.RunFor(0.5f);
    }

    [Fact]
    public void ContactUsOpensANewMailToTheSupportAddressOfTheConfiguration()
    {
        var mail = new RecordingMail(starts: true);
        using var d = new DialogHarness(level: 0, mail: mail);
        // Pins the configured address to the constant, so the comparisons below also hold for what
        // the game ships.
        Assert.Equal(Support, vesqua.AppConfig.SupportEmail);
        TapContact(d);
        Assert.Equal(new[] { Support }, mail.Composed);
        Assert.Null(d.Tip);
        // A quick second tap opens no second message; a later one does.
        var contact = MainUIPanel.Existing!.m_SettingPage!.m_Trans.Find("ImgMid/ButContact")!;
        d.Tap(contact);
        Assert.Single(mail.Composed);
        // The tap just ignored came about half a second after the first; waiting the whole period
        // from here passes it even if that tap had restarted it.
        d.Host.RunFor(MainUI_Setting.ContactRepeatSeconds);
        d.Tap(contact);
        Assert.Equal(2, mail.Composed.Count);
    }

    public static readonly TheoryData<string, bool, bool> NoMailProgram = new()
    {
        { "none here (headless)", false, false },
        { "the opener cannot start", true, false },
        { "the opener starts and gives up", true, true },
    };

    [Theory]
    [MemberData(nameof(NoMailProgram))]
    public void WhereNoMailProgramOpensTheAddressShowsInATip(string why, bool hasMail, bool failsLater)
    {
        // One flag sets both arguments: false makes Compose return false at once, true makes it
        // return true after calling back. Both must end in the same tip as having no mail program.
        var mail = hasMail ? new RecordingMail(starts: failsLater, failsLater: failsLater) : null;
        using var d = new DialogHarness(level: 0, mail: mail);
        TapContact(d);
        Assert.True(d.Tip == "Write to us: " + Support, $"{why}: the tip shows '{d.Tip}'");
    }

    [Fact]
    public void TheDesktopClientStartsTheLinkOpenerWithTheMailtoLinkAsItsOneArgument()
    {
        var started = new List<(string Program, string[] Args)>();
        var client = new DesktopMailClient((program, args, _) => { started.Add((program, args.ToArray())); return true; });
        Assert.True(client.Compose(Support));
        // Single fails on a second launch as well as on none, and returns the one entry for the
        // checks below.
        var (program, arguments) = Assert.Single(started);
        Assert.Equal(DesktopMailClient.Opener, program);
        Assert.Equal(new[] { "mailto:" + Support }, arguments);
    }

    /// <summary>
    /// In a mailto link, ? and &amp; introduce further fields such as cc or body, so those rows
    /// would change the message. The row ending in a bare newline matters because $ in a .NET
    /// pattern also matches before a final newline.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("support")]
    [InlineData("support@localhost")]
    [InlineData("sup port@quendar.example")]
    [InlineData("support@quendar.example?cc=all@quendar.example")]
    [InlineData("support@quendar.example&body=hi")]
    [InlineData("\"support\"@quendar.example")]
    [InlineData("support@quendar.example; rm -rf ~")]
    [InlineData("support@quendar.example\n--help")]
    [InlineData("support@quendar.example\n")]
    [InlineData("-support@quendar.example")]
    public void AnAddressThatIsNotAPlainMailAddressIsNeverHandedToTheOpener(string address)
    {
        int started = 0;
        var client = new DesktopMailClient((_, _, _) => { started++; return true; });
        Assert.False(client.Compose(address));
        Assert.Equal(0, started);
    }
}

/*
 * Checks the tray's slot bookkeeping without a level or taps: where an arriving balloon is put,
 * how a triple is taken out, and what the queries answer. The constructor sets up a camera, a
 * canvas and seven markers and registers each marker with the tray. Tests then write balloons
 * straight into slots with Fill, call one tray method and read the row back with Row. xUnit makes
 * a new instance for each test case, so every case starts with an empty tray, but the game's
 * statics are shared and are reset on both sides of it.
 */
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>The tray on its own: a row of seven markers and balloons named by letters (one style per letter).</summary>
public class SelectedBloonControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SelectedBloonController _tray;
    private readonly Dictionary<char, BloonModel> _styles = new();
    private int _made;

    public SelectedBloonControllerTests()
    {
        // Has to come first: the lines below set GameController's canvas and take
        // FightController.Instance, which a later reset could undo.
        GameStatics.ResetAll();
        new Node("Main Camera") { Position = new Vector3(0f, 0f, -8.3f), Tag = "MainCamera" }.AddComponent<Camera>();
        GameController.m_FrameRectTrans = _host.Context.Ui.CreateRoot("Canvas").Rect;
        _tray = new SelectedBloonController(FightController.Instance);
        var row = new Node("Bloons");
        for (int i = 0; i < 7; i++)
        {
            // Markers stand 90 apart, at x 100, 190 and so on up to 640 for the seventh.
            var marker = new Node("Bloon" + i, row) { LocalPosition = new Vector3(100f + 90f * i, 260f, 0f) };
            _tray.AddBloonSelectedBloonToMap(marker, null);
        }
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.ResetAll();
    }

    private BloonController Balloon(char style)
    {
        // Balloons of one letter share one model, while the running number keeps their node names
        // apart: Fill("AB") makes A0 and B1.
        if (!_styles.TryGetValue(style, out var model)) _styles[style] = model = new BloonModel { KeyName = style.ToString(), Size = 1 };
        var bc = new Node($"{style}{_made++}").AddComponent<BloonController>();
        bc.m_BloonModel = model;
        // Set as for a balloon already taken; a test that needs one still floating overwrites it.
        bc.m_emStatus = ENUM_BLOON_STATUS.EM_BLOON_SELECTED;
        return bc;
    }

    /// <summary>Fills the first slots with balloons of the letters given ("AAB").</summary>
    private void Fill(string row)
    {
        // Writes from slot 0 onward and leaves the slots past the text as they were. A text of
        // more than seven letters would run off the list.
        for (int i = 0; i < row.Length; i++) _tray.m_listBloonFlyedPos[i].m_BloonController = Balloon(row[i]);
    }

    /// <summary>
    /// Empty slots add nothing, so the text shows the order of the balloons and not their slot
    /// numbers; tests that care about the slot check it separately.
    /// </summary>
    private string Row() => string.Concat(_tray.m_listBloonFlyedPos.Select(s => s.m_BloonController == null ? "" : s.m_BloonController.m_BloonModel!.KeyName));

    [Theory]
    // Row before, arriving style, row after, slot given (-1: refused).
    [InlineData("", 'A', "A", 0)]
    [InlineData("ABB", 'B', "ABBB", 3)]
    [InlineData("AB", 'A', "AAB", 1)]
    [InlineData("ABC", 'D', "ABCD", 3)]
    [InlineData("AABBCC", 'A', "AAABBCC", 2)]
    [InlineData("ABCDEF", 'G', "ABCDEFG", 6)]
    [InlineData("ABCDEFG", 'H', "ABCDEFG", -1)]
    [InlineData("ABCDEFG", 'A', "ABCDEFG", -1)]
    [InlineData("AABCDEF", 'A', "AABCDEF", -1)]
    [InlineData("ABCDEFG", 'G', "ABCDEFG", -1)]
    public void AnArrivingBalloonGoesJustAfterItsStyleOrToTheEndOfTheRow(string before, char style, string after, int slot)
    {
        Fill(before);
        var bc = Balloon(style);
        // The call both picks the slot and reserves it, pushing later balloons right. For "AB" and
        // an arriving A, B moves from slot 1 to 2 and A takes slot 1. With all seven taken nothing
        // can be pushed, so even a style already in the row is refused with null.
        var des = _tray.GerBloonProperFlyDes(bc);
        Assert.Equal(after, Row());
        if (slot < 0)
        {
            Assert.Null(des);
            Assert.False(_tray.bContains(bc));
        }
        else
        {
            Assert.Same(_tray.m_listBloonFlyedPos[slot], des);
            Assert.Same(bc, des!.m_BloonController);
        }
    }

    [Fact]
    public void BalloonsPushedAlongSlideToTheirNewSlotsInAFifthOfASecond()
    {
        Fill("AB");
        var b = _tray.m_listBloonFlyedPos[1].m_BloonController!;
        var a = _tray.m_listBloonFlyedPos[0].m_BloonController!;
        var slot2 = _tray.m_listBloonFlyedPos[2].m_vecWorldPos;
        // Fill only assigns slots and moves no node, so both balloons are first laid on their
        // places to give the slide a known start.
        a.Node.Position = _tray.m_listBloonFlyedPos[0].m_vecWorldPos;
        b.Node.Position = _tray.m_listBloonFlyedPos[1].m_vecWorldPos;
        _tray.GerBloonProperFlyDes(Balloon('A'));
        _host.RunFor(0.1f);
        // Halfway through the slide B must still be on its way; after the second tenth it has to
        // be exactly on slot 2, while A, which was not pushed, has not moved.
        Assert.NotEqual(slot2, b.Node.Position);
        _host.RunFor(0.1f);
        Assert.Equal(slot2, b.Node.Position);
        Assert.Equal(_tray.m_listBloonFlyedPos[0].m_vecWorldPos, a.Node.Position);
    }

    [Theory]
    [InlineData("ABBB", 2, "A")]
    [InlineData("AAABBB", 1, "BBB")]
    [InlineData("AABBCC", -1, "AABBCC")]
    [InlineData("", -1, "")]
    public void TheFirstThreeNeighboursOfAStyleAreClearedAndTheRowClosesUp(string row, int middle, string left)
    {
        Fill(row);
        // Despite reading like a question, the call removes the triple and returns its middle
        // index, or -1 if there is none. In "ABBB" the Bs hold slots 1 to 3, so it returns 2. It
        // takes one triple per call: "AAABBB" keeps its Bs.
        Assert.Equal(middle, _tray.bHaveBloonsToErase());
        Assert.Equal(left, Row());
    }

    [Fact]
    public void PopBackEmptiesTheLastTakenSlotAndAnEmptyTrayGivesNothing()
    {
        Assert.Null(_tray.PopBack());
        Assert.Equal(7, _tray.GetLeftSpaceCount());
        Fill("ABC");
        Assert.Equal("C", _tray.PopBack()!.m_BloonModel!.KeyName);
        Assert.Equal("AB", Row());
        Assert.Equal(5, _tray.GetLeftSpaceCount());
        Assert.True(_tray.bHaveAvailablePos());
        Fill("ABCDEFG");
        Assert.False(_tray.bHaveAvailablePos());
        Assert.Equal(0, _tray.GetLeftSpaceCount());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(6, 6)]
    [InlineData(9, 6)]
    [InlineData(-2, 0)]
    public void TheCleanPositionIsTheMarkerOfTheSlotHeldToTheRow(int index, int slot)
    {
        // The index is held to 0 through 6, so 9 gives the last marker and -2 the first.
        Assert.Equal(_tray.m_listBloonFlyedPos[slot].m_DesTrans!.Position, _tray.GetCleanPosition(index));
    }

    [Fact]
    public void TheFirstRotateIsTheFirstOccupantsTurnOrNothing()
    {
        Assert.Equal(Vector3.Zero, _tray.GetFirstRotate());
        Fill("A");
        _tray.m_listBloonFlyedPos[0].m_BloonController!.Node.EulerAngles = new Vector3(15f, 40f, 0f);
        var e = _tray.GetFirstRotate();
        Assert.Equal(15f, e.X, 3);
        Assert.Equal(40f, e.Y, 3);
        // This tray has had no marker added, so it has no slots at all, and that too must give
        // zero.
        Assert.Equal(Vector3.Zero, new SelectedBloonController(FightController.Instance).GetFirstRotate());
    }

    [Fact]
    public void OneSpotLeftTellsWhetherOneTapCouldCompleteATriple()
    {
        Assert.Equal(0, _tray.OneSpotLeftWithEaraseOk());
        var fight = FightController.Instance;
        Fill("AAB");
        var floatingB = Balloon('B');
        floatingB.m_emStatus = ENUM_BLOON_STATUS.EM_BLOON_NORMAL;
        fight.m_listBloonControler = new List<BloonController> { floatingB };
        // One floating B would only make a pair with the B in the tray, so no single tap completes
        // a triple: 2. The empty tray above gave 0.
        Assert.Equal(2, _tray.OneSpotLeftWithEaraseOk());
        var floatingA = Balloon('A');
        floatingA.m_emStatus = ENUM_BLOON_STATUS.EM_BLOON_NORMAL;
        fight.m_listBloonControler.Add(floatingA);
        // The tray holds two As, so the floating A would be the third: 1.
        Assert.Equal(1, _tray.OneSpotLeftWithEaraseOk());
        // A packaged balloon no longer counts as one that can be tapped, so the answer falls back
        // to 2.
        floatingA.m_emStatus = ENUM_BLOON_STATUS.EM_BLOON_PACKAGED;
        Assert.Equal(2, _tray.OneSpotLeftWithEaraseOk());
    }
}

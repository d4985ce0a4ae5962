using Quendar.Engine;
using Quendar.Game.Tests.Screens;

namespace Quendar.Game.Tests.Soak;

/// <summary>Faults the soak's player ran into, each pinned down on its own.</summary>
public class SoakFindingsTests
{
    private static LevelMap OpenMap(DialogHarness d)
    {
        d.Tap(MainUIPanel.Existing!.m_Trans!.Find("MovePanel/PagePanel/MainUI_Home/MidArea/ButMap")!);
        return MainUIPanel.Existing!.m_HomePage!.m_MapLayer ?? throw new InvalidOperationException("the map did not open");
    }

    private static Node LevelButton(LevelMap map, int level) => map.LevelNode(level)!.Find("Btn")!;

    [Fact]
    public void TheLevelMapsButtonsWaitWhileItsFrameSlidesInAndTakeATapOnceItIsInPlace()
    {
        using var d = new DialogHarness(level: 0);
        UserData.SavePassedLevel(5);
        var map = OpenMap(d);
        // Late in the slide the levels hardly move: a tap there would land, while the map is not in place yet.
        d.Host.Step(10);
        Assert.True(Tween.IsTweening(map.m_FrameTrans!), "the frame no longer slides");
        Assert.False(map.Interactable);
        d.Tap(LevelButton(map, 5));
        d.Host.RunFor(0.5f);
        Assert.IsType<LevelMap>(DialogStack.Top());

        Assert.True(map.Interactable);
        d.Tap(LevelButton(map, 5));
        Assert.True(d.Host.RunUntil(() => DialogStack.Top() is GameEntry { Interactable: true }, 2f), $"no level-entry dialog; top is {DialogStack.Top()?.Node.Name}");
        Assert.Equal(5, ((GameEntry)DialogStack.Top()!).OfferedLevel);
    }

    [Fact]
    public void TheLevelMapHiddenBeforeItsSlideEndedOpensAgain()
    {
        using var d = new DialogHarness(level: 0);
        UserData.SavePassedLevel(5);
        var map = OpenMap(d);
        d.Host.Step(3);
        map.HideForce();
        d.Host.RunFor(0.5f);
        Assert.Null(DialogStack.Top());

        Assert.Same(map, OpenMap(d));
        d.Host.RunFor(0.5f);
        Assert.True(map.Node.ActiveSelf && map.Interactable, "the map did not open again");
    }
}

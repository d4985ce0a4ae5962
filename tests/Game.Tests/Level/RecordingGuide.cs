using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>A tutorial stand-in that allows every balloon, answers the rotation question as told and writes down what it is told.</summary>
internal sealed class RecordingGuide : ILevelGuide
{
    /// <summary>What <see cref="bCanRotation"/> answers.</summary>
    public bool Allow = true;
    /// <summary>How often a released drag was reported.</summary>
    public int Finished;
    /// <summary>The prop tips asked for: the button pointed at and the game time.</summary>
    public readonly List<(Node? Button, float Time)> Shown = new();

    public bool bGuideActive => false;
    public bool bAllowBloon(BloonController bc) => true;
    public bool bCanRotation() => Allow;
    public void RotateTipFinished() => Finished++;
    public void OnBloonTapped(BloonController bc) { }
    public void StartGuide(int level, int step) { }
    public void OnLevelLeft() { }
    public void ShowPropTip(Node? targetBut) => Shown.Add((targetBut, EngineContext.Current.Time.Time));
    public void ClosePropTip() { }
}

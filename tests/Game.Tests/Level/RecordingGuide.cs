using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>
/// A tutorial stand-in that behaves as the tutorial does towards level play and writes down what it is told: the
/// levels in <see cref="GuidedLevels"/> run a guided step from the start of play until <see cref="FinishStep"/>; a
/// prop tip shows while no step runs and until it is closed; while either shows the guide is active (the countdown
/// stands still). It allows every balloon and answers the rotation question as told.
/// </summary>
internal sealed class RecordingGuide : ILevelGuide
{
    private bool m_bStep;

    /// <summary>What <see cref="bCanRotation"/> answers.</summary>
    public bool Allow = true;
    /// <summary>Levels with a guided step.</summary>
    public readonly HashSet<int> GuidedLevels = new();
    /// <summary>How often a released drag was reported.</summary>
    public int Finished;
    /// <summary>The guides started: level and step.</summary>
    public readonly List<(int Level, int Step)> Started = new();
    /// <summary>The prop tips asked for: the button pointed at and the game time.</summary>
    public readonly List<(Node? Button, float Time)> Shown = new();
    /// <summary>How often a showing prop tip was closed.</summary>
    public int Closed;
    /// <summary>How often the level was left or restarted.</summary>
    public int Left;
    /// <summary>The balloons the player's taps sent to the tray, in order.</summary>
    public readonly List<BloonController> Tapped = new();

    /// <summary>The button the showing prop tip points at; null when none shows.</summary>
    public Node? Tip { get; private set; }

    public bool bGuideActive => m_bStep || Tip != null;
    public bool bAllowBloon(BloonController bc) => true;
    public bool bCanRotation() => Allow;
    public void RotateTipFinished() => Finished++;
    public void OnBloonTapped(BloonController bc) => Tapped.Add(bc);

    public void StartGuide(int level, int step)
    {
        Started.Add((level, step));
        if (!GuidedLevels.Contains(level)) return;
        // A level's step replaces a prop tip.
        Tip = null;
        m_bStep = true;
    }

    /// <summary>The player completes the running step.</summary>
    public void FinishStep() => m_bStep = false;

    public void OnLevelLeft()
    {
        Left++;
        m_bStep = false;
        Tip = null;
    }

    public void ShowPropTip(Node? targetBut)
    {
        Shown.Add((targetBut, EngineContext.Current.Time.Time));
        if (m_bStep || targetBut == null) return;
        Tip = targetBut;
    }

    public void ClosePropTip()
    {
        if (Tip == null) return;
        Tip = null;
        Closed++;
    }
}

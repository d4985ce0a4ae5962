using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>A star flying from where it was earned to the score star; the pooled "UIManager/BattleUI/StarAni" object carries it.</summary>
public sealed class StarAni : Behaviour
{
    /// <summary>Canvas units per world unit of the star's jump: the flight's sideways hop and its arc.</summary>
    public const float JumpUnit = 100f;
    public const string PoolPath = "UIManager/BattleUI/StarAni";
    public const int PoolMin = 1;
    public const int PoolMax = 15;
    public const float CleanStarSeconds = 1.1f;
    public const float TimeStarSeconds = 0.6f;

    /// <summary>True: the star goes back to its pool at the end; false: it is destroyed.</summary>
    public bool AutoRecycle = true;

    private Sequence? m_Flight;
    private Tween? m_Scale;

    /// <summary>A clean star: a hop sideways and back, then straight to the target; it shrinks a little on the way.</summary>
    public void ShowCleanStarAni(Vector3 curPos, Vector3 targetPos, Action? cb)
    {
        Begin(curPos);
        var hop = new Vector3(curPos.X - 0.8f * JumpUnit, curPos.Y, curPos.Z);
        m_Flight = Tween.Sequence()
            .Append(Node.DOJump(hop, -0.8f * JumpUnit, 1, 0.5f).SetEase(Ease.InCubic))
            .Append(Node.DOMove(targetPos, 0.6f).SetEase(Ease.OutCubic));
        m_Scale = Node.DOScale(0.8f, CleanStarSeconds).SetEase(Ease.InOutBack).OnComplete(() => Arrive(cb));
    }

    /// <summary>A time star: one arc to the target while it shrinks a little.</summary>
    public void ShowTimeStarAni(Vector3 curPos, Vector3 targetPos, Action? cb)
    {
        Begin(curPos);
        m_Flight = null;
        Node.DOJump(targetPos, -0.8f * JumpUnit, 1, TimeStarSeconds).SetEase(Ease.InCubic);
        m_Scale = Node.DOScale(0.8f, TimeStarSeconds).SetEase(Ease.InOutBack).OnComplete(() => Arrive(cb));
    }

    private void Begin(Vector3 curPos)
    {
        Stop();
        Node.Position = curPos;
    }

    private void Arrive(Action? cb)
    {
        cb?.Invoke();
        Stop();
        Finish();
    }

    /// <summary>Stops the flight without counting the star and puts the star away (the page is closing).</summary>
    public void Abort()
    {
        Stop();
        Finish();
    }

    private void Stop()
    {
        m_Flight?.Kill();
        m_Flight = null;
        m_Scale = null;
        Node.DOKill();
    }

    private void Finish()
    {
        if (!Node.IsAlive) return;
        if (AutoRecycle) PoolManager.Recyle(Node);
        else Node.Destroy(Node);
    }
}

using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// A star flying to the score on the battle page: a clean star hops aside and then heads for the score, a time
/// star hops straight there. Both shrink to 0.8 on the way; when the shrink ends the callback runs (the score
/// counts the star) and the star goes back to its pool, or away when it did not come from one.
/// </summary>
public sealed class StarAni : Behaviour
{
    public const string PoolPath = "UIManager/BattleUI/StarAni";
    public const int PoolMin = 1;
    public const int PoolMax = 15;
    /// <summary>Seconds from launch to landing of a clean star and of a time star.</summary>
    public const float CleanStarSeconds = 1.1f;
    public const float TimeStarSeconds = 0.6f;

    /// <summary>True: back to the pool at the end; false: destroyed.</summary>
    public bool AutoRecycle = true;

    /// <summary>The star of a cleared triple, from <paramref name="curPos"/> (the cleared slot) to <paramref name="targetPos"/>.</summary>
    public void ShowCleanStarAni(Vector3 curPos, Vector3 targetPos, Action? cb)
    {
        var node = Node;
        node.DOKill();
        node.Position = curPos;
        var path = Tween.Sequence().SetTarget(node);
        path.Append(node.DOJump(new Vector3(curPos.X - 0.8f, curPos.Y, curPos.Z), -0.8f, 1, 0.5f).SetEase(Ease.InCubic));
        path.Append(node.DOMove(targetPos, 0.6f).SetEase(Ease.OutCubic));
        node.DOScale(0.8f, CleanStarSeconds).SetEase(Ease.InOutBack).OnComplete(() => Finish(cb));
    }

    /// <summary>A star bought with remaining time, from <paramref name="curPos"/> (the countdown) to <paramref name="targetPos"/>.</summary>
    public void ShowTimeStarAni(Vector3 curPos, Vector3 targetPos, Action? cb)
    {
        var node = Node;
        node.DOKill();
        node.Position = curPos;
        node.DOJump(targetPos, -0.8f, 1, TimeStarSeconds).SetEase(Ease.InCubic);
        node.DOScale(0.8f, TimeStarSeconds).SetEase(Ease.InOutBack).OnComplete(() => Finish(cb));
    }

    private void Finish(Action? cb)
    {
        cb?.Invoke();
        Node.DOKill();
        if (AutoRecycle) PoolManager.Recyle(Node);
        else Node.Destroy(Node);
    }
}

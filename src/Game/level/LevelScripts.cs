using System.Globalization;
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// What level play adds to scenario scripts: <c>tapballoon STYLE [N]</c> and the level's members of <c>dump state</c>.
/// </summary>
public static class LevelScripts
{
    public const string TapCommand = "tapballoon";

    /// <summary>Adds the level's command and state members to the engine's scripts (again is harmless).</summary>
    public static void Register(EngineContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var scripts = ctx.Scripts;
        scripts.RegisterTapCommand(TapCommand, args => TapBalloonPoint(ctx, args));
        scripts.RegisterState("status", () => FightController.Existing?.m_emStatus.ToString());
        scripts.RegisterState("levelId", () => FightController.Existing?.m_nLevelID);
        scripts.RegisterState("levelRecord", () => FightController.Existing?.m_nReallyLevelId);
        scripts.RegisterState("wave", () => FightController.Existing?.m_nCurWave);
        scripts.RegisterState("lastWave", () => FightController.Existing?.m_nMaxWave);
        scripts.RegisterState("secondsLeft", () => FightController.Existing?.m_nLeftGameTime);
        scripts.RegisterState("tray", () => FightController.Existing?.m_SBC?.GetSlotStyles());
        scripts.RegisterState("balloons", () => BalloonStates(ctx));
        scripts.RegisterState("stars", () => FightController.Existing?.m_nStarCount);
        scripts.RegisterState("combo", () => FightController.Existing?.m_nCombo);
        scripts.RegisterState("comboWindow", () => FightController.Existing is { } f ? MathF.Round(f.m_nComboTime, 3) : null);
        scripts.RegisterState("comboLeft", () => FightController.Existing is { } f ? MathF.Round(f.m_nLeftComboTime, 3) : null);
        scripts.RegisterState("frozenSeconds", () => FightController.Existing?.m_nFrozenGameTime);
        scripts.RegisterState("warnings", () => BattleUIPanel.Existing?.m_Trans?.GetComponent<BattleFeel>() is { IsAlive: true } f
            ? new { tray = f.TrayWarning, time = f.TimeWarning, frost = f.Frosted }
            : null);
        scripts.RegisterState("propsToApply", () => FightController.Existing?.UseProps.Select(p => new { prop = p.PropId, fromInventory = p.UseFlag }).ToList());
    }

    private static List<LevelBalloonState>? BalloonStates(EngineContext ctx)
    {
        var list = FightController.Existing?.m_listBloonControler;
        if (list == null) return null;
        var result = new List<LevelBalloonState>(list.Count);
        foreach (var bc in list)
        {
            float[]? screen = null;
            bool reachable = false;
            if (ScreenPoint(bc) is { } p)
            {
                screen = new[] { MathF.Round(p.X, 1), MathF.Round(p.Y, 1) };
                reachable = Reaches(ctx, bc, p);
            }
            result.Add(new LevelBalloonState(bc.m_BloonModel?.KeyName ?? "", bc.m_emStatus.ToString(), screen, reachable));
        }
        return result;
    }

    /// <summary>Where the balloon's centre is on the screen; null when it is not active or not in front of the camera.</summary>
    public static Vector2? ScreenPoint(BloonController bc)
    {
        var cam = Camera.Main;
        if (cam == null || !bc.IsAlive || !bc.Node.ActiveInHierarchy) return null;
        var sp = cam.WorldToScreenPoint(bc.Node.Position);
        if (sp.Z <= 0f) return null;
        return new Vector2(sp.X, sp.Y);
    }

    /// <summary>True when a press at screen point <paramref name="p"/> goes to this balloon (nothing in front of it takes it).</summary>
    public static bool Reaches(EngineContext ctx, BloonController bc, Vector2 p)
    {
        var screen = ctx.Screen;
        if (p.X < 0f || p.Y < 0f || p.X > screen.Width || p.Y > screen.Height) return false;
        return ctx.Ui.Pick(p)?.GetComponentInParent<BloonController>() == bc;
    }

    /// <summary>
    /// The <paramref name="n"/>-th (1-based, wave order) balloon of style <paramref name="style"/> that floats in the
    /// cluster and that a tap at its screen position reaches, with that position; null when there is none.
    /// </summary>
    public static (BloonController Bloon, Vector2 Point)? FindTappable(EngineContext ctx, string style, int n)
    {
        var list = FightController.Existing?.m_listBloonControler;
        if (list == null) return null;
        int seen = 0;
        foreach (var bc in list)
        {
            if (bc.m_emStatus != ENUM_BLOON_STATUS.EM_BLOON_NORMAL || bc.m_BloonModel?.KeyName != style) continue;
            if (ScreenPoint(bc) is not { } p || !Reaches(ctx, bc, p)) continue;
            if (++seen == n) return (bc, p);
        }
        return null;
    }

    /// <summary>Where a tap reaches the asked balloon; the script runner then taps there through the pointer input.</summary>
    private static Vector2 TapBalloonPoint(EngineContext ctx, string[] args)
    {
        if (args.Length < 1 || args.Length > 2) throw new ScriptException($"usage: {TapCommand} STYLE [N]");
        var style = args[0];
        int n = 1;
        if (args.Length == 2 && (!int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out n) || n < 1))
            throw new ScriptException($"N must be a whole number of 1 or more, not '{args[1]}'");
        if (FightController.Existing?.m_listBloonControler == null) throw new ScriptException("no level is being played");
        var found = FindTappable(ctx, style, n)
            ?? throw new ScriptException(n == 1
                ? $"no balloon of style '{style}' floats in the cluster where a tap reaches it"
                : $"fewer than {n} balloons of style '{style}' float in the cluster where a tap reaches them");
        return found.Point;
    }

    /// <summary>Queues a press at <paramref name="p"/> and, once a frame has taken it, the release.</summary>
    public static void QueueTap(EngineContext ctx, Vector2 p)
    {
        ctx.Input.QueuePointer(PointerEventKind.Down, p);
        int pressedBefore = ctx.Time.FrameCount;
        Action? release = null;
        release = () =>
        {
            if (ctx.Time.FrameCount <= pressedBefore) return;
            ctx.FrameEnded -= release;
            ctx.Input.QueuePointer(PointerEventKind.Up, p);
        };
        ctx.FrameEnded += release;
    }
}

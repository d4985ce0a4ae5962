using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// Saves the settings store at the end of every frame that changed a preference, so a crash or a kill loses at
/// most that frame's changes (coins just bought, a life just spent) instead of everything since the last pause.
/// </summary>
internal static class PreferenceFlush
{
    private static EngineContext? s_hooked;
    private static bool s_dirty;

    /// <summary>Notes that the store has unsaved changes; they are saved when the current frame ends.</summary>
    public static void MarkDirty()
    {
        var ctx = EngineContext.CurrentOrNull;
        if (ctx == null) return;
        if (!ReferenceEquals(s_hooked, ctx))
        {
            ctx.FrameEnded += Flush;
            s_hooked = ctx;
        }
        s_dirty = true;
    }

    private static void Flush()
    {
        if (!s_dirty) return;
        s_dirty = false;
        var ctx = EngineContext.CurrentOrNull;
        if (ctx == null || !ReferenceEquals(ctx, s_hooked) || !ctx.HasSettings) return;
        try { ctx.Settings.Save(); }
        catch (Exception e) { Log.Error(e, "Saving the player's preferences failed; they stay in memory and are saved with the next change"); s_dirty = true; }
    }
}

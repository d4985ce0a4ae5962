using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// Hands the settings store's changes to its background writer at the end of every frame that changed a
/// preference, so a crash or a kill loses at most the last moment's changes (coins just bought, a life just spent)
/// instead of everything since the last pause, and a slow or locked disk never holds up a frame.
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
        // The writer reports and retries failures itself; the game only shows that progress is not being saved.
        try { ctx.Settings.SaveInBackground(); }
        catch (ObjectDisposedException) { }
    }
}

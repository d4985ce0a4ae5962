using System.Numerics;
using Quendar.Engine;
using Quendar.Game.Tests.Level;

namespace Quendar.Game.Tests.Screens;

/// <summary>The real game booted headless on the level assets; taps and reads the battle page.</summary>
internal sealed class HudHarness : IDisposable
{
    public HudHarness(int seed = 1)
    {
        L = new LevelHarness(seed);
    }

    public LevelHarness L { get; }
    public HeadlessHost Host => L.Host;
    public FightController Fight => L.Fight;
    public BattleUIPanel Page => BattleUIPanel.Existing ?? throw new InvalidOperationException("no battle page yet");
    public Node Root => Page.m_Trans!;

    public FightController StartLevel(int n) => L.StartLevel(n);

    public Node Find(string path) => Root.Find(path) ?? throw new InvalidOperationException($"battle page has no '{path}'");

    public string TextAt(string path) => Find(path).GetComponent<Text>()!.Content;

    public static string Button(int itemId) => LevelHarness.Button(itemId);

    /// <summary>Taps the middle of a page node on the screen, as a player does.</summary>
    public void TapNode(string path)
    {
        var rect = L.Context.Ui.GetScreenRect(Find(path))!.Value;
        Host.Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    /// <summary>Marks the prop unlocked and gives the player exactly <paramref name="count"/> of it.</summary>
    public static void Give(int itemId, int count) => LevelHarness.Own(itemId, count);

    /// <summary>When "Game_Click" may next sound; it moves on each time the click sound plays.</summary>
    public static float ClickMark => AudioManager.Instance.m_mapAudioPlayGap.TryGetValue("Game_Click", out var t) ? t : -1f;

    public void Dispose() => L.Dispose();
}

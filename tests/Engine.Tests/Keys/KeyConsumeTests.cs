/*
 * Checks that ConsumeKeyDown hides a key press from the rest of its frame. The first press is
 * taken by an action posted to the main thread, the second is left for KeyProbe to count.
 */
namespace Quendar.Engine.Tests.Keys;

public class KeyConsumeTests
{
    private sealed class KeyProbe : Behaviour
    {
        public int Seen;
        protected internal override void Update()
        {
            if (Engine.Input.GetKeyDown(Key.Escape)) Seen++;
        }
    }

    [Fact]
    public void AKeyPressTakenBeforeTheFrameIsNotSeenLaterInItAndOnlyThatFrame()
    {
        using var host = new HeadlessHost();
        var probe = new Node("p").AddComponent<KeyProbe>();
        var input = host.Context.Input;
        bool taken = false;
        // The posted action runs in the frame that PressKey drives, before the probe's Update.
        host.Context.MainThread.Post(() => taken = input.ConsumeKeyDown(Key.Escape));
        host.PressKey(Key.Escape);
        Assert.True(taken);
        Assert.Equal(0, probe.Seen);
        Assert.False(input.ConsumeKeyDown(Key.Escape)); // nothing pressed now
        host.PressKey(Key.Escape);
        Assert.Equal(1, probe.Seen);
    }
}

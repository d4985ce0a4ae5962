/*
 * Exercises AudioSource against two kinds of device. The first two tests use the silent device
 * that a HeadlessHost installs, where RunFor moves engine time forward and a clip's stated length
 * decides when its voice ends. The other two put a RecordingDevice into the host's context before
 * anything plays, so the very voice the source holds can be inspected. The current device is
 * reached through static members of AudioDevice, so these tests reset it in a finally block, after
 * the host declared inside the try has been disposed.
 */
using Quendar.Engine;

namespace Quendar.Desktop.Tests.Audio;

/// <summary>Sources over the silent device: it plays nothing but keeps each voice's time on the engine's clock.</summary>
public class AudioSourceTests
{
    /// <summary>
    /// The last argument is the length the silent device counts down: 0.5 for this clip lies
    /// between the two moments checked below, 0.4 and 0.6.
    /// </summary>
    private static readonly AudioClip Pop = new("boom", "/nowhere/boom.wav", 0.5f);
    private static readonly AudioClip Music = new("bg", "/nowhere/bg.ogg", 3f);

    [Fact]
    public void A_played_clip_sounds_for_its_length_and_a_loop_until_stopped()
    {
        using var host = new HeadlessHost();
        var src = new Node("AudioSource").AddComponent<AudioSource>();
        src.Clip = Pop;
        src.Play();
        Assert.True(src.IsPlaying);
        host.RunFor(0.4f);
        Assert.True(src.IsPlaying);
        host.RunFor(0.2f);
        Assert.False(src.IsPlaying);

        src.Clip = Music;
        src.Loop = true;
        src.Play();
        // Ten seconds is more than three lengths of the 3-second clip, so a voice still playing
        // here must have looped.
        host.RunFor(10f);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_without_touching_the_source_voice()
    {
        using var host = new HeadlessHost();
        var silent = host.Context.SilentAudio;
        Assert.Same(silent, AudioDevice.Current);
        var src = new Node("AudioSource").AddComponent<AudioSource>();
        src.PlayOneShot(Pop);
        src.PlayOneShot(Pop, 0.5f);
        Assert.False(src.IsPlaying);
        Assert.Equal(new[] { "boom", "boom" }, silent.History);
        // A muted one-shot never reaches the device, so the history stays at two entries instead
        // of gaining a silent third.
        src.Mute = true;
        src.PlayOneShot(Pop);
        Assert.Equal(2, silent.History.Count);
    }

    [Fact]
    public void Volume_is_clamped_and_reaches_the_playing_voice_and_disabling_stops_it()
    {
        var device = new RecordingDevice();
        try
        {
            using var host = new HeadlessHost();
            host.Context.Audio = device;
            var src = new Node("AudioSource").AddComponent<AudioSource>();
            src.Clip = Music;
            src.Loop = true;
            src.Volume = 0.8f;
            src.Play();
            var voice = device.Voices.Single();
            Assert.Equal((0.8f, true), (voice.Volume, voice.Loop));
            // Set while the voice is playing: the source passes the clamped value on at once, with
            // no new call to Play.
            src.Volume = 3f;
            Assert.Equal(1f, voice.Volume);
            src.Mute = true;
            Assert.Equal(0f, voice.Volume);
            src.Enabled = false;
            Assert.False(voice.IsPlaying);
        }
        finally
        {
            AudioDevice.Reset();
        }
    }

    [Fact]
    public void A_source_that_plays_on_awake_starts_when_first_enabled()
    {
        var device = new RecordingDevice();
        try
        {
            using var host = new HeadlessHost();
            host.Context.Audio = device;
            var node = new Node("Music");
            // The node is switched off before the component is added, so the clip and PlayOnAwake
            // can be set first. On an active node the source would be enabled before either had a
            // value.
            node.SetActive(false);
            var src = node.AddComponent<AudioSource>();
            src.Clip = Music;
            src.PlayOnAwake = true;
            Assert.Empty(device.Voices);
            node.SetActive(true);
            Assert.Single(device.Voices);
            Node.Destroy(node);
            // The voice is checked after one step, which gives the engine a frame to carry out the
            // destruction.
            host.Step();
            Assert.False(device.Voices.Single().IsPlaying);
        }
        finally
        {
            AudioDevice.Reset();
        }
    }

    private sealed class RecordingDevice : IAudioDevice
    {
        public List<Voice> Voices { get; } = new();
        public bool IsAudible => true;
        public float MasterVolume { get; set; } = 1f;
        public IAudioVoice Play(AudioClip clip, float volume, bool loop)
        {
            // The list keeps the same object that is returned to the source, so later changes to
            // volume or a stop show up in the test.
            var v = new Voice(clip, loop) { Volume = volume };
            Voices.Add(v);
            return v;
        }
        public void PlayOneShot(AudioClip clip, float volume) { }
        public void Update() { }

        public sealed class Voice : IAudioVoice
        {
            public Voice(AudioClip clip, bool loop) { Clip = clip; Loop = loop; }
            public AudioClip Clip { get; }
            public bool Loop { get; }
            /// <summary>
            /// No clock runs here: a recorded voice plays until Stop is called, whatever its clip's
            /// length.
            /// </summary>
            public bool IsPlaying { get; private set; } = true;
            public float Volume { get; set; }
            public void Stop() => IsPlaying = false;
        }
    }
}

namespace Quendar.Tools.SoundGen;

/// <summary>Basic oscillator shapes.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
}

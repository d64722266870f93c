namespace Zephra.Platform.Audio;

/// <summary>The oscillator shapes the synthesiser offers.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}

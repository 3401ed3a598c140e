namespace Korvan.Engine;

/// <summary>Sound samples made in code (mono or interleaved stereo floats in -1..1).</summary>
public sealed class AudioClip
{
    public string name;
    public float[] samples;
    public int channels;
    public int frequency;

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>Frames (one sample per channel).</summary>
    public int sampleCount => samples.Length / Math.Max(1, channels);

    public float length => (float)sampleCount / frequency;
}

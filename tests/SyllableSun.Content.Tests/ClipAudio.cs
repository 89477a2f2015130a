using Raylib_cs;

namespace SyllableSun.Content.Tests;

/// <summary>
/// Length and loudness of a clip as the game decodes it. The level is the RMS over the 20 ms windows that sound
/// (above −45 dBFS), so the silence around a word and the length of a clip do not shift it.
/// </summary>
public sealed record ClipAudio(double Seconds, double LevelDb, double SoundingSeconds)
{
    private const double Window = 0.02, SoundingFloorDb = -45;

    public static ClipAudio Measure(string file)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var wave = Raylib.LoadWave(file);
        Assert.True(Raylib.IsWaveValid(wave), $"{file} does not decode");
        try
        {
            return FromSamples(Samples(wave), (int)wave.SampleRate, (int)wave.Channels);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    private static unsafe float[] Samples(Wave wave)
    {
        var samples = Raylib.LoadWaveSamples(wave);
        try
        {
            // Raylib-cs names the frame count SampleCount; the decoder returns one float per channel per frame.
            return new ReadOnlySpan<float>(samples, checked((int)(wave.SampleCount * wave.Channels))).ToArray();
        }
        finally
        {
            Raylib.UnloadWaveSamples(samples);
        }
    }

    private static ClipAudio FromSamples(float[] samples, int rate, int channels)
    {
        int window = (int)(rate * Window) * channels, sounding = 0;
        double energy = 0;
        for (int start = 0; start + window <= samples.Length; start += window)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++) sum += samples[i] * samples[i];
            if (Db(sum / window) <= SoundingFloorDb) continue;
            energy += sum;
            sounding++;
        }
        double level = sounding == 0 ? double.NegativeInfinity : Db(energy / (sounding * window));
        return new ClipAudio((double)samples.Length / channels / rate, level, sounding * Window);
    }

    private static double Db(double meanSquare) => 10 * Math.Log10(meanSquare + 1e-12);
}

namespace Ironshift.Game.Content.Audio;

/// <summary>
/// Second-order filter (the usual cookbook low-pass, high-pass, band-pass and peak shapes). Kept as a
/// struct so a sweep can retune it every few samples while it keeps its state.
/// </summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float cutoff, float q, int rate) { var f = new Biquad(); f.SetLowPass(cutoff, q, rate); return f; }
    public static Biquad HighPass(float cutoff, float q, int rate) { var f = new Biquad(); f.SetHighPass(cutoff, q, rate); return f; }
    public static Biquad BandPass(float centre, float q, int rate) { var f = new Biquad(); f.SetBandPass(centre, q, rate); return f; }

    public void SetLowPass(float cutoff, float q, int rate)
    {
        Prepare(cutoff, q, rate, out float cos, out float alpha);
        float a0 = 1f + alpha;
        Set((1f - cos) * 0.5f, 1f - cos, (1f - cos) * 0.5f, a0, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float cutoff, float q, int rate)
    {
        Prepare(cutoff, q, rate, out float cos, out float alpha);
        float a0 = 1f + alpha;
        Set((1f + cos) * 0.5f, -(1f + cos), (1f + cos) * 0.5f, a0, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with 0 dB peak gain at the centre.</summary>
    public void SetBandPass(float centre, float q, int rate)
    {
        Prepare(centre, q, rate, out float cos, out float alpha);
        float a0 = 1f + alpha;
        Set(alpha, 0f, -alpha, a0, -2f * cos, 1f - alpha);
    }

    /// <summary>Bell boost or cut of <paramref name="gainDb"/> around the centre.</summary>
    public void SetPeak(float centre, float q, float gainDb, int rate)
    {
        Prepare(centre, q, rate, out float cos, out float alpha);
        float a = MathF.Pow(10f, gainDb / 40f);
        Set(1f + alpha * a, -2f * cos, 1f - alpha * a, 1f + alpha / a, -2f * cos, 1f - alpha / a);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1;
        // Flush denormals so long quiet tails do not slow generation down.
        _y1 = MathF.Abs(y) < 1e-20f ? 0f : y;
        return _y1;
    }

    public void Process(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    private static void Prepare(float freq, float q, int rate, out float cos, out float alpha)
    {
        float f = Math.Clamp(freq, 10f, rate * 0.49f);
        float w = 2f * MathF.PI * f / rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        float inv = 1f / a0;
        _b0 = b0 * inv; _b1 = b1 * inv; _b2 = b2 * inv; _a1 = a1 * inv; _a2 = a2 * inv;
    }
}

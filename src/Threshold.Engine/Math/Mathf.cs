/*
 * Stateless arithmetic, so calls need no order. Interpolation limits its fraction through Clamp01,
 * except in LerpUnclamped. Repeat is the base of the cyclic helpers: DeltaAngle folds its result
 * to the shorter turn and LerpAngle scales that, so a change to Repeat reaches both, and PingPong
 * too.
 */
namespace Threshold.Engine;

/// <summary>Float helpers with the rounding and clamping rules level code is written against.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// The smallest positive float, about 1.4e-45, not a practical comparison tolerance;
    /// Approximately scales its own.
    /// </summary>
    public const float Epsilon = float.Epsilon;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends give 0 instead of dividing by zero; reversed ends work, so (10, 0, 2.5) gives
    /// 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>+1 for zero, as the reference rule has it.</summary>
    public static float Sign(float v) => v >= 0f ? 1f : -1f;
    public static float Abs(float v) => MathF.Abs(v);
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;
    public static float Sqrt(float v) => MathF.Sqrt(v);
    public static float Sin(float v) => MathF.Sin(v);
    public static float Cos(float v) => MathF.Cos(v);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    public static float Pow(float v, float p) => MathF.Pow(v, p);
    public static float Floor(float v) => MathF.Floor(v);

    /// <summary>Half-to-even rounding.</summary>
    public static float Round(float v) => MathF.Round(v, MidpointRounding.ToEven);
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
    /// <summary>
    /// Rounds down before the cast, which alone would truncate towards zero: -1.5 gives -2, not -1.
    /// </summary>
    public static int FloorToInt(float v) => (int)MathF.Floor(v);
    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);

    /// <summary>
    /// The tolerance is relative to the larger magnitude, so 1e-6 and 0 differ; the tiny floor lets
    /// 0 equal 0 under the strict comparison.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>
    /// Returns the target itself once within reach, so steps never overshoot it.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// Floor wraps negatives upwards: (-30, 360) gives 330. Rounding can make a tiny negative t
    /// return length itself.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    /// <summary>
    /// With length 3, t = 4 gives 3 - |4 - 3| = 2, already on the way back.
    /// </summary>
    public static float PingPong(float t, float length) => length - MathF.Abs(Repeat(t, length * 2f) - length);

    /// <summary>The shortest signed difference between two angles in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        if (d > 180f)
        {
            // From 10 to 350 the wrapped 340 becomes -20; exactly 180 stays positive.
            d -= 360f;
        }
        return d;
    }

    /// <summary>From <paramref name="a"/> towards <paramref name="b"/> by <paramref name="t"/> (clamped to 0–1) of the shortest turn between them, in degrees.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // Eases both ends: 0.25 becomes 0.15625, while 0, 0.5 and 1 stay put.
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }
}

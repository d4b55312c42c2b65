/*
 * Keeps the vibrator calls in one list in the order made, each as a VibrationCall whose kind tells
 * which method was called.
 */
using Threshold.Engine.Services;

namespace Threshold.Engine.Testing;

/// <summary>One call the game made to the vibrator.</summary>
public sealed record VibrationCall(string kind, long milliseconds, long[]? pattern, int repeat);

/// <summary>A vibrator that records its calls.</summary>
public sealed class FakeVibration : IVibration
{
    private readonly List<VibrationCall> _calls = new();

    public bool hasVibrator { get; set; } = true;

    public IReadOnlyList<VibrationCall> calls => _calls;

    public void Vibrate(long milliseconds) => _calls.Add(new VibrationCall("Vibrate", milliseconds, null, -1));

    /// <summary>
    /// The pattern is cloned so that a caller reusing its array cannot change the record.
    /// </summary>
    public void Vibrate(long[] pattern, int repeat) => _calls.Add(new VibrationCall("Pattern", 0, (long[])pattern.Clone(), repeat));

    public void Cancel() => _calls.Add(new VibrationCall("Cancel", 0, null, -1));
}

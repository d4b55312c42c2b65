namespace Threshold.SoundSynth.Synthesis;

/// <summary>
/// A mono run of samples at the game's clip rate, nominally within [-1, 1].
/// Operations change the wave in place and return it, so a recipe reads as one chain;
/// <see cref="Copy"/> first when the original is still needed.
/// </summary>
public sealed class Wave
{
    /// <summary>Every clip the game ships is mono at this rate: small files, and enough for effects on device speakers.</summary>
    public const int Rate = 22050;

    /// <summary>Partials at or above this are left out: anything near the Nyquist limit only folds back as hash.</summary>
    public const double HighestPartial = 0.45 * Rate;

    private double[] _samples;

    public Wave(int length)
    {
        _samples = new double[Math.Max(0, length)];
    }

    public Wave(double[] samples)
    {
        _samples = samples;
    }

    public static Wave Silence(double seconds) => new(ToSamples(seconds));

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double TimeOf(int index) => (double)index / Rate;

    public int Length => _samples.Length;

    public double Duration => (double)_samples.Length / Rate;

    public Span<double> Samples => _samples;

    public double this[int index]
    {
        get => _samples[index];
        set => _samples[index] = value;
    }

    public Wave Copy() => new((double[])_samples.Clone());

    /// <summary>Adds <paramref name="other"/> starting at <paramref name="at"/> seconds, growing this wave if it runs past the end.</summary>
    public Wave Mix(Wave other, double at = 0, double gain = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(at);
        var offset = ToSamples(at);
        EnsureLength(offset + other.Length);
        var source = other._samples;
        for (var i = 0; i < source.Length; i++)
        {
            _samples[offset + i] += gain * source[i];
        }
        return this;
    }

    public Wave EnsureLength(int length)
    {
        if (length > _samples.Length)
        {
            Array.Resize(ref _samples, length);
        }
        return this;
    }

    /// <summary>Appends silence, for tails of filters and resonances to ring into.</summary>
    public Wave Pad(double seconds) => EnsureLength(Length + ToSamples(seconds));

    /// <summary>Cuts to exactly <paramref name="length"/> samples (padding with silence if shorter).</summary>
    public Wave Truncate(int length)
    {
        Array.Resize(ref _samples, Math.Max(0, length));
        return this;
    }

    /// <summary>Multiplies by an envelope evaluated at each sample's time.</summary>
    public Wave Shape(Curve envelope)
    {
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] *= envelope(TimeOf(i));
        }
        return this;
    }

    /// <summary>Multiplies sample by sample with another wave (silence past its end).</summary>
    public Wave Modulate(Wave other)
    {
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] *= i < other.Length ? other[i] : 0;
        }
        return this;
    }

    /// <summary>Raised-cosine fade to silence over the last <paramref name="seconds"/>.</summary>
    public Wave FadeOut(double seconds)
    {
        var fade = Math.Min(_samples.Length, ToSamples(seconds));
        var start = _samples.Length - fade;
        for (var i = 0; i < fade; i++)
        {
            _samples[start + i] *= 0.5 + 0.5 * Math.Cos(Math.PI * (i + 1) / fade);
        }
        return this;
    }

    public Wave Gain(double factor)
    {
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] *= factor;
        }
        return this;
    }

    public Wave GainDb(double decibels) => Gain(Decibels.ToGain(decibels));

    public Wave Map(Func<double, double> function)
    {
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] = function(_samples[i]);
        }
        return this;
    }

    /// <summary>Soft saturation: rounds off peaks and thickens a tone; drive 1 is barely audible, 4 is warm.</summary>
    public Wave Saturate(double drive)
    {
        var norm = Math.Tanh(drive);
        return Map(x => Math.Tanh(drive * x) / norm);
    }

    public double Peak()
    {
        double peak = 0;
        foreach (var s in _samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence stays silence.</summary>
    public Wave NormalisePeak(double peak = 1)
    {
        var current = Peak();
        return current > 0 ? Gain(peak / current) : this;
    }

    public static Wave Sum(params Wave[] parts)
    {
        var result = new Wave(parts.Length == 0 ? 0 : parts.Max(p => p.Length));
        foreach (var part in parts)
        {
            result.Mix(part);
        }
        return result;
    }
}

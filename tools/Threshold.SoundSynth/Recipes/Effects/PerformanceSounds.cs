using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Effects;

/// <summary>The little show in the game: a drum roll and the applause after it.</summary>
public static class PerformanceSounds
{
    /// <summary>A crowd of about two dozen people clapping, swelling in and dying away.</summary>
    public static Wave Applause(Rng rng)
    {
        var wave = new Wave(0);
        for (var person = 0; person < 24; person++)
        {
            var hands = rng.Fork();
            var rate = hands.Range(3.4, 5.2);
            var start = hands.Range(0, 0.3);
            var stop = hands.Range(1.5, 2.3);
            var centre = hands.Range(900, 2300);
            var level = hands.Range(0.3, 1);
            for (var t = start; t < stop; t += (1 + 0.15 * hands.Bipolar()) / rate)
            {
                var clap = Noise.White(hands, 0.03)
                    .Shape(Env.Perc(0.0005, hands.Range(0.003, 0.006)))
                    .BandPass(centre * hands.Range(0.9, 1.1), 1.6)
                    .NormalisePeak();
                // Clappers tire towards the end.
                wave.Mix(clap, t, level * (1 - 0.5 * (t - start) / (stop - start)) * hands.Range(0.7, 1));
            }
        }
        return wave.Shape(Env.Swell(0.25, 1.4, 0.8)).Room(0.2, 0.6);
    }

    /// <summary>A snare roll building up, closed by an accent and a splash of cymbal.</summary>
    public static Wave DrumRoll(Rng rng)
    {
        Wave Stroke(double hardness)
        {
            var snares = Noise.White(rng, 0.12).BandPass(3200, 0.6).Shape(Env.Perc(0.0008, 0.035 + 0.02 * hardness)).NormalisePeak();
            var skin = Osc.Modes(0.12, new Mode(190, 0.04), new Mode(330, 0.025, 0.5)).NormalisePeak();
            return snares.Mix(skin, 0, 0.5);
        }
        const double rollLength = 1.6;
        var wave = new Wave(0);
        var stroke = 0;
        for (var t = 0.0; t < rollLength; t += (1 + 0.06 * rng.Bipolar()) / 22, stroke++)
        {
            var crescendo = 0.3 + 0.7 * Math.Pow(t / rollLength, 1.5);
            // The two hands never strike quite alike.
            var hand = stroke % 2 == 0 ? 1 : 0.85;
            wave.Mix(Stroke(0.2), t, crescendo * hand * rng.Range(0.85, 1));
        }
        var accent = Stroke(1).Mix(Osc.Sine(0.2, Curves.Glide(110, 70, 0.1)).Shape(Env.Perc(0.002, 0.06)), 0, 0.6);
        var cymbal = Noise.White(rng, 1.0).HighPass(4500).Shape(Env.Perc(0.002, 0.3)).NormalisePeak();
        return wave.Mix(accent, rollLength, 1.3).Mix(cymbal, rollLength, 0.45).Room(0.15, 0.5);
    }
}

/*
 * Builds the table that pairs each clip name with its kind and the function that renders it. The
 * entries hold method references, so filling the table synthesises no sound; a clip's samples are
 * computed only when its delegate is called with a random source. Effects go through a small
 * helper that fills in their kind and an optional level trim, while ambience loops and music
 * construct their recipes directly.
 */
using Threshold.SoundSynth.Recipes.Ambience;
using Threshold.SoundSynth.Recipes.Effects;
using Threshold.SoundSynth.Recipes.Music;

namespace Threshold.SoundSynth.Recipes;

/// <summary>Every clip the game ships, by name. This list is also what <c>--check</c> expects to find.</summary>
public static class Catalogue
{
    /// <summary>
    /// A name is unique only within its kind: "Wind" and "Water" each appear once as an effect and
    /// once as ambience, with different renderers. A lookup or output path must therefore use kind
    /// and name together, or one clip would stand in for the other.
    /// </summary>
    public static readonly IReadOnlyList<Recipe> All =
    [
        Effect("Accept", InterfaceSounds.Accept),
        Effect("AddCoins", InterfaceSounds.AddCoins),
        Effect("Applause", PerformanceSounds.Applause),
        Effect("AxeHit", WoodSounds.AxeHit),
        Effect("Beep", InterfaceSounds.Beep, -2),
        Effect("Bell", MetalAndGlassSounds.Bell),
        Effect("BreakWood", WoodSounds.BreakWood),
        Effect("Cleaning", ClothAndPaperSounds.Cleaning, -3),
        // Played twice at the same moment on every successful combination.
        Effect("Combine", InterfaceSounds.Combine, -5),
        Effect("CompleteLevel", InterfaceSounds.CompleteLevel),
        Effect("CottonRip", ClothAndPaperSounds.CottonRip),
        Effect("DragPaper", ClothAndPaperSounds.DragPaper, -3),
        Effect("DragWood", WoodSounds.DragWood, -2),
        Effect("Drop", InterfaceSounds.Drop),
        Effect("DrumRoll", PerformanceSounds.DrumRoll),
        Effect("Error", InterfaceSounds.Error),
        Effect("Fire", NatureSounds.Fire),
        Effect("Glass", MetalAndGlassSounds.Glass),
        Effect("GlassNote1", MetalAndGlassSounds.GlassNote1),
        Effect("GlassNote2", MetalAndGlassSounds.GlassNote2),
        Effect("GlassNote3", MetalAndGlassSounds.GlassNote3),
        Effect("GlassNote4", MetalAndGlassSounds.GlassNote4),
        Effect("Iron", MetalAndGlassSounds.Iron),
        Effect("Lever", MetalAndGlassSounds.Lever),
        Effect("Magic", MagicSounds.Magic),
        Effect("Matches", NatureSounds.Matches),
        Effect("MenuClick", InterfaceSounds.MenuClick, -4),
        Effect("Mouse", NatureSounds.Mouse, -3),
        Effect("OpeningShutters", WoodSounds.OpeningShutters),
        Effect("Pull", ClothAndPaperSounds.Pull),
        Effect("Snake", NatureSounds.Snake, -2),
        Effect("Spell", MagicSounds.Spell),
        Effect("Tap", InterfaceSounds.Tap),
        Effect("Thunder", NatureSounds.Thunder),
        Effect("Unlock", MetalAndGlassSounds.Unlock),
        Effect("Water", WaterSounds.Water),
        Effect("Water2", WaterSounds.Water2),
        Effect("WaterPour", WaterSounds.WaterPour),
        Effect("Wind", NatureSounds.Wind),
        Effect("WoodCreak", WoodSounds.WoodCreak),
        Effect("WoodCrunch", WoodSounds.WoodCrunch),
        Effect("WoodDrop", WoodSounds.WoodDrop),
        Effect("SignMetall", MetalAndGlassSounds.SignMetall),
        Effect("Present", MagicSounds.Present),

        new("Wind", ClipKind.Ambience, WindLoop.Render),
        new("Rain", ClipKind.Ambience, RainLoop.Render),
        new("Fireplace", ClipKind.Ambience, FireplaceLoop.Render),
        new("Night", ClipKind.Ambience, NightLoop.Render),
        new("Cave", ClipKind.Ambience, CaveLoop.Render),
        new("Water", ClipKind.Ambience, WaterLoop.Render),
        new("Garden", ClipKind.Ambience, GardenLoop.Render),

        new("Menu", ClipKind.Music, MenuMusic.Render),
    ];

    /// <summary>
    /// The trim is in decibels, so it scales by ratio: -5 is about 0.56 of the amplitude and the
    /// default 0 leaves the level alone. Two identical copies starting together add about 6 dB, so
    /// the -5 on "Combine" takes back most of that doubling. The method's signature must match the
    /// delegate exactly: one Rng in, one Wave out.
    /// </summary>
    private static Recipe Effect(string name, Func<Synthesis.Rng, Synthesis.Wave> render, double trimDb = 0) =>
        new(name, ClipKind.Effect, render, trimDb);
}

using System.Collections.Immutable;
using Threshold.Engine;

namespace Threshold.Core;

/// <summary>
/// What the game does around particular levels, by number: the story clips, the panorama introduction,
/// the rate request and the interstitials. Kept together so that a level's place in the run is read in
/// one file, not pieced together from the classes that act on it.
/// </summary>
public static class LevelFacts
{
    /// <summary>The levels whose completion hands over to a story clip of the same number instead of the next-level button.</summary>
    public static readonly ImmutableArray<int> StoryLevels = [15, 50];

    /// <summary>Once this level has been reached (opened or completed) the panoramas are introduced.</summary>
    public const int PanoramasLevel = 51;

    /// <summary>From this level on, every tenth level's completion asks for a rating (until the player has answered).</summary>
    public const int FirstRateLevel = 10;

    public static bool IsStoryLevel(int level) => StoryLevels.Contains(level);

    /// <summary>Every tenth level asks for a rating, but not one that a story clip follows.</summary>
    public static bool AsksForRating(int level) => level >= FirstRateLevel && level % 10 == 0 && !IsStoryLevel(level);

    /// <summary>
    /// Every third level from 9 on opens with an interstitial, when one is ready. Decided by number alone,
    /// so secret levels of those numbers show one too.
    /// </summary>
    public static bool OpensWithInterstitial(int level) => level > 6 && level % 3 == 0;
}

/// <summary>Where the character window puts the character and her speech bubble for the game's own messages.</summary>
public static class MessagePlaces
{
    /// <summary>The beauty beside a message: "more doors soon", a locked door, the offer to pass, the last level.</summary>
    public static readonly Vec2 Character = new(-0.6f, -1f);

    /// <summary>The bubble of such a message.</summary>
    public static readonly Vec2 Bubble = new(1.15f, 1.7f);

    /// <summary>The beauty asking for a rating (her page has no bubble).</summary>
    public static readonly Vec2 RateCharacter = new(-1.5f, -1f);
}

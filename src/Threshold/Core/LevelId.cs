using System.Globalization;

namespace Threshold.Core;

/// <summary>The three kinds of level the game has: the numbered run, the secret rooms behind the map's doors, the promotional mini-levels.</summary>
public enum LevelKind
{
    Numbered = 0,
    Secret = 1,
    Promo = 2,
}

/// <summary>
/// Which level: its kind and its number. Everything that follows from that — where its room is loaded
/// from, the keys its progress is kept under, where its walkthrough video lies, which door of the map
/// leads to it — is worked out here and nowhere else, so a level is never carried as a number plus a
/// flag that each place turns into a path of its own.
/// </summary>
public readonly record struct LevelId(LevelKind Kind, int Number) : IComparable<LevelId>
{
    public static LevelId Numbered(int number) => new(LevelKind.Numbered, number);

    public static LevelId Secret(int number) => new(LevelKind.Secret, number);

    public static LevelId Promo(int number) => new(LevelKind.Promo, number);

    /// <summary>A numbered or secret level, as a room's controller describes it.</summary>
    public static LevelId Of(int number, bool isSecretLevel) => isSecretLevel ? Secret(number) : Numbered(number);

    public bool IsSecret => Kind == LevelKind.Secret;

    public bool IsNumbered => Kind == LevelKind.Numbered;

    public bool IsPromo => Kind == LevelKind.Promo;

    /// <summary>The room's resource: "Locations/Location007", "Locations/SecretLocations/SecretLocation003", "PromoLevels/Prefabs/PromoLevel01".</summary>
    public string ResourcePath => Kind switch
    {
        LevelKind.Secret => Format("Locations/SecretLocations/SecretLocation{0:D3}"),
        LevelKind.Promo => Format("PromoLevels/Prefabs/PromoLevel{0:D2}"),
        _ => Format("Locations/Location{0:D3}"),
    };

    /// <summary>The room's file under the content folder.</summary>
    public string ContentFile => ResourcePath + ".yaml";

    /// <summary>The name of the room's root object and file: "Location007", "SecretLocation003", "PromoLevel01".</summary>
    public string RoomName => ResourcePath[(ResourcePath.LastIndexOf('/') + 1)..];

    /// <summary>
    /// The key the level's own state is kept under: a numbered level's <see cref="GameManager.LevelState"/>
    /// ("Level007.State"), a secret level's unlock ("SecretLevel003.State"). Mini-levels keep no progress.
    /// </summary>
    public string? StateKey => Kind switch
    {
        LevelKind.Numbered => Format("Level{0:D3}.State"),
        LevelKind.Secret => Format("SecretLevel{0:D3}.State"),
        _ => null,
    };

    // The keys below are kept by number alone: a secret level shares them with the numbered level of its number.

    /// <summary>Whether the coin hidden in the room is still there: "Location007".</summary>
    public string CoinKey => Format("Location{0:D3}");

    /// <summary>Whether the panorama part placed in the room has been picked up: "PanoramaPartOnLevel007".</summary>
    public string PanoramaPartKey => Format("PanoramaPartOnLevel{0:D3}");

    /// <summary>Whether the walkthrough has been bought: "UnlockWalkthrough7".</summary>
    public string WalkthroughKey => Format("UnlockWalkthrough{0}");

    /// <summary>How often the room has been started, for the beauty's offer to pass it: "BeggarState7".</summary>
    public string PassStateKey => Format("BeggarState{0}");

    /// <summary>Where the walkthrough video lies on the video host; mini-levels have none.</summary>
    public string? WalkthroughPath => Kind switch
    {
        LevelKind.Numbered => Format("walkthrough/tarnholm/Level{0:D3}.mp4"),
        LevelKind.Secret => Format("walkthrough/tarnholm/SecretLevels/SecretLevel{0:D3}.mp4"),
        _ => null,
    };

    /// <summary>
    /// The number on the map's door that leads here: a numbered level's own, a secret level's the door it
    /// shares with the numbered level of its number. Mini-levels are reached from their icons, not the map.
    /// </summary>
    public int? MapNumber => Kind == LevelKind.Promo ? null : Number;

    /// <summary>The numbered level after this one, which its completion opens; none after a secret level or a mini-level.</summary>
    public LevelId? Next => IsNumbered ? Numbered(Number + 1) : null;

    public int CompareTo(LevelId other) => Kind != other.Kind ? Kind.CompareTo(other.Kind) : Number.CompareTo(other.Number);

    public override string ToString() => Kind switch
    {
        LevelKind.Secret => Format("secret level {0}"),
        LevelKind.Promo => Format("mini-level {0}"),
        _ => Format("level {0}"),
    };

    private string Format(string format) => string.Format(CultureInfo.InvariantCulture, format, Number);
}

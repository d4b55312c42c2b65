/*
 * Pins how the kind and number of a LevelId turn into resource paths, save keys and a sort order,
 * and which keys a secret level shares with the numbered level of the same number. The ids are
 * built directly and no game is booted.
 */
using Threshold.Core;

namespace Threshold.Tests.Core;

public sealed class LevelIdTests
{
    /// <summary>
    /// Each row gives the level, its resource path without extension, its state key and its
    /// walkthrough path; null means the kind has none.
    /// </summary>
    public static TheoryData<LevelId, string, string?, string?> Paths => new()
    {
        { LevelId.Numbered(7), "Locations/Location007", "Level007.State", "walkthrough/tarnholm/Level007.mp4" },
        { LevelId.Numbered(123), "Locations/Location123", "Level123.State", "walkthrough/tarnholm/Level123.mp4" },
        // Four digits are written whole.
        { LevelId.Numbered(1234), "Locations/Location1234", "Level1234.State", "walkthrough/tarnholm/Level1234.mp4" },
        { LevelId.Secret(3), "Locations/SecretLocations/SecretLocation003", "SecretLevel003.State", "walkthrough/tarnholm/SecretLevels/SecretLevel003.mp4" },
        // Mini-levels have two digits, no progress and no walkthrough.
        { LevelId.Promo(1), "PromoLevels/Prefabs/PromoLevel01", null, null },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_level_s_room_state_key_and_walkthrough_follow_from_its_kind_and_number(LevelId level, string path, string? stateKey, string? video)
    {
        Assert.Equal(path, level.ResourcePath);
        Assert.Equal(path + ".yaml", level.ContentFile);
        // The room name is whatever follows the last slash, so Locations/Location007 gives
        // Location007.
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], level.RoomName);
        Assert.Equal(stateKey, level.StateKey);
        Assert.Equal(video, level.WalkthroughPath);
    }

    [Fact]
    public void A_secret_level_shares_its_number_s_door_and_per_number_keys_and_leads_nowhere_next()
    {
        var secret = LevelId.Secret(7);
        var numbered = LevelId.Numbered(7);

        // The ids differ by kind alone, although the keys compared below are the same for both.
        Assert.NotEqual(numbered, secret);
        Assert.Equal(7, secret.MapNumber);
        // The padding differs by key: the coin and panorama keys write 007, the walkthrough and
        // pass state keys a plain 7.
        Assert.Equal(("Location007", "UnlockWalkthrough7", "BeggarState7", "PanoramaPartOnLevel007"),
            (secret.CoinKey, secret.WalkthroughKey, secret.PassStateKey, secret.PanoramaPartKey));
        Assert.Equal((numbered.CoinKey, numbered.WalkthroughKey), (secret.CoinKey, secret.WalkthroughKey));
        Assert.Equal(LevelId.Numbered(8), numbered.Next);
        Assert.Null(secret.Next);
        Assert.Null(LevelId.Promo(2).MapNumber);
    }

    [Fact]
    public void Levels_sort_numbered_first_then_secret_each_by_number()
    {
        var sorted = new[] { LevelId.Secret(1), LevelId.Numbered(12), LevelId.Numbered(2), LevelId.Promo(1) }.Order().ToArray();
        // Kind outranks number: secret 1 comes after numbered 12, and the promo level comes last
        // although its number is 1.
        Assert.Equal(new[] { LevelId.Numbered(2), LevelId.Numbered(12), LevelId.Secret(1), LevelId.Promo(1) }, sorted);
    }
}

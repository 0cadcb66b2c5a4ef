/*
 * Paints the flags once into a shared sprite library and checks them against the country names
 * used by the ranking data. The names come from the country table, the seed entries and the
 * player's default, so a country added to any of them is checked too. One test compares the
 * painted pictures pair by pair, the other checks the paths under which the sprites are
 * registered. Both only read the shared library.
 */
using Tavolin.Art;
using Tavolin.Engine.Rendering;
using Tavolin.Leaderboard;

namespace Tavolin.Tests.Art;

/// <summary>Every country the leaderboard writes has a flag of its own; any other name gets the default flag.</summary>
public class FlagArtTests
{
    private static readonly SpriteLibrary Library = Registered();

    private static SpriteLibrary Registered()
    {
        var sprites = new SpriteLibrary();
        FlagPainter.Register(sprites);
        return sprites;
    }

    /// <summary>Every country text of the country table, the stored bots' seed and the player's default.</summary>
    private static string[] TableCountries() =>
        GameRankData.Countries
            .Concat(GameRankData.Seed.Select(s => s.Split(':')[0]))
            .Append(PlayerCountry.Default)
            .Distinct()
            .ToArray();

    /// <summary>One country, however it is spelled ("United States" and "United-States" are one).</summary>
    private static string Country(string name) => name.Replace('-', ' ');

    /// <summary>
    /// Hashes the pixels at three-quarter scale, so two sprites get equal strings just when their
    /// pixel bytes match.
    /// </summary>
    private static string Picture(string sprite) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Library.Get(sprite)!.Rasterise(0.75f).Pixels));

    [Fact]
    public void Every_table_country_has_a_painted_flag_and_different_countries_look_different()
    {
        var pictures = new Dictionary<string, string>();
        foreach (var name in TableCountries())
        {
            string sprite = FlagPainter.SpriteOf(name);
            Assert.True(Library.Contains(sprite), $"no flag for {name}");
            var image = Library.Get(sprite)!.Rasterise(1f);
            Assert.True(image.DistinctColours(8) >= 8, $"the flag of {name} is a flat shape");
            pictures[name] = Picture(sprite);
        }
        // The ordinal comparison takes each pair once and skips a name paired with itself. Two
        // spellings of one country must share a picture, and two different countries must not.
        foreach (var a in pictures)
            foreach (var b in pictures)
                if (string.CompareOrdinal(a.Key, b.Key) < 0)
                    Assert.True(Country(a.Key) == Country(b.Key) == (a.Value == b.Value), $"{a.Key} and {b.Key}");
        Assert.DoesNotContain(Picture(FlagPainter.Default), pictures.Values);
    }

    [Fact]
    public void The_flags_lie_under_the_ranking_path_and_the_default_does_not()
    {
        var under = Library.LoadAll(FlagPainter.Path).Select(SpriteLibrary.ShortName).ToHashSet();
        Assert.Superset(TableCountries().ToHashSet(), under);
        Assert.DoesNotContain(Library.LoadAll(FlagPainter.Path), s => s.Name == FlagPainter.Default);
        Assert.True(Library.Contains(FlagPainter.Default));
        // An unknown name still yields a sprite name, but nothing is registered under it.
        Assert.False(Library.Contains(FlagPainter.SpriteOf("Atlantis")));
    }
}

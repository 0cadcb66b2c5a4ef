namespace Tavolin.App;

/// <summary>The game's store page, opened by the rate buttons: a setting of the build, kept in this one place.</summary>
public static class StorePage
{
    public const string Url = "https://tavolin.games/store";
}

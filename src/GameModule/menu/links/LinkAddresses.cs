namespace Tarnwick.Utils;

/// <summary>
/// The outbound addresses the menu opens. Only these are ever opened, each built from a fixed base
/// and the application identifier; nothing a player types reaches them.
/// </summary>
public static class LinkAddresses
{
    /// <summary>Where the game's page lives: its own site, so the desktop build never sends a player to a phone store.</summary>
    public const string StoreBase = GameIdentity.HomePage;
    public const string StoreDetailsPath = "store/apps/details?id=";
    /// <summary>The mobile site of the first share network.</summary>
    public const string FacebookShareBase = "https://m.facebook.com/";
    /// <summary>The second share network, which takes a title and a description as well.</summary>
    public const string VkShareBase = "https://vk.com/";
    /// <summary>The game's profile on a short-message network.</summary>
    public const string TwitterProfile = "https://x.com/TarnwickGame";

    /// <summary>The game's store page for an application identifier, unencoded.</summary>
    public static string StorePage(string bundle) => StoreBase + StoreDetailsPath + bundle;
}

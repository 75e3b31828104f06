// Where the menu's three links go: configuration, opened only as http or https addresses.
namespace Fieldcraft.Game;

public sealed record MenuLinks
{
    /// <summary>The store's app-details address; the application's identifier is appended.</summary>
    public string StorePageBase { get; init; } = "https://fieldcraft.example/app?id=";
    public string DeveloperPage { get; init; } = "https://fieldcraft.example/games";
    public string PrivacyPolicy { get; init; } = "https://fieldcraft.example/privacy";

    public static MenuLinks Defaults { get; } = new();
}

// Reads the "links" section of settings.json: where the menu's rate, more-games and privacy buttons go.
using System.Text.Json;
using Fieldcraft.Engine;
using Fieldcraft.Game;

namespace Fieldcraft.Desktop;

/// <summary>
/// A missing file or section gives the built-in placeholders; a value that is not an http or https
/// address is reported in one line and its placeholder kept (the menu opens nothing else).
/// </summary>
public static class MenuLinksFile
{
    public static MenuLinks Load(string path, DebugLog log)
    {
        MenuLinks links = MenuLinks.Defaults;
        if (!File.Exists(path)) return links;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("links", out JsonElement section) || section.ValueKind != JsonValueKind.Object) return links;
            return links with
            {
                StorePageBase = Address(section, "storePageBase", links.StorePageBase, log),
                DeveloperPage = Address(section, "developerPage", links.DeveloperPage, log),
                PrivacyPolicy = Address(section, "privacyPolicy", links.PrivacyPolicy, log),
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings: {Path.GetFileName(path)} could not be read ({e.GetType().Name}); the menu's links keep their built-in addresses.");
            return links;
        }
    }

    private static string Address(JsonElement section, string key, string fallback, DebugLog log)
    {
        if (!section.TryGetProperty(key, out JsonElement v)) return fallback;
        string? text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        if (text is not null && Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return text;
        log.Warning($"Settings: links.{key} is not an http or https address; its built-in address is used.");
        return fallback;
    }
}
